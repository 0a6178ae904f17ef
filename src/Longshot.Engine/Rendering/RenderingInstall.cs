using Longshot.Engine.Rendering;

namespace Longshot.Engine.Core;

public static partial class App
{
    /// <summary>A fresh app starts with no cameras, renderers or effects and the default look.</summary>
    static partial void InstallRendering()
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
        AddSystem(new RenderingSystem());
    }
}
