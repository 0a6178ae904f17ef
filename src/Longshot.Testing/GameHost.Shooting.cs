using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Input;
using Longshot.Engine.Time;
using Longshot.Game.Content.Controls;
using Longshot.Game;
using Longshot.Game.Shooting;

namespace Longshot.Testing;

/// <summary>Player-like helpers for the sniper rig: look at a point with the look axes, fire, zoom, reload.</summary>
public sealed partial class GameHost
{
    /// <summary>The running rig's camera control.</summary>
    public CameraControl Sniper => CameraControl.instance ?? throw new InvalidOperationException("no player rig is running");

    /// <summary>The rig's player state (hit points, zoomed flag).</summary>
    public FPSPlayer PlayerState => Sniper.playerObj?.GetComponent<FPSPlayer>() ?? throw new InvalidOperationException("the rig has no player state");

    /// <summary>The rig's look controller.</summary>
    public SmoothMouseLook Look => Sniper.Transform.Parent?.SceneObject.GetComponent<SmoothMouseLook>() ?? throw new InvalidOperationException("the rig has no look controller");

    /// <summary>The weapon in hand.</summary>
    public WeaponBehavior Weapon => Sniper.weaponObj?.GetComponent<PlayerWeapons>()?.CurrentWeaponBehaviorComponent
        ?? throw new InvalidOperationException("the rig holds no weapon");

    /// <summary>
    /// Turns the view with the look axes, a frame at a time as a player moves the mouse, until the camera
    /// looks at <paramref name="point"/> (within <paramref name="toleranceDegrees"/>) or the view can turn no
    /// further. True when it looks there.
    /// </summary>
    public bool AimAt(Vector3 point, float toleranceDegrees = 0.05f, int maxFrames = 240)
    {
        (float Yaw, float Pitch) last = (float.NaN, float.NaN);
        for (int i = 0; i < maxFrames; i++)
        {
            var (error, lag) = AimError(point);
            bool settled = MathF.Abs(lag.Yaw) <= toleranceDegrees * 0.5f && MathF.Abs(lag.Pitch) <= toleranceDegrees * 0.5f;
            if (settled && MathF.Abs(error.Yaw) <= toleranceDegrees && MathF.Abs(error.Pitch) <= toleranceDegrees) return true;
            // Pushing against the edge of the view's window changes nothing: give up there.
            if (settled && i > 30 && MathF.Abs(error.Yaw - last.Yaw) < 1e-3f && MathF.Abs(error.Pitch - last.Pitch) < 1e-3f) return false;
            last = error;
            // The look controller is still turning towards what it was asked: ask only for the rest.
            float yaw = error.Yaw - lag.Yaw, pitch = error.Pitch - lag.Pitch;
            float perUnit = MathF.Max(1e-4f, Look.sensitivityAmt * GameTime.TimeScale);
            if (MathF.Abs(yaw) > 1e-4f || MathF.Abs(pitch) > 1e-4f) Controls.Script.MoveLook(yaw / perUnit, pitch / perUnit);
            Frames(1);
        }
        return false;
    }

    /// <summary>
    /// How far the camera's aim is from a point, and how far the look controller's turn still has to go,
    /// as yaw and pitch (positive up) in the look controller's space.
    /// </summary>
    ((float Yaw, float Pitch) Error, (float Yaw, float Pitch) Lag) AimError(Vector3 point)
    {
        var look = Look;
        var pivot = look.Transform.Parent;
        var toLocal = pivot != null ? Quaternion.Inverse(pivot.Rotation) : Quaternion.Identity;
        var want = Vector3.Transform(point - Sniper.Transform.Position, toLocal);
        var have = Vector3.Transform(Sniper.Transform.Forward, toLocal);
        var turned = Vector3.Transform(look.Transform.Forward, toLocal);
        var error = (Mathx.DeltaAngle(YawOf(have), YawOf(want)), PitchOf(want) - PitchOf(have));
        var lag = (Mathx.DeltaAngle(YawOf(turned), look.rotationX), look.rotationY + look.recoilY - PitchOf(turned));
        return (error, lag);
    }

    static float YawOf(Vector3 v) => MathF.Atan2(v.X, v.Z) * Mathx.Rad2Deg;
    static float PitchOf(Vector3 v) => MathF.Atan2(v.Y, MathF.Sqrt(v.X * v.X + v.Z * v.Z)) * Mathx.Rad2Deg;

    /// <summary>Pulls the trigger once (a press of "Fire" for one frame), then lets a frame pass.</summary>
    public void Fire()
    {
        Controls.Script.Press(GameControls.Fire);
        Frames(2);
    }

    /// <summary>Presses the zoom input (scope on or off).</summary>
    public void Zoom()
    {
        Controls.Script.Press(GameControls.Zoom);
        Frames(2);
    }

    /// <summary>Presses the reload input.</summary>
    public void Reload()
    {
        Controls.Script.Press(GameControls.Reload);
        Frames(2);
    }

    /// <summary>Turns the mouse wheel (positive zooms in through the scope).</summary>
    public void Scroll(float notches)
    {
        Controls.Script.Scroll(notches);
        Frames(2);
    }

    /// <summary>Waits until the weapon in hand can fire again (bolt worked, reload done).</summary>
    public bool UntilWeaponReady(double maxSeconds = 5) =>
        Until(() => Weapon.IsReady && GameTime.Time >= Weapon.NextFireTime, maxSeconds);
}
