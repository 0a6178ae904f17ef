using Longshot.Engine.Time;

namespace Longshot.Engine.Rendering;

/// <summary>Ages particles, decals and tracers once per frame on scaled time, after the camera system.</summary>
public sealed class RenderingSystem : Core.IFrameSystem
{
    public const int SystemOrder = 500;
    public int Order => SystemOrder;

    /// <summary>A fresh app starts with no cameras, renderers or effects and the default look.</summary>
    internal static void Install()
    {
        Camera.ResetAll();
        MeshRenderer.ResetAll();
        SunLight.ResetAll();
        ParticleEmitter.ResetAll();
        Billboard.ResetAll();
        BlobShadow.ResetAll();
        Decal.ResetAll();
        TracerLine.ResetAll();
        RenderSettings.Reset();
        Core.App.AddSystem(new RenderingSystem());
    }

    public void Update()
    {
        float dt = GameTime.DeltaTime;
        var emitters = ParticleEmitter.All;
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (e.IsActiveAndEnabled) e.Simulate(dt);
        }
        Decal.AgeAll(dt);
        TracerLine.AgeAll(dt);
    }
}
