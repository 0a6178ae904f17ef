using Longshot.Engine.Core;
using Longshot.Engine.Input;
using Longshot.Engine.Time;

namespace Longshot.Game.Shooting;

/// <summary>
/// The player rig's input state: the named controls the rest of the rig reads, each frame's values as the
/// devices left them. Aim, fire, zoom and the stance and view keys are live only while the player can play
/// (not during the briefing, after death, once the bullet camera has started, behind a full-screen panel or
/// while the game is paused); the cursor is captured exactly while they are live.
/// </summary>
public partial class InputControl : Behaviour
{
    /// <summary>The player state whose hit points decide whether the player can still play.</summary>
    public FPSPlayer? FPSPlayerComponent;

    /// <summary>The main camera: a full-screen panel pulls its far plane in to 1, which stops play.</summary>
    public Engine.Rendering.Camera? mainCamera;

    /// <summary>Far planes at or below this mean a panel is over the view.</summary>
    public const float PanelFarClip = 1f;

    /// <summary>True while the player may aim, fire, zoom and change stance.</summary>
    public bool PlayerCanPlay
    {
        get
        {
            if (!IsActiveAndEnabled || App.IsSuspended) return false;
            if (GameTime.TimeScale <= 0f) return false;
            if (FPSPlayerComponent != null && (FPSPlayerComponent.hitPoints < 1f || FPSPlayerComponent.bulletCameraActive)) return false;
            if (mainCamera != null && mainCamera.FarClip <= PanelFarClip) return false;
            bool missionAllows = true;
            MissionAllowsPlay(ref missionAllows);
            return missionAllows;
        }
    }

    /// <summary>The mission's own reasons to hold the player back (briefing, pause, panels, the end of the mission).</summary>
    partial void MissionAllowsPlay(ref bool allows);

    // ---- the controls the rig reads -------------------------------------------------------------------

    public float lookX => PlayerCanPlay ? Controls.GetAxis(Controls.MouseX) : 0f;
    public float lookY => PlayerCanPlay ? Controls.GetAxis(Controls.MouseY) : 0f;
    public bool firePress => PlayerCanPlay && Controls.GetButtonDown(Controls.Fire);
    public bool fireHold => PlayerCanPlay && Controls.GetButton(Controls.Fire);
    public bool zoomPress => PlayerCanPlay && Controls.GetButtonDown(Controls.Zoom);
    public bool reloadPress => PlayerCanPlay && Controls.GetButtonDown(Controls.Reload);
    public bool crouchPress => PlayerCanPlay && Controls.GetButtonDown(Controls.Crouch);
    public bool leanLeftHold => PlayerCanPlay && Controls.GetButton(Controls.LeanLeft);
    public bool leanRightHold => PlayerCanPlay && Controls.GetButton(Controls.LeanRight);
    public bool toggleCameraPress => PlayerCanPlay && Controls.GetButtonDown(Controls.ThirdPerson);
    public bool toggleCameraHold => PlayerCanPlay && Controls.GetButton(Controls.ThirdPerson);
    public float moveX => PlayerCanPlay ? Controls.GetAxis(Controls.Horizontal) : 0f;
    public float moveY => PlayerCanPlay ? Controls.GetAxis(Controls.Vertical) : 0f;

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
