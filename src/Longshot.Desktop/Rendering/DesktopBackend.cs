using Longshot.Desktop.Window;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Platform;
using Longshot.Engine.Time;
using Longshot.Engine.UI;
using Raylib_cs;

namespace Longshot.Desktop.Rendering;

/// <summary>How the window opens.</summary>
public sealed class WindowOptions
{
    public int Width { get; init; } = DesktopBackend.DefaultWidth;
    public int Height { get; init; } = DesktopBackend.DefaultHeight;
    public string Title { get; init; } = "Longshot";
    /// <summary>4× multisampling. Off by default under a software rasterizer, where it costs most of the frame.</summary>
    public bool? Msaa { get; init; }
    public bool Resizable { get; init; } = true;
    /// <summary>The size was asked for on the command line (--window): windowed runs keep it over a stored resolution.</summary>
    public bool SizeGiven { get; init; }
    /// <summary>Opens without showing the window (benchmarks, tests).</summary>
    public bool Hidden { get; init; }
    /// <summary>
    /// The game is being started on another thread while the window opens: the UI's screen keeps the size it was
    /// given before, and takes the window's at the first frame (nothing the game reads changes under it).
    /// </summary>
    public bool ScreenSizeAtFirstFrame { get; init; }
}

/// <summary>
/// The desktop window: a resizable raylib window that reports its size, focus and minimised state
/// to the engine, draws the cameras (<see cref="SceneRenderer"/>), then the UI through
/// <see cref="DrawUi"/>, and saves screenshots on request.
/// </summary>
public sealed class DesktopBackend : IAppBackend, IDisposable
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    /// <summary>Draws the UI over the cameras each frame with the screen's width and height (wired by the program).</summary>
    public static Action<int, int>? DrawUi { get; set; }

    /// <summary>Lays the UI out and redraws what of it is cached, before the world is drawn (may be null).</summary>
    public static Action<int, int>? PrepareUi { get; set; }

    readonly SceneRenderer renderer;
    string? screenshotPath;
    string? scheduledPath;
    double scheduledAt;
    int appliedFps = int.MinValue, appliedVSync = -1;
    WindowMode appliedMode = WindowMode.Windowed;
    (int Width, int Height) appliedSize, expectedSize, windowedSize;
    int checkInFrames;
    bool sizeGiven;
    bool disposed;

    public DesktopBackend(WindowOptions? options = null)
    {
        options ??= new WindowOptions();
        if (!DisplayCheck.HasDisplay()) throw new InvalidOperationException(DisplayCheck.NoDisplayMessage);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = (ConfigFlags)0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        if (options.Msaa ?? !LikelySoftwareRenderer()) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
        Raylib.SetWindowMinSize(480, 270);
        // Esc belongs to the game (pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        renderer = new SceneRenderer();
        if (!options.ScreenSizeAtFirstFrame) UiScreen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        windowedSize = (options.Width, options.Height);
        sizeGiven = options.SizeGiven;
        ReportResolutions();
        Log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} open");
    }

    public bool CloseRequested => Raylib.WindowShouldClose();
    public bool Focused => Raylib.IsWindowFocused();
    public bool Minimised => Raylib.IsWindowMinimized();

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public RenderStats LastFrame => renderer.LastFrame;
    /// <summary>Where the last drawn frame's time went, in milliseconds: the cameras, the UI, and the swap (which waits for the picture).</summary>
    public (double World, double Ui, double Swap) LastTimes { get; private set; }
    internal SceneRenderer Renderer => renderer;

    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => screenshotPath = path;

    /// <summary>Saves the frame drawn once the game's real clock reaches <paramref name="atSeconds"/>.</summary>
    public void ScheduleScreenshot(string path, double atSeconds)
    {
        scheduledPath = path;
        scheduledAt = atSeconds;
    }

    public void BeginFrame()
    {
        // The game asks for a window mode (settings screen, F11); the window follows once per frame.
        ApplyWindowMode();
        UiScreen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        int fps = GameTime.TargetFrameRate;
        if (fps != appliedFps)
        {
            appliedFps = fps;
            Raylib.SetTargetFPS(fps > 0 ? fps : 0);
        }
        int vsync = GameTime.VSyncCount > 0 ? 1 : 0;
        if (vsync != appliedVSync)
        {
            appliedVSync = vsync;
            if (vsync == 1) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>
    /// Leaves the current full mode and enters the one asked for: windowed at the chosen size (or the start size),
    /// borderless over the whole monitor, or fullscreen at the chosen resolution (or the monitor's own). A few
    /// frames later the outcome is checked; a mode or size the screen did not give is reported as a refusal, and
    /// the mode in effect is what the game then keeps.
    /// </summary>
    void ApplyWindowMode()
    {
        var wantMode = DisplayMode.Mode;
        var wantSize = DisplayMode.Resolution;
        if (wantMode != appliedMode || wantSize != appliedSize)
        {
            appliedMode = wantMode;
            appliedSize = wantSize;
            try { EnterMode(wantMode, wantSize); }
            catch (Exception e) { Log.Error($"Changing the window mode failed: {e.Message}"); }
            checkInFrames = 3;
        }
        var inEffect = CurrentMode();
        DisplayMode.ModeInEffect = inEffect;
        DisplayMode.IsFullscreen = inEffect != WindowMode.Windowed;
        if (checkInFrames > 0 && --checkInFrames == 0) CheckOutcome(wantMode, inEffect);
    }

    void EnterMode(WindowMode mode, (int Width, int Height) size)
    {
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        var monitor = MonitorSize();
        switch (mode)
        {
            case WindowMode.Borderless:
                Raylib.ToggleBorderlessWindowed();
                expectedSize = monitor;
                break;
            case WindowMode.Fullscreen:
                expectedSize = size.Width > 0 ? size : monitor;
                Raylib.SetWindowSize(expectedSize.Width, expectedSize.Height);
                Raylib.ToggleFullscreen();
                break;
            default:
                var windowed = size.Width > 0 && !sizeGiven ? size : windowedSize;
                // A window larger than the monitor would hide its own title bar.
                if (monitor.Width > 0) windowed = (Math.Min(windowed.Width, monitor.Width), Math.Min(windowed.Height, monitor.Height));
                Raylib.SetWindowSize(windowed.Width, windowed.Height);
                expectedSize = windowed;
                break;
        }
        Log.Info($"Window mode {mode}, asking for {expectedSize.Width}x{expectedSize.Height}");
    }

    void CheckOutcome(WindowMode wanted, WindowMode inEffect)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (inEffect != wanted)
            DisplayMode.Refusal = $"The screen refused {Name(wanted)}; the game is {Name(inEffect)} now.";
        else if (wanted != WindowMode.Windowed && (w, h) != expectedSize)
            DisplayMode.Refusal = $"The screen gave {w}x{h} instead of {expectedSize.Width}x{expectedSize.Height}.";
        else return;
        Log.Warning(DisplayMode.Refusal);
        static string Name(WindowMode m) => m switch { WindowMode.Borderless => "borderless", WindowMode.Fullscreen => "fullscreen", _ => "windowed" };
    }

    static WindowMode CurrentMode() =>
        Raylib.IsWindowFullscreen() ? WindowMode.Fullscreen
        : Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? WindowMode.Borderless
        : WindowMode.Windowed;

    static (int Width, int Height) MonitorSize()
    {
        int m = Raylib.GetCurrentMonitor();
        return (Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
    }

    /// <summary>Sizes offered for the window and fullscreen: the monitor's own and the common ones that fit on it.</summary>
    static void ReportResolutions()
    {
        var monitor = MonitorSize();
        var sizes = new List<(int, int)>();
        if (monitor.Width > 0) sizes.Add(monitor);
        foreach (var s in CommonSizes)
            if (monitor.Width == 0 || (s.Width <= monitor.Width && s.Height <= monitor.Height)) sizes.Add(s);
        DisplayMode.SetResolutions(sizes);
    }

    static readonly (int Width, int Height)[] CommonSizes =
    [
        (3840, 2160), (2560, 1440), (2560, 1080), (1920, 1200), (1920, 1080), (1680, 1050), (1600, 900),
        (1440, 900), (1366, 768), (1280, 800), (1280, 720), (1024, 768), (960, 540),
    ];

    public void Render()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        try { PrepareUi?.Invoke(w, h); }
        catch (Exception e) { Log.Error("Drawing the UI failed: " + e); }
        try { renderer.Render(w, h); }
        catch (Exception e) { Log.Error("Drawing the world failed: " + e); SceneRenderer.Restore2D(w, h); }
        long world = System.Diagnostics.Stopwatch.GetTimestamp();
        try { DrawUi?.Invoke(w, h); }
        catch (Exception e) { Log.Error("Drawing the UI failed: " + e); }
        long ui = System.Diagnostics.Stopwatch.GetTimestamp();
        if (scheduledPath != null && GameTime.RunTimeExact >= scheduledAt - 1e-9)
        {
            screenshotPath = scheduledPath;
            scheduledPath = null;
        }
        if (screenshotPath != null)
        {
            SaveScreenshot(screenshotPath);
            screenshotPath = null;
        }
        Raylib.EndDrawing();
        long end = System.Diagnostics.Stopwatch.GetTimestamp();
        LastTimes = (Ms(start, world), Ms(world, ui), Ms(ui, end));
    }

    static double Ms(long from, long to) => (to - from) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) Log.Info($"Screenshot saved to {full}");
            else Log.Error($"The screenshot could not be written to {full}");
        }
        catch (Exception e)
        {
            Log.Error($"The screenshot could not be written to {path}: {e.Message}");
        }
    }

    /// <summary>Mesa's software rasterizers announce themselves through the environment or a virtual X server.</summary>
    static bool LikelySoftwareRenderer()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        // xvfb-run hands out displays from :99 up and sets XAUTHORITY to a temporary file.
        var xauth = Environment.GetEnvironmentVariable("XAUTHORITY") ?? "";
        return OperatingSystem.IsLinux() && (xauth.Contains("xvfb-run", StringComparison.Ordinal) || display.StartsWith(":99", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        renderer.Dispose();
        Raylib.CloseWindow();
    }
}
