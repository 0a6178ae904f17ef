using Longshot.Game.Gameplay;

namespace Longshot.Game.Shooting;

public partial class InputControl
{
    /// <summary>
    /// The mission holds the player back during the briefing (its camera still up), while paused, while the
    /// on-screen controls are hidden (tutorial, panels) and once the mission has been won or lost.
    /// </summary>
    partial void MissionAllowsPlay(ref bool allows)
    {
        var mission = GameplayControl.instance;
        if (mission == null || mission.IsDestroyed) return;
        if (mission.breifingCam != null && !mission.breifingCam.IsDestroyed && mission.breifingCam.SceneObject.ActiveInHierarchy) allows = false;
        else if (mission.isPaused) allows = false;
        else if (mission.playerControls != null && !mission.playerControls.ActiveInHierarchy) allows = false;
        else if (mission.Outcome != MissionEnd.None) allows = false;
    }
}
