using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Engine.Platform;
using Longshot.Engine.Scenes;
using Longshot.Engine.Storage;
using Longshot.Engine.Time;
using Longshot.Game.Gameplay;
using Longshot.Game.Shooting;

namespace Longshot.Game.Tests.Playtest;

/// <summary>
/// What holds after every frame, whatever the player does: no balance below 0, progress never lowered, and the
/// time scale back to 1 whenever nothing is slowing or holding the game (the pause panel, the slow-motion
/// bullet of the kill film, a modal overlay such as the consent form) — with a second of grace after such a moment ends,
/// for whatever brings time back on its own schedule.
/// </summary>
public sealed class Invariants
{
    static readonly string[] Balances = { "coin", "gold", "Coins" };
    static readonly string[] Progress = { "levelCompleted", "levelCompletedtimerMode" };
    const double GraceSeconds = 1.0;
    const int LastLevelIndex = 63;

    readonly Dictionary<string, int> highest = new();
    double clock, heldUntil;

    /// <summary>Checks the state after a frame; returns a description of the first broken invariant, or null.</summary>
    public string? Check()
    {
        float dt = GameTime.OverlayDeltaTime;
        clock += dt > 0 ? dt : 1.0 / 60.0;

        foreach (var key in Balances)
        {
            int v = Settings.GetInt(key);
            if (v < 0) return $"balance \"{key}\" is {v.ToString(CultureInfo.InvariantCulture)} {Where()}";
        }
        foreach (var key in Progress)
        {
            // Progress is the highest open level index: a stored value past the last level opens nothing more.
            int v = Math.Min(Settings.GetInt(key), LastLevelIndex);
            if (highest.TryGetValue(key, out int was) && v < was)
                return $"progress \"{key}\" went down from {was.ToString(CultureInfo.InvariantCulture)} to {v.ToString(CultureInfo.InvariantCulture)} {Where()}";
            highest[key] = Math.Max(v, was);
        }

        if (TimeIsHeld()) heldUntil = clock + GraceSeconds;
        float scale = GameTime.TimeScale;
        if (scale != 1f && clock > heldUntil)
            return $"time scale is {scale.ToString(CultureInfo.InvariantCulture)} with nothing slowing or holding the game {Where()}";
        return null;
    }

    /// <summary>True while something may rightly hold time at other than 1.</summary>
    static bool TimeIsHeld()
    {
        if (App.IsSuspended || ModalOverlays.Any) return true;
        var mission = GameplayControl.instance;
        if (mission != null && !mission.IsDestroyed && mission.isPaused) return true;
        foreach (var bullet in SceneObject.FindAll<LastBullet>())
            if (bullet.DrivesTimeScale) return true;
        return false;
    }

    static string Where() =>
        $"(scene {SceneManager.ActiveIndex.ToString(CultureInfo.InvariantCulture)}, frame {GameTime.FrameCount.ToString(CultureInfo.InvariantCulture)})";
}
