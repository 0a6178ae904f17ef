using Longshot.Game.Enemies;

namespace Longshot.Game;

public static partial class GameStatics
{
    /// <summary>Enemies' statics: the enabled group and the player view a test may have put in place.</summary>
    static partial void ResetEnemies()
    {
        SoldierSpawn.instance = null;
        PlayerRig.ResetStatics();
        HealthBar.ResetStatics();
        HeadShotCheck.ResetStatics();
        AI.ResetStatics();
    }
}
