using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Input;
using Longshot.Engine.Time;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Shooting;

/// <summary>
/// The look controller on the camera's parent: turns it by the look axes. Angles are in the space of the
/// pivot above it (<see cref="CameraControl.FPSCameraForRotation"/>): yaw turns right, pitch (<see cref="rotationY"/>)
/// is positive upwards. The sensitivity comes from the stored "MouseSensitivity" (× 3 + 2), scaled by the
/// scope while zoomed; the yaw stays within <see cref="yawLimit"/> degrees of the direction the player
/// faced when look input was first applied.
/// </summary>
public class SmoothMouseLook : Behaviour
{
    public const string SensitivityKey = SavedState.MouseSensitivityKey;

    public InputControl? inputControl;
    public Ironsights? IronsightsComponent;

    /// <summary>Base sensitivity of this frame, and the one in effect (scoped when zoomed).</summary>
    public float sensitivity = 2f, sensitivityAmt = 2f;
    /// <summary>Pitch limits in degrees (positive looks up).</summary>
    public float minimumY = -85f, maximumY = 85f;
    /// <summary>Half-width of the yaw window around the centre yaw.</summary>
    public float yawLimit = 20f;
    public bool invertVerticalLook;
    /// <summary>Dead-zone aiming (look input ignored).</summary>
    public bool dzAiming;
    /// <summary>
    /// Rate of the turn smoothing, per second: each frame the view closes 1 − e^(−rate × frame time) of the way
    /// to the aim, so at 60 frames per second it follows the mouse to within a tenth in two frames.
    /// </summary>
    public float smoothSpeed = 90f;
    /// <summary>How fast a recoil kick settles back, in degrees per second at one degree of kick (plus <see cref="recoilRecoveryFloor"/>).</summary>
    public float recoilRecovery = 11f, recoilRecoveryFloor = 1.5f;

    /// <summary>Yaw and pitch in degrees.</summary>
    public float rotationX, rotationY;
    /// <summary>Pending recoil: horizontal is folded into the yaw, vertical is a kick that settles back.</summary>
    public float recoilX, recoilY;
    /// <summary>The sideways recoil kick of a shot: it settles back like the vertical one, so the aim returns.</summary>
    public float recoilKickX;
    /// <summary>The scope's breathing sway this frame, in degrees (written by the sway).</summary>
    public float swayYaw, swayPitch;
    /// <summary>This frame's yaw change, in (−180, 180].</summary>
    public float horizontalDelta;
    /// <summary>Set by the camera while the third-person view (or its idle orbit) is on: the camera turns then, not this.</summary>
    public bool thirdPerson, tpIdleCamRotation;
    /// <summary>Until 0.1 s after this time the turn is not smoothed.</summary>
    public float playerMovedTime;
    public Quaternion originalRotation = Quaternion.Identity, xQuaternion = Quaternion.Identity, yQuaternion = Quaternion.Identity;

    /// <summary>The yaw the window is centred on, taken on the first frame look input is applied.</summary>
    public float centreYaw;
    public bool centreTaken;

    protected override void OnCreated()
    {
        playerMovedTime = GameTime.Time;
    }

    protected override void OnUpdate()
    {
        if (GameTime.TimeScale <= 0f || GameTime.SmoothDeltaTime <= 0f)
        {
            Controls.CursorLocked = false;
            return;
        }
        AbsorbPivotPitch();

        sensitivity = SavedState.MouseSensitivity * 3f + 2f;
        sensitivityAmt = IronsightsComponent != null ? IronsightsComponent.LookSensitivity(sensitivity) : sensitivity;
        // The player's own scope factor rides on the zoom scaling above; the inverted look is the player's choice too.
        if (IronsightsComponent?.FPSPlayerComponent is { zoomed: true }) sensitivityAmt *= SavedState.ScopeSensitivity;
        invertVerticalLook = SavedState.InvertLook;

        float previousYaw = rotationX;
        float ts = GameTime.TimeScale;
        float lx = inputControl?.lookX ?? 0f, ly = inputControl?.lookY ?? 0f;
        bool applied = false;
        if (!dzAiming && (lx != 0f || ly != 0f))
        {
            rotationX += lx * sensitivityAmt * ts;
            rotationY += (invertVerticalLook ? -ly : ly) * sensitivityAmt * ts;
            applied = true;
        }
        if (applied && !centreTaken)
        {
            centreYaw = rotationX;
            centreTaken = true;
        }

        rotationX += recoilX;
        recoilX = 0f;
        rotationX = centreTaken ? ClampYaw(rotationX, centreYaw, yawLimit) : Mathx.Repeat(rotationX, 360f);
        rotationY = CameraControl.ClampAngle(rotationY, minimumY - recoilY, maximumY - recoilY);
        recoilY = Mathx.MoveTowards(recoilY, 0f, (recoilRecovery * MathF.Abs(recoilY) + recoilRecoveryFloor) * GameTime.DeltaTime);
        recoilKickX = Mathx.MoveTowards(recoilKickX, 0f, (recoilRecovery * MathF.Abs(recoilKickX) + recoilRecoveryFloor) * GameTime.DeltaTime);
        horizontalDelta = Mathx.DeltaAngle(previousYaw, rotationX);

        if (thirdPerson) return;
        var wanted = Mathx.Euler(-(rotationY + recoilY + swayPitch), rotationX + recoilKickX + swayYaw, 0f);
        if (GameTime.Time < playerMovedTime + 0.1f) Transform.LocalRotation = wanted;
        else Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, wanted, 1f - MathF.Exp(-smoothSpeed * GameTime.DeltaTime));
    }

    /// <summary>
    /// Keeps a yaw within ±<paramref name="limit"/> of the centre, measured as the wrapped difference in
    /// (−180, 180], so a centre near 0° or 360° clamps on the right side; the result lies in [0, 360).
    /// </summary>
    public static float ClampYaw(float yaw, float centre, float limit)
    {
        float d = Math.Clamp(Mathx.DeltaAngle(centre, yaw), -limit, limit);
        return Mathx.Repeat(centre + d, 360f);
    }

    /// <summary>
    /// The pivot above may be turned to look at a point (the mission does so at its start): its pitch is
    /// taken over here, so the pivot only ever holds a yaw and the view keeps looking where it was turned.
    /// </summary>
    void AbsorbPivotPitch()
    {
        var pivot = Transform.Parent;
        if (pivot == null) return;
        var e = pivot.LocalEulerAngles;
        if (e.X == 0f && e.Z == 0f) return;
        float pitchDown = Mathx.DeltaAngle(0f, e.X);
        pivot.LocalRotation = Mathx.Euler(0f, e.Y, 0f);
        rotationY -= pitchDown;
        playerMovedTime = GameTime.Time;
    }
}
