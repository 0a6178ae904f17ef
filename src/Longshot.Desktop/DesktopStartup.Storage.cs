using Longshot.Engine.Storage;
using Longshot.Game;

namespace Longshot.Desktop;

public static partial class DesktopStartup
{
    /// <summary>Opens settings.db in the data folder (a broken one is moved aside, an unwritable folder runs in memory).</summary>
    static partial void OpenStorage(LaunchOptions options)
    {
        var result = SettingsStoreFactory.Open(options.DataDir);
        Settings.Use(result.Store);
    }
}
