using Longshot.Game;
using Longshot.Game.Autoplay;

namespace Longshot.Desktop;

public static partial class DesktopStartup
{
    /// <summary>
    /// --autoplay: a bot plays the game through input and clicks, windowed or headless, with choices drawn from
    /// the run's seed (so a headless run replays exactly).
    /// </summary>
    static void InstallAutoplay(LaunchOptions options)
    {
        if (options.Autoplay) AutoplayBot.Install(new AutoplayOptions { Seed = options.Seed });
    }
}
