using System.Diagnostics;
using Longshot.Desktop;
using Longshot.Desktop.Rendering;
using Longshot.Desktop.Window;
using Longshot.Engine.Core;
using Longshot.Engine.Platform;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scenes;
using Longshot.Engine.Storage;
using Longshot.Engine.Time;
using Longshot.Engine.UI;
using Longshot.Game;
using Longshot.Game.Shooting;
using Longshot.Testing;
using Raylib_cs;

namespace Longshot.Bench.Figures;

/// <summary>
/// Milliseconds from starting the game's process to the end of its first frame: the desktop program run with
/// <c>--frames 1</c>, in a window when there is a display (else headless), timed to its exit — so the figure also
/// holds the shutdown and is an upper bound. Every run starts in the data folder the runs before it left, as a
/// player's launches do (the first, untimed run makes it). Budget: start to first frame under 0.5 s.
/// </summary>
public class StartToFirstFrameFigure : IBenchFigure
{
    public virtual string Name => "start-to-first-frame";
    /// <summary>What the program is started with besides the one frame, its data folder and its log level.</summary>
    protected virtual string[] Arguments => Array.Empty<string>();
    public string Unit => "ms";
    public double Budget => 500;
    public bool HigherIsBetter => false;

    string program = "";
    string data = "";

    public void Setup()
    {
        program = typeof(Longshot.Desktop.Program).Assembly.Location;
        if (!File.Exists(program)) throw new FileNotFoundException("the desktop program is not beside the bench", program);
        data = Path.Combine(Path.GetTempPath(), "longshot-bench-start-" + Guid.NewGuid().ToString("N")[..8]);
        Run(); // the first start pays for the disk cache and makes the data folder
    }

    public double Measure() => Run();

    double Run()
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(program);
        foreach (var a in new[] { "--frames", "1", "--data-dir", data, "--log-level", "error" }.Concat(Arguments)) info.ArgumentList.Add(a);
        if (!DisplayCheck.HasDisplay()) info.ArgumentList.Add("--headless");
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(info) ?? throw new InvalidOperationException("the desktop program did not start");
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        double ms = watch.Elapsed.TotalMilliseconds;
        if (p.ExitCode != 0) throw new InvalidOperationException($"the desktop program exited with code {p.ExitCode}");
        return ms;
    }

    public void Teardown()
    {
        try { Directory.Delete(data, true); } catch { /* a temp folder left behind is harmless */ }
    }
}

/// <summary>
/// Milliseconds to load the menu scene (the 3D backdrop, every screen, the level grid) up to and including its
/// first frame, headless, with the scene built once before. Budget: a scene load under 0.3 s.
/// </summary>
public sealed class MenuSceneLoadFigure : IBenchFigure
{
    GameHost? host;

    public string Name => "menu-scene-load";
    public string Unit => "ms";
    public double Budget => 300;
    public bool HigherIsBetter => false;

    public void Setup()
    {
        host = GameHost.Start(scene: GameApp.MenuScene);
        host.Frames(5);
    }

    public double Measure()
    {
        var watch = Stopwatch.StartNew();
        SceneManager.LoadNow(GameApp.MenuScene);
        host!.Frames(1);
        return watch.Elapsed.TotalMilliseconds;
    }

    public void Teardown() => host?.Dispose();
}

/// <summary>
/// Milliseconds of the first load of the gameplay scene in a process, as the player meets it: the game starts at
/// the loading scene, which stands for up to its six seconds (frames paced at 60 a second) while the world is
/// prepared ahead on a worker (map, meshes, navigation grid, level checks); then the gameplay scene is loaded and
/// timed up to its first frame — the code of the scene runs for the first time. Each run is a fresh bench process
/// that measures only this. Budget: a scene load under 0.3 s.
/// </summary>
public sealed class GameplayFirstLoadFigure : IBenchFigure
{
    public string Name => "gameplay-scene-first-load";
    public string Unit => "ms";
    public double Budget => 300;
    public bool HigherIsBetter => false;
    public int Runs => FreshProcessFigure.InChild ? 1 : 3;

    public double Measure() => FreshProcessFigure.Measure(Name, () =>
    {
        using var host = GameHost.Start(scene: GameApp.LoadingScene, level: 5);
        var loading = Stopwatch.StartNew();
        while (!Longshot.Game.Content.World.WorldPrewarm.IsDone && loading.Elapsed.TotalSeconds < 6)
        {
            host.Frames(1);
            Thread.Sleep(16);
        }
        var watch = Stopwatch.StartNew();
        SceneManager.LoadNow(GameApp.GameplayScene);
        host.Frames(1);
        return watch.Elapsed.TotalMilliseconds;
    });
}

/// <summary>
/// Milliseconds of a launch straight into the gameplay scene (<c>--scene 3</c>): the app starts, nothing is
/// prepared before the load, so it waits for the whole world (map, meshes, navigation grid, level checks), up to
/// the first frame. A fresh bench process per run. Budget: a launch into a mission reaches its first frame in 0.5 s.
/// </summary>
public sealed class GameplayColdLoadFigure : IBenchFigure
{
    public string Name => "gameplay-scene-cold-start";
    public string Unit => "ms";
    public double Budget => 500;
    public bool HigherIsBetter => false;
    public int Runs => FreshProcessFigure.InChild ? 1 : 3;

    public double Measure() => FreshProcessFigure.Measure(Name, () =>
    {
        var watch = Stopwatch.StartNew();
        using var host = GameHost.Start(scene: GameApp.GameplayScene, level: 5);
        host.Frames(1);
        return watch.Elapsed.TotalMilliseconds;
    });
}

/// <summary>Runs a figure's measurement in a fresh bench process, so nothing run before has built the world already.</summary>
internal static class FreshProcessFigure
{
    const string ChildVariable = "LONGSHOT_BENCH_FIRST_LOAD";
    public static bool InChild => Environment.GetEnvironmentVariable(ChildVariable) == "1";

    public static double Measure(string name, Func<double> measure)
    {
        if (InChild) return measure();
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(Program).Assembly.Location);
        info.ArgumentList.Add(name);
        info.Environment[ChildVariable] = "1";
        using var p = Process.Start(info) ?? throw new InvalidOperationException("the bench could not start itself");
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(name + ": ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException("the child bench printed no figure: " + output.Trim());
        var number = line[(name.Length + 2)..].Split(' ')[0];
        return double.Parse(number, System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>Managed bytes allocated per frame while the menu stands (backdrop animating, nothing clicked). Budget: none.</summary>
public sealed class MenuAllocFigure : IBenchFigure
{
    const int Frames = 600;
    GameHost? host;

    public string Name => "menu-frame-alloc";
    public string Unit => "B/frame";
    public double Budget => 0;
    public bool HigherIsBetter => false;

    public void Setup()
    {
        host = GameHost.Start(scene: GameApp.MenuScene);
        Settings.SetInt("FirstStart", 1);
        host.Frames(300);
    }

    public double Measure()
    {
        long before = GC.GetTotalAllocatedBytes(precise: true);
        host!.Frames(Frames);
        return (GC.GetTotalAllocatedBytes(precise: true) - before) / (double)Frames;
    }

    public void Teardown() => host?.Dispose();
}

/// <summary>
/// A mission as the player sees it, in a real 1280×720 window: the desktop's own start (settings, services with the
/// device memory pinned at 8192 MB, window, UI drawing, audio), level 5 started from its briefing with the player
/// made unhurtable so play stays steady, the frame rate then unthrottled. Shared by the mission render figures;
/// raylib keeps one window per process, so each figure closes it when done and the next opens it again.
/// </summary>
internal static class MissionRenderBench
{
    public const int Frames = 120;
    static DesktopBackend? backend;
    static BarePass[]? barePasses;
    static string? dataDir;

    public static DesktopBackend Backend => backend ?? throw new InvalidOperationException("no window");

    public static void Open()
    {
        if (backend != null) return;
        if (!DisplayCheck.HasDisplay()) throw new InvalidOperationException("needs a display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
        dataDir = Path.Combine(Path.GetTempPath(), "longshot-bench-mission-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dataDir);
        var options = new LaunchOptions { DataDir = dataDir, Scene = GameApp.GameplayScene, Level = 5, Mode = 0, Seed = 1, Offline = true };
        Settings.Use(SettingsStoreFactory.Open(dataDir).Store);
        var config = AppConfig.Load(GameDefaults.ConfigJson, dataDir, null);
        PlatformServices.UseForNextStart(() => PlatformServiceSet.Desktop(config, dataDir, new DeviceInfo(memoryMB: 8192, online: false), headless: false));
        backend = DesktopStartup.OpenWindow(options);
        GameApp.Start(options, backend, new SimulatedClock());
        DesktopStartup.OpenDevices();

        if (!App.RunUntil(() => UiQuery.IsVisible("StartButton"), 600)) throw new InvalidOperationException("the mission's start button never showed");
        if (!UiQuery.Click("StartButton")) throw new InvalidOperationException("the start button could not be clicked");
        foreach (var p in SceneObject.FindAll<FPSPlayer>()) p.invulnerable = true;
        App.StepFrames(120);
        GameTime.TargetFrameRate = 0;
        GameTime.VSyncCount = 0;
        App.StepFrames(30);
    }

    /// <summary>Frames per second of the whole game frame (simulation, world, effects, head-up display).</summary>
    public static double EngineFps(int frames = Frames)
    {
        var watch = Stopwatch.StartNew();
        App.StepFrames(frames);
        return frames / watch.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Frames per second of a bare raylib loop drawing the meshes the mission's screen cameras draw now (the view and
    /// the weapon in hand; the same GPU meshes, the same shader, each camera's own view), without the engine: no
    /// culling, no sky, no effects, no UI, no simulation.
    /// </summary>
    public static double BareFps(int frames = Frames)
    {
        var renderer = Backend.Renderer;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (barePasses == null)
        {
            var passes = new List<BarePass>();
            foreach (var cam in Camera.DrawOrder())
            {
                if (cam.TargetTexture != null) continue;
                var list = new List<(Raylib_cs.Mesh, System.Numerics.Matrix4x4)>();
                foreach (var r in MeshRenderer.All)
                    if (RenderCulling.IsVisible(cam, r) && renderer.TryGetGpuMesh(r.Mesh!, out var gpu))
                        list.Add((gpu, GlMath.ToRaylib(r.Transform.LocalToWorld)));
                var view = GlMath.ToRaylib(GlMath.View(cam.DrawnPosition, cam.DrawnRotation));
                var projection = GlMath.ToRaylib(GlMath.Perspective(cam.FieldOfView, (float)w / h, cam.NearClip, MathF.Max(cam.FarClip, cam.NearClip + 0.01f)));
                passes.Add(new BarePass(passes.Count == 0, view, projection, list.ToArray()));
            }
            barePasses = passes.ToArray();
        }
        var material = renderer.WorldMaterial;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            foreach (var pass in barePasses)
            {
                Rlgl.DrawRenderBatchActive();
                if (pass.First) Raylib.ClearBackground(new Raylib_cs.Color(230, 170, 120, 255));
                else NativeGl.ClearDepth();
                Rlgl.SetMatrixProjection(pass.Projection);
                Rlgl.SetMatrixModelView(pass.View);
                Rlgl.EnableDepthTest();
                Rlgl.SetCullFace(0);
                foreach (var (mesh, transform) in pass.Draws) Raylib.DrawMesh(mesh, material, transform);
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetCullFace(1);
                Rlgl.DisableDepthTest();
            }
            SceneRenderer.Restore2D(w, h);
            Raylib.EndDrawing();
        }
        return frames / watch.Elapsed.TotalSeconds;
    }

    readonly record struct BarePass(bool First, System.Numerics.Matrix4x4 View, System.Numerics.Matrix4x4 Projection,
        (Raylib_cs.Mesh mesh, System.Numerics.Matrix4x4 transform)[] Draws);

    /// <summary>Closes the window, so a figure after these can open its own.</summary>
    public static void Close()
    {
        if (backend == null) return;
        DesktopStartup.CloseDevices();
        backend = null;
        barePasses = null;
        Settings.Use(new MemorySettingsStore());
        try { if (dataDir != null) Directory.Delete(dataDir, true); } catch { /* a temp folder left behind is harmless */ }
    }
}

/// <summary>Frames per second of a mission (level 5) at 1280×720, the whole game frame. Budget: at least 60.</summary>
public sealed class MissionRenderFigure : IBenchFigure
{
    public string Name => "mission-render-fps";
    public string Unit => "fps";
    public double Budget => 60;
    public bool HigherIsBetter => true;
    public bool NeedsDisplay => true;
    public void Setup() => MissionRenderBench.Open();
    public double Measure() => MissionRenderBench.EngineFps();
    public void Teardown() => MissionRenderBench.Close();
}

/// <summary>Frames per second of a bare raylib loop drawing the meshes of the same mission view (reported only).</summary>
public sealed class MissionRenderBareFigure : IBenchFigure
{
    public string Name => "mission-render-bare-fps";
    public string Unit => "fps";
    public double Budget => double.NaN;
    public bool HigherIsBetter => true;
    public bool NeedsDisplay => true;
    public void Setup() => MissionRenderBench.Open();
    public double Measure() => MissionRenderBench.BareFps();
    public void Teardown() => MissionRenderBench.Close();
}

/// <summary>How many times longer a mission's game frame takes than the bare loop's frame of its meshes. Budget: 1.15.</summary>
public sealed class MissionRenderRatioFigure : IBenchFigure
{
    public string Name => "mission-render-ratio";
    public string Unit => "x";
    public double Budget => 1.15;
    public bool HigherIsBetter => false;
    public bool NeedsDisplay => true;
    public void Setup() => MissionRenderBench.Open();
    // Alternating short runs of each, so load on the machine falls on both alike.
    public double Measure() => FrameRatio.Alternating(MissionRenderBench.BareFps, MissionRenderBench.EngineFps, MissionRenderBench.Frames);
    public void Teardown() => MissionRenderBench.Close();
}

/// <summary>
/// The mission's frame over the bare loop's, with every widget of the UI drawn straight to the screen each frame
/// instead of from its layer cache (reported beside mission-render-ratio, which draws the UI as the game does).
/// </summary>
public sealed class MissionRenderStraightUiRatioFigure : IBenchFigure
{
    public string Name => "mission-render-ratio-ui-straight";
    public string Unit => "x";
    public double Budget => double.NaN;
    public bool HigherIsBetter => false;
    public bool NeedsDisplay => true;
    public void Setup() => MissionRenderBench.Open();

    public double Measure()
    {
        bool cached = Longshot.Desktop.UI.UiDrawing.UseCache;
        Longshot.Desktop.UI.UiDrawing.UseCache = false;
        try { return FrameRatio.Alternating(MissionRenderBench.BareFps, MissionRenderBench.EngineFps, MissionRenderBench.Frames); }
        finally { Longshot.Desktop.UI.UiDrawing.UseCache = cached; }
    }

    public void Teardown() => MissionRenderBench.Close();
}
