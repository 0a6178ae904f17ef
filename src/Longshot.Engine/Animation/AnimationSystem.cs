using Longshot.Engine.Core;
using Longshot.Engine.Time;

namespace Longshot.Engine.Animation;

/// <summary>Advances every enabled animation controller once per frame (engine system order 200).</summary>
internal sealed class AnimationSystem : IFrameSystem
{
    static readonly List<AnimationController> controllers = new(256);

    public int Order => 200;

    public void Update()
    {
        float scaled = GameTime.DeltaTime, real = GameTime.UnscaledDeltaTime;
        // Controllers enabled by an event this frame join at the end and are ticked now too.
        for (int i = 0; i < controllers.Count; i++)
        {
            var c = controllers[i];
            try { c.Tick(scaled, real); }
            catch (Exception e) { World.ReportBehaviourException(c, "animation", e); }
        }
    }

    internal static void Register(AnimationController c)
    {
        if (c.systemIndex >= 0) return;
        c.systemIndex = controllers.Count;
        controllers.Add(c);
    }

    internal static void Unregister(AnimationController c)
    {
        int i = c.systemIndex;
        if (i < 0) return;
        c.systemIndex = -1;
        int last = controllers.Count - 1;
        if (i < last)
        {
            controllers[i] = controllers[last];
            controllers[i].systemIndex = i;
        }
        controllers.RemoveAt(last);
    }

    internal static int Count => controllers.Count;

    /// <summary>A fresh app starts with no controllers.</summary>
    internal static void Install()
    {
        Reset();
        App.AddSystem(new AnimationSystem());
    }

    internal static void Reset()
    {
        foreach (var c in controllers) c.systemIndex = -1;
        controllers.Clear();
    }
}
