using Longshot.Game.Enemies;
using Longshot.Game.Gameplay;
using Longshot.Game.Menus;
using Longshot.Game.Rewards;
using Longshot.Game.Services;
using Longshot.Game.Shooting;
using Longshot.Game.Weapons;

namespace Longshot.Game;

/// <summary>
/// The game's process-wide static fields are set back to their initial values on every app start,
/// so each run (and each test) begins as a fresh launch. Each subsystem resets its own statics.
/// </summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        GameplayStatics.Reset();
        MenusStatics.Reset();
        ShootingStatics.Reset();
        KillCamStatics.Reset();
        WeaponsStatics.Reset();
        EnemiesStatics.Reset();
        RewardsStatics.Reset();
        ServicesStatics.Reset();
        Replays.ReplayStatics.Reset();
    }
}
