using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Longshot.Engine.Time;

namespace Longshot.Game.Shooting;

/// <summary>
/// The sights controller: the zoom (the main camera's field of view and the look sensitivity while zoomed),
/// the bob and roll amounts the camera applies, and the weapon's side, raise and jump offsets that the
/// weapon sway applies to the model.
/// </summary>
public class Ironsights : Behaviour
{
    public FPSPlayer? FPSPlayerComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public SmoothMouseLook? MouseLookComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    /// <summary>The camera whose field of view zooms.</summary>
    public Camera? mainCamera;

    /// <summary>Field of view outside the scope, and how fast a zoom change is followed (degrees per second).</summary>
    public float defaultFov = 60f, zoomFollowSpeed = 90f;

    /// <summary>
    /// Scales of the camera's animated position and angle bob. None while zoomed: in the scope the breathing
    /// sway (<see cref="ScopeSway"/>) is the only motion, so holding the breath steadies the view wholly.
    /// </summary>
    public Vector3 posBobAmt = Vector3.One, angleBobAmt = Vector3.One;
    public Vector3 hipBobAmt = Vector3.One, zoomBobAmt = Vector3.Zero;

    /// <summary>Roll of the view: per unit of strafe (walking, sprinting), per degree of turning, in slow motion and under water.</summary>
    public float walkStrafeRoll = 1.2f, sprintStrafeRoll = 2.2f, lookRoll = 0.01f, bulletTimeRoll = 0.004f, swimRoll = 0.01f;
    /// <summary>How fast the roll settles back, normally and under water.</summary>
    public float rollReturnSpeed = 4f, rollReturnSpeedSwim = 2f;
    /// <summary>Smoothed sideways turning of the view (degrees of yaw per frame).</summary>
    public float sidewaysMove;

    /// <summary>Weapon model offsets: sideways and up while moving, and the dip of a landing.</summary>
    public float side, raise, jumpAmt;

    bool wasZoomed;

    /// <summary>The look sensitivity in effect: the base, scaled by the weapon's zoom sensitivity while zoomed.</summary>
    public float LookSensitivity(float baseSensitivity)
    {
        var weapon = PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;
        bool zoomed = FPSPlayerComponent != null && FPSPlayerComponent.zoomed;
        return zoomed && weapon != null ? baseSensitivity * weapon.ZoomSensitivity : baseSensitivity;
    }

    /// <summary>Switches the zoom on or off (the weapon's scope toggle and reload call this).</summary>
    public void SetZoom(bool on)
    {
        if (FPSPlayerComponent != null) FPSPlayerComponent.zoomed = on;
        ApplyZoom(snap: true);
    }

    protected override void OnUpdate()
    {
        float dt = GameTime.DeltaTime;
        bool zoomed = FPSPlayerComponent != null && FPSPlayerComponent.zoomed;
        ApplyZoom(snap: zoomed != wasZoomed);

        var bobTarget = zoomed ? zoomBobAmt : hipBobAmt;
        float k = Mathx.Clamp01(dt * 8f);
        posBobAmt = Vector3.Lerp(posBobAmt, bobTarget, k);
        angleBobAmt = Vector3.Lerp(angleBobAmt, bobTarget, k);

        float turn = MouseLookComponent != null ? Math.Clamp(MouseLookComponent.horizontalDelta, -4f, 4f) : 0f;
        sidewaysMove = Mathx.Lerp(sidewaysMove, turn, Mathx.Clamp01(dt * 10f));

        var walker = FPSWalkerComponent;
        if (walker != null && walker.moving)
        {
            side = Mathx.Lerp(side, -walker.inputX * 0.015f, Mathx.Clamp01(dt * 6f));
            raise = Mathx.Lerp(raise, -MathF.Abs(walker.inputY) * 0.01f, Mathx.Clamp01(dt * 6f));
        }
    }

    void ApplyZoom(bool snap)
    {
        bool zoomed = FPSPlayerComponent != null && FPSPlayerComponent.zoomed;
        wasZoomed = zoomed;
        if (mainCamera == null) return;
        var weapon = PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;
        float target = zoomed && weapon != null ? weapon.zoomFOV : defaultFov;
        mainCamera.FieldOfView = snap ? target : Mathx.MoveTowards(mainCamera.FieldOfView, target, zoomFollowSpeed * GameTime.UnscaledDeltaTime);
    }
}
