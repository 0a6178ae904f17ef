namespace Longshot.Game.Enemies;

/// <summary>Enemies' statics: the enabled group and the player view a test may have put in place.</summary>
internal static class EnemiesStatics
{
    public static void Reset()
    {
        SoldierSpawn.instance = null;
        PlayerRig.ResetStatics();
        HealthBar.ResetStatics();
        HeadShotCheck.ResetStatics();
        AI.ResetStatics();
        PlayerHits.ResetStatics();
    }
}
