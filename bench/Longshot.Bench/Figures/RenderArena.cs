using System.Diagnostics;
using Longshot.Desktop.Rendering;
using Longshot.Desktop.Window;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Longshot.Engine.Time;
using Longshot.Samples;
using Raylib_cs;

namespace Longshot.Bench.Figures;

/// <summary>
/// The demo arena in a real 1280×720 window, shared by the render figures (raylib keeps one window
/// per process). Frames are unthrottled; each measurement runs a fixed number of frames.
/// </summary>
internal static class RenderBench
{
    public const int Frames = 120;
    static DesktopBackend? backend;
    static DemoArena.Built? arena;
    static (Raylib_cs.Mesh mesh, System.Numerics.Matrix4x4 transform)[]? bareDraws;

    public static DesktopBackend Backend => backend ?? throw new InvalidOperationException("no window");

    public static void Open()
    {
        if (backend != null) return;
        if (!DisplayCheck.HasDisplay()) throw new InvalidOperationException("needs a display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
        backend = new DesktopBackend(new WindowOptions { Width = 1280, Height = 720, Resizable = false });
        App.Start(new AppOptions { Backend = backend, Headless = false, Clock = new SimulatedClock() });
        GameTime.TargetFrameRate = 0;
        GameTime.VSyncCount = 0;
        arena = DemoArena.Build();
        App.StepFrames(10); // uploads and warm-up
    }

    /// <summary>Frames per second of the whole engine frame with the window drawing the arena.</summary>
    public static double EngineFps(int frames = Frames)
    {
        var watch = Stopwatch.StartNew();
        App.StepFrames(frames);
        return frames / watch.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Frames per second of a bare raylib loop drawing the same GPU meshes with the same shader and
    /// camera, without the engine: no culling, no sky, no effects, no UI hook.
    /// </summary>
    public static double BareFps(int frames = Frames)
    {
        var renderer = Backend.Renderer;
        if (bareDraws == null)
        {
            var list = new List<(Raylib_cs.Mesh, System.Numerics.Matrix4x4)>();
            foreach (var r in MeshRenderer.All)
                if (r.IsDrawn && renderer.TryGetGpuMesh(r.Mesh!, out var gpu))
                    list.Add((gpu, Matrix(r.Transform.LocalToWorld)));
            bareDraws = list.ToArray();
        }
        var cam = arena!.Camera;
        var view = Matrix(ViewOf(cam));
        var projection = Matrix(Projection(cam));
        var material = renderer.WorldMaterial;
        var watch = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(230, 170, 120, 255));
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
            Rlgl.EnableDepthTest();
            Rlgl.SetCullFace(0);
            foreach (var (mesh, transform) in bareDraws) Raylib.DrawMesh(mesh, material, transform);
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(1);
            Rlgl.DisableDepthTest();
            SceneRenderer.Restore2D(1280, 720);
            Raylib.EndDrawing();
        }
        return frames / watch.Elapsed.TotalSeconds;
    }

    public static int BareDrawCalls => bareDraws?.Length ?? 0;

    static System.Numerics.Matrix4x4 Matrix(System.Numerics.Matrix4x4 m) => System.Numerics.Matrix4x4.Transpose(m);

    static System.Numerics.Matrix4x4 ViewOf(Longshot.Engine.Rendering.Camera c) =>
        System.Numerics.Matrix4x4.CreateTranslation(-c.Transform.Position) *
        System.Numerics.Matrix4x4.CreateFromQuaternion(System.Numerics.Quaternion.Inverse(c.Transform.Rotation)) *
        System.Numerics.Matrix4x4.CreateScale(1, 1, -1);

    static System.Numerics.Matrix4x4 Projection(Longshot.Engine.Rendering.Camera c)
    {
        float f = 1f / MathF.Tan(c.FieldOfView * 0.5f * MathF.PI / 180f);
        float n = c.NearClip, far = c.FarClip;
        return new System.Numerics.Matrix4x4(f / (1280f / 720f), 0, 0, 0, 0, f, 0, 0, 0, 0, (far + n) / (n - far), -1, 0, 0, 2 * far * n / (n - far), 0);
    }
}

/// <summary>Frames per second of the arena drawn by the engine at 1280×720. Budget 60.</summary>
public sealed class RenderArenaFigure : IBenchFigure
{
    public string Name => "render-arena-fps";
    public string Unit => "fps";
    public double Budget => 60;
    public bool HigherIsBetter => true;
    public bool NeedsDisplay => true;
    public void Setup() => RenderBench.Open();
    public double Measure() => RenderBench.EngineFps();
}

/// <summary>Frames per second of a bare raylib loop drawing the arena's meshes (reported only).</summary>
public sealed class RenderBareFigure : IBenchFigure
{
    public string Name => "render-bare-fps";
    public string Unit => "fps";
    public double Budget => double.NaN;
    public bool HigherIsBetter => true;
    public bool NeedsDisplay => true;
    public void Setup() => RenderBench.Open();
    public double Measure() => RenderBench.BareFps();
}

/// <summary>The engine's frame time over a bare loop's, from alternating short runs of each.</summary>
public static class FrameRatio
{
    /// <summary>Alternating runs, so load on the machine falls on both alike.</summary>
    public static double Alternating(Func<int, double> bareFps, Func<int, double> engineFps, int frames)
    {
        double bare = 0, engine = 0;
        for (int i = 0; i < 4; i++)
        {
            bare += 1 / bareFps(frames / 4);
            engine += 1 / engineFps(frames / 4);
        }
        return engine / bare;
    }
}

/// <summary>How many times longer the engine's frame takes than the bare loop's. Budget 1.10.</summary>
public sealed class RenderRatioFigure : IBenchFigure
{
    public string Name => "render-ratio";
    public string Unit => "x";
    public double Budget => 1.10;
    public bool HigherIsBetter => false;
    public bool NeedsDisplay => true;
    public void Setup() => RenderBench.Open();
    // Alternating short runs of each, so load on the machine falls on both alike.
    public double Measure() => FrameRatio.Alternating(RenderBench.BareFps, RenderBench.EngineFps, RenderBench.Frames);
}

/// <summary>Managed bytes the window's drawing of one arena frame allocates (steady state). Budget 0.</summary>
public sealed class RenderAllocFigure : IBenchFigure
{
    public string Name => "render-alloc";
    public string Unit => "B/frame";
    public double Budget => 0;
    public bool HigherIsBetter => false;
    public bool NeedsDisplay => true;
    public void Setup() => RenderBench.Open();

    public double Measure()
    {
        var backend = RenderBench.Backend;
        for (int i = 0; i < 5; i++) backend.Render();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < RenderBench.Frames; i++) backend.Render();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)RenderBench.Frames;
    }
}
