using Longshot.Engine.Core;
using Longshot.Engine.Input;
using Longshot.Engine.Time;
using Longshot.Game.Content.Controls;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Shooting;

/// <summary>
/// The player rig's input state: the controls the rest of the rig reads, each frame's values as the devices
/// left them. Aim, fire, zoom and the stance and view keys are live only while the player can play (not during
/// the briefing, after death, once the bullet camera has started, behind a full-screen panel or while the game
/// is paused); the cursor is captured exactly while they are live.
/// </summary>
public class InputControl : Behaviour
{
    /// <summary>The player state whose hit points decide whether the player can still play.</summary>
    public FPSPlayer? FPSPlayerComponent;

    /// <summary>
    /// True while the player may aim, fire, zoom and change stance: the rig and the game run, the player is alive
    /// and has the view (no bullet camera), and the mission lets the player act (briefing over, not paused, no
    /// panel over the controls, not ended). Read from that state as it stands, so a death or a pause stops play
    /// at once, also for the rest of the frame it happened in.
    /// </summary>
    public bool PlayerCanPlay
    {
        get
        {
            if (!IsActiveAndEnabled || App.IsSuspended) return false;
            if (GameTime.TimeScale <= 0f) return false;
            if (FPSPlayerComponent != null && (FPSPlayerComponent.hitPoints < 1f || FPSPlayerComponent.bulletCameraActive)) return false;
            var mission = GameplayControl.instance;
            return mission == null || mission.IsDestroyed || mission.PlayerMayAct;
        }
    }

    // ---- the controls the rig reads -------------------------------------------------------------------

    public float lookX => PlayerCanPlay ? Controls.MouseX.Value : 0f;
    public float lookY => PlayerCanPlay ? Controls.MouseY.Value : 0f;
    public bool firePress => PlayerCanPlay && GameControls.Fire.Pressed;
    public bool fireHold => PlayerCanPlay && GameControls.Fire.Down;
    public bool zoomPress => PlayerCanPlay && GameControls.Zoom.Pressed;
    public bool reloadPress => PlayerCanPlay && GameControls.Reload.Pressed;
    public bool crouchPress => PlayerCanPlay && GameControls.Crouch.Pressed;
    public bool leanLeftHold => PlayerCanPlay && GameControls.LeanLeft.Down;
    public bool leanRightHold => PlayerCanPlay && GameControls.LeanRight.Down;
    public bool breathHold => PlayerCanPlay && GameControls.HoldBreath.Down;
    public bool toggleCameraPress => PlayerCanPlay && GameControls.ThirdPerson.Pressed;
    public bool toggleCameraHold => PlayerCanPlay && GameControls.ThirdPerson.Down;
    public float moveX => PlayerCanPlay ? Controls.Horizontal.Value : 0f;
    public float moveY => PlayerCanPlay ? Controls.Vertical.Value : 0f;

    /// <summary>The rig carries no grenades and no melee weapon: these never fire.</summary>
    public bool grenadeHold => false;
    public bool meleePress => false;

    // ---- moments --------------------------------------------------------------------------------------

    /// <summary>After everything has read this frame's input: capture the cursor exactly while play is live.</summary>
    protected override void OnLateUpdate()
    {
        Controls.CursorLocked = PlayerCanPlay;
    }

    protected override void OnDisabled() => Controls.CursorLocked = false;

    protected override void OnDestroyed() => Controls.CursorLocked = false;
}
