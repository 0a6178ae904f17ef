using Longshot.Engine.Core;
using Longshot.Engine.Time;

namespace Longshot.Engine.Tweens;

/// <summary>Steps every live tween once per frame (engine system order 100, before animation).</summary>
internal sealed class TweenSystem : IFrameSystem
{
    static readonly List<Tween> tweens = new(64);
    static uint seedCounter;

    public int Order => 100;

    static int lastFrame;

    public void Update()
    {
        float scaled = GameTime.DeltaTime, real = GameTime.UnscaledDeltaTime;
        // Tweens made by callbacks during this pass join the list and take their first step now.
        for (int i = 0; i < tweens.Count; i++) tweens[i].Step(scaled, real);
        Compact();
        lastFrame = GameTime.FrameCount;
    }

    /// <summary>True from the start of a frame until the tweens have run in it.</summary>
    internal static bool FrameInProgress => GameTime.FrameCount != lastFrame;

    internal static void Add(Tween t) => tweens.Add(t);

    internal static uint NextSeed() => ++seedCounter;

    static void Compact()
    {
        int w = 0;
        for (int r = 0; r < tweens.Count; r++)
        {
            var t = tweens[r];
            if (t.IsActive) tweens[w++] = t;
        }
        if (w < tweens.Count) tweens.RemoveRange(w, tweens.Count - w);
    }

    internal static int KillTarget(object target, bool complete)
    {
        int n = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || !t.Matches(target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    internal static bool IsTweening(object target)
    {
        foreach (var t in tweens)
            if (t.IsActive && !t.TargetGone && t.Matches(target)) return true;
        return false;
    }

    internal static void KillAll()
    {
        for (int i = 0; i < tweens.Count; i++) tweens[i].Kill();
        tweens.Clear();
    }

    internal static int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in tweens) if (t.IsActive) n++;
            return n;
        }
    }

    /// <summary>A fresh app starts with no tweens.</summary>
    internal static void Install()
    {
        Reset();
        App.AddSystem(new TweenSystem());
    }

    internal static void Reset()
    {
        tweens.Clear();
        seedCounter = 0;
        lastFrame = 0;
    }
}
