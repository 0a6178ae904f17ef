/*
 * Starts the current mission's failure routine from the player, or does nothing when the mission
 * is null or destroyed.
 */
using Longshot.Game.Gameplay;

namespace Longshot.Game.Shooting;

public partial class FPSPlayer
{
    partial void StartMissionFailure()
    {
        var mission = GameplayControl.instance;
        if (mission != null && !mission.IsDestroyed) StartRoutine(mission.Fail());
    }
}
