using Longshot.Game.Shooting;

namespace Longshot.Game.Tests.Shooting;

/// <summary>A mission past its briefing (level 1 has one soldier, level 3 two), with the chosen gun in hand.</summary>
static class SniperSession
{
    /// <summary>Starts the gameplay scene, taps start and waits until the rifle can fire; the soldiers stay away unless asked for.</summary>
    public static GameHost Start(int gun = 0, bool withSoldiers = false, float sensitivity = 0f, int level = 1)
    {
        var g = GameHost.Start(scene: GameApp.GameplayScene, level: level, gun: gun);
        Engine.Storage.Settings.SetFloat(SmoothMouseLook.SensitivityKey, sensitivity);
        g.TapStart();
        if (!withSoldiers)
        {
            foreach (var soldier in g.Soldiers) soldier.SceneObject.SetActive(false);
            g.Mission.levelSpawn[g.Mission.Level_Index].SetActive(false);
        }
        g.UntilWeaponReady();
        return g;
    }
}
