using Longshot.Engine.Platform;
using Longshot.Game;

namespace Longshot.Desktop;

public static partial class DesktopStartup
{
    /// <summary>
    /// The configuration (built-in defaults, then config.json in the data folder, then the command line)
    /// and the local services built from it. A bad configuration value stops the start, naming its key.
    /// </summary>
    static partial void ConfigureServices(LaunchOptions options, bool headless)
    {
        var overrides = new Dictionary<string, string>();
        if (options.RemoteConfig != null) overrides["remoteConfig.source"] = options.RemoteConfig;
        AppConfig config;
        try { config = AppConfig.Load(GameDefaults.ConfigJson, options.DataDir, overrides); }
        catch (ConfigException e) { throw new StartupException(e.Message); }
        var device = new DeviceInfo(online: options.Offline is bool offline ? !offline : null);
        PlatformServices.UseForNextStart(() => PlatformServiceSet.Desktop(config, options.DataDir, device, headless));
    }
}
