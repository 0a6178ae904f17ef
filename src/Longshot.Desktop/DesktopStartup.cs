using Longshot.Engine.Core;
using Longshot.Game;

namespace Longshot.Desktop;

/// <summary>
/// Wires the desktop's pieces around the game's start: the settings database, services, the window,
/// audio and input backends. Each piece hooks in where it belongs.
/// </summary>
public static partial class DesktopStartup
{
    public static void BeforeStart(LaunchOptions options, bool headless) { OpenStorage(options); ConfigureServices(options, headless); }

    public static IAppBackend? CreateBackend(LaunchOptions options)
    {
        IAppBackend? backend = null;
        CreateWindow(options, ref backend);
        return backend;
    }

    public static void AfterStart(LaunchOptions options, bool headless) { if (!headless) InstallDevices(options); InstallAutoplay(options); }

    public static void Shutdown() { CloseDevices(); }

    static partial void OpenStorage(LaunchOptions options);
    static partial void ConfigureServices(LaunchOptions options, bool headless);
    static partial void CreateWindow(LaunchOptions options, ref IAppBackend? backend);
    static partial void InstallDevices(LaunchOptions options);
    static partial void CloseDevices();
}
