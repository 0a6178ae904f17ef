namespace Longshot.Game;

/// <summary>
/// The game's process-wide static fields are set back to their initial values on every app start,
/// so each run (and each test) begins as a fresh launch. Each subsystem resets its own statics.
/// </summary>
public static partial class GameStatics
{
    public static void ResetAll()
    {
        ResetGameplay();
        ResetMenus();
        ResetShooting();
        ResetWeapons();
        ResetEnemies();
        ResetRewards();
        ResetServices();
    }

    static partial void ResetGameplay();
    static partial void ResetMenus();
    static partial void ResetShooting();
    static partial void ResetWeapons();
    static partial void ResetEnemies();
    static partial void ResetRewards();
    static partial void ResetServices();
}
