using Longshot.Game.Menus;

namespace Longshot.Game;

public static partial class GameApp
{
    /// <summary>
    /// --level (1–64, as the player sees it), --mode and --gun become the menu's choice, so
    /// `--scene 3 --level N` opens straight into that mission. Out-of-range values never get here:
    /// the command line refuses them; a host that passes one anyway is clamped and told.
    /// </summary>
    static partial void ApplyLaunchChoices(LaunchOptions options)
    {
        if (options.Level is { } level)
        {
            int index = Math.Clamp(level - 1, 0, 63);
            if (index != level - 1) Log($"Level {level} is outside 1–64; playing level {index + 1}");
            MainMenuUI.levelIndex = index;
        }
        if (options.Mode is { } mode)
        {
            int m = Math.Clamp(mode, 0, 1);
            if (m != mode) Log($"Mode {mode} is neither 0 (classic) nor 1 (time); playing mode {m}");
            MainMenuUI.ModeIndex = m;
        }
        if (options.Gun is { } gun)
        {
            int g = Math.Clamp(gun, 0, 3);
            if (g != gun) Log($"Gun {gun} is outside 0–3; using gun {g}");
            MainMenuUI.gunIndex = g;
        }
    }
}
