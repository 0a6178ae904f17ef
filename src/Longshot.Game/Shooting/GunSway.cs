using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Time;

namespace Longshot.Game.Shooting;

/// <summary>
/// The weapon sway on the weapon object: after the camera is placed, it sets the current weapon's model at
/// its hip position with the sights' offsets, the animated kick and bob, and a lag behind the turning view.
/// The weapon object itself stays aligned with the camera, so shots go where the view looks.
/// </summary>
public class GunSway : Behaviour
{
    public PlayerWeapons? PlayerWeaponsComponent;
    public Ironsights? IronsightsComponent;
    public SmoothMouseLook? MouseLookComponent;
    public CamAndWeapAnims? CamAndWeapAnimsComponent;

    /// <summary>Degrees the model lags per degree the view turned this frame, and how fast the lag settles.</summary>
    public float swayAmount = 0.9f, swaySmooth = 9f, maxSway = 4f;
    /// <summary>Sideways and upward sway offsets of the model (metres).</summary>
    public float localSide, localRaise;

    Vector2 swayAngles;
    float lastPitch;

    protected override void OnLateUpdate()
    {
        var weapon = PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;
        if (weapon?.model == null) return;
        float dt = GameTime.DeltaTime;

        float yawDelta = MouseLookComponent?.horizontalDelta ?? 0f;
        float pitch = MouseLookComponent?.rotationY ?? 0f;
        float pitchDelta = pitch - lastPitch;
        lastPitch = pitch;
        var wanted = new Vector2(Math.Clamp(-pitchDelta * swayAmount, -maxSway, maxSway), Math.Clamp(-yawDelta * swayAmount, -maxSway, maxSway));
        swayAngles = Vector2.Lerp(swayAngles, wanted, Mathx.Clamp01(dt * swaySmooth));
        localSide = Mathx.Lerp(localSide, swayAngles.Y * 0.004f, Mathx.Clamp01(dt * swaySmooth));
        localRaise = Mathx.Lerp(localRaise, swayAngles.X * 0.004f, Mathx.Clamp01(dt * swaySmooth));

        var sights = IronsightsComponent;
        var anims = CamAndWeapAnimsComponent;
        var offset = new Vector3(localSide + (sights?.side ?? 0f), localRaise + (sights?.raise ?? 0f) + (sights?.jumpAmt ?? 0f) * 0.25f, 0f);
        weapon.model.LocalPosition = weapon.hipPosition + offset + (anims?.weapPosAnim ?? Vector3.Zero);
        var angles = anims?.weapAngleAnim ?? Vector3.Zero;
        weapon.model.LocalRotation = Mathx.Euler(angles.X - swayAngles.X, angles.Y - swayAngles.Y, angles.Z + swayAngles.Y * 0.5f);
    }

    protected override void OnEnabled()
    {
        swayAngles = Vector2.Zero;
        lastPitch = MouseLookComponent?.rotationY ?? 0f;
    }
}
