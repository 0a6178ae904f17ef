using Longshot.Game.Shooting;

namespace Longshot.Game.Tests.Shooting;

/// <summary>A mission of level 1 past its briefing, with the chosen gun in hand.</summary>
static class SniperSession
{
    /// <summary>Starts the gameplay scene, taps start and waits until the rifle can fire; the soldiers stay away unless asked for.</summary>
    public static GameHost Start(int gun = 0, bool withSoldiers = false, float sensitivity = 0f)
    {
        var g = GameHost.Start(scene: GameApp.GameplayScene, level: 1, gun: gun);
        Engine.Storage.Settings.SetFloat(SmoothMouseLook.SensitivityKey, sensitivity);
        g.StartMission();
        if (!withSoldiers) g.Mission.levelSpawn[g.Mission.Level_Index].SetActive(false);
        g.UntilWeaponReady();
        return g;
    }
}
