/*
 * Drives the sniper's view with scripted look input and checks where it ends up. Most tests take a
 * session already past the briefing from SniperSession; the ones about the briefing and the early
 * third-person check start the gameplay scene through GameHost. Input given to Controls.Script
 * takes effect only as frames are run, so each check follows a call to Frames, Seconds or a wait.
 * Controls, GameTime and Camera state are static, and the shared xUnit collection keeps these
 * classes from running at the same time.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Input;
using Longshot.Engine.Rendering;
using Longshot.Engine.Storage;
using Longshot.Engine.Time;
using Longshot.Game.Shooting;
using Longshot.Game.Content.Controls;

namespace Longshot.Game.Tests.Shooting;

[Collection("App")]
public sealed class AimingTests
{
    [Fact]
    public void During_the_briefing_the_view_and_the_rifle_do_not_answer_and_the_cursor_is_free()
    {
        using var g = GameHost.Start(scene: GameApp.GameplayScene, level: 1);
        g.Seconds(1.2);
        float yaw = g.Look.rotationX;
        // Look input and a shot are both tried before the start tap. Yaw and the bullet count must
        // stay as they were, which shows the briefing blocks aiming and firing alike.
        Controls.Script.MoveLook(10f, 0f, frames: 5);
        g.Fire();
        g.Frames(5);
        Assert.Equal(yaw, g.Look.rotationX);
        Assert.Equal(g.Weapon.bulletsPerClip, g.Weapon.bulletsLeft);
        Assert.False(Controls.CursorLocked);

        g.TapStart();
        g.Frames(2);
        Assert.True(Controls.CursorLocked);
        // Pausing after the tap shows that the cursor lock follows the current state of play and
        // is not a one-time effect of starting.
        g.Mission.OnPause();
        g.Frames(2);
        Assert.False(Controls.CursorLocked);
    }

    [Fact]
    public void After_the_start_tap_the_view_looks_at_the_point_of_interest()
    {
        using var g = SniperSession.Start();
        var target = g.Mission.target[g.Mission.Level_Index].Transform.Position;
        var cam = g.Sniper.Transform;
        // The angle is taken between the camera's forward axis and the line to the level's target,
        // so the check holds wherever the vantage point lies. The pivot's own pitch must be zero,
        // so the tilt is not left in the pivot.
        Assert.True(Mathx.Angle(cam.Forward, target - cam.Position) < 1f);
        var pivot = g.Sniper.FPSCameraForRotation!;
        Assert.Equal(0f, Mathx.DeltaAngle(0f, pivot.LocalEulerAngles.X), 3);
    }

    /// <summary>
    /// Degrees per unit are 3 times the stored value plus 2: 0 gives 2, 0.5 gives 3.5 and 1 gives
    /// 5. Half a unit of vertical input must turn half as far.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 3.5f)]
    [InlineData(1f, 5f)]
    public void One_unit_of_look_input_turns_the_stored_sensitivity_times_three_plus_two_degrees(float stored, float degrees)
    {
        using var g = SniperSession.Start(sensitivity: stored);
        float yaw = g.Look.rotationX, pitch = g.Look.rotationY;
        Controls.Script.MoveLook(1f, 0.5f);
        g.Frames(1);
        // Yaw is compared through DeltaAngle because it may wrap at 360; pitch has narrow limits,
        // so a plain subtraction will do.
        Assert.Equal(degrees, Mathx.DeltaAngle(yaw, g.Look.rotationX), 3);
        Assert.Equal(degrees * 0.5f, g.Look.rotationY - pitch, 3);
    }

    [Fact]
    public void However_far_the_player_drags_the_view_stays_within_20_degrees_of_where_look_input_first_went()
    {
        using var g = SniperSession.Start();
        // The window's centre is taken from the first look input, so a small move has to come
        // before centreYaw can be read.
        Controls.Script.MoveLook(1f, 0f);
        g.Frames(1);
        float centre = g.Look.centreYaw;
        Assert.True(g.Look.centreTaken);

        Controls.Script.MoveLook(25f, 0f, frames: 20);
        // Five frames more than the scripted input lasts, so its last step has been applied before
        // the yaw is read.
        g.Frames(25);
        Assert.Equal(20f, Mathx.DeltaAngle(centre, g.Look.rotationX), 3);
        Controls.Script.MoveLook(-40f, 0f, frames: 20);
        g.Frames(25);
        Assert.Equal(-20f, Mathx.DeltaAngle(centre, g.Look.rotationX), 3);
        var view = Mathx.Flat(g.Sniper.Transform.Forward);
        // The centre yaw is measured relative to the pivot, so the pivot's rotation is applied to
        // it before comparing with the camera's world direction. This checks the picture itself
        // and not just the stored number.
        var first = Vector3.Transform(Mathx.Forward, g.Sniper.FPSCameraForRotation!.Rotation * Mathx.Euler(0f, centre, 0f));
        Assert.InRange(Mathx.Angle(view, Mathx.Flat(first)), 19f, 21f);
    }

    [Fact]
    public void A_centre_just_left_of_zero_clamps_on_the_wrapped_difference_instead_of_snapping_across_the_window()
    {
        using var g = SniperSession.Start();
        // At the default 2 degrees per unit, -1.5 units turn the view to -3, the same as 357, and
        // that becomes the centre. The next 2.5 units add 5 degrees and lead to 2. Wrapped, that
        // is 5 degrees from the centre and allowed; a plain subtraction would give -355 and throw
        // the view to the far edge at 337.
        Controls.Script.MoveLook(-1.5f, 0f);
        g.Frames(1);
        Assert.Equal(357f, g.Look.centreYaw < 0 ? g.Look.centreYaw + 360f : g.Look.centreYaw, 3);
        Controls.Script.MoveLook(2.5f, 0f);
        g.Frames(1);
        Assert.Equal(2f, g.Look.rotationX, 3);

        Assert.Equal(2f, SmoothMouseLook.ClampYaw(2f, 357f, 20f), 3);
        Assert.Equal(17f, SmoothMouseLook.ClampYaw(40f, 357f, 20f), 3);
        Assert.Equal(337f, SmoothMouseLook.ClampYaw(300f, 357f, 20f), 3);
        Assert.Equal(5f, SmoothMouseLook.ClampYaw(5f, 358f, 20f), 3);
    }

    [Fact]
    public void Pitch_stays_within_the_look_limits()
    {
        using var g = SniperSession.Start();
        Controls.Script.MoveLook(0f, 20f, frames: 20);
        g.Frames(22);
        // The limit applies to pitch and recoil added together, so the sum is compared and not
        // rotationY alone.
        Assert.Equal(g.Look.maximumY, g.Look.rotationY + g.Look.recoilY, 2);
        Controls.Script.MoveLook(0f, -40f, frames: 20);
        g.Frames(22);
        Assert.Equal(g.Look.minimumY, g.Look.rotationY + g.Look.recoilY, 2);
    }

    [Fact]
    public void While_the_time_scale_is_zero_the_view_does_not_move_and_the_cursor_is_free()
    {
        using var g = SniperSession.Start();
        var before = g.Sniper.Transform.Rotation;
        GameTime.SetTimeScaleAndStep(0f);
        Controls.Script.MoveLook(10f, 5f, frames: 10);
        g.Frames(10);
        Assert.True(Mathx.Angle(before, g.Sniper.Transform.Rotation) < 0.01f);
        Assert.False(Controls.CursorLocked);
    }

    [Fact]
    public void A_third_person_view_the_rig_starts_in_is_switched_off_after_half_a_second()
    {
        using var g = GameHost.Start(scene: GameApp.GameplayScene, level: 1);
        g.Frames(2);
        var sniper = g.Sniper;
        sniper.thirdPersonActive = true;
        g.Until(() => !sniper.thirdPersonActive, 1);
        Assert.False(sniper.thirdPersonActive);
        // The limit counts from the scene load, so it includes the two frames run before the flag
        // was set by hand.
        Assert.True(GameTime.TimeSinceSceneLoad <= 0.6f);
    }

    [Fact]
    public void A_tap_of_the_toggle_orbits_the_figure_and_a_second_tap_comes_back_to_the_eye()
    {
        using var g = SniperSession.Start();
        var eye = g.Sniper.Transform.Position;
        g.Press(GameControls.ThirdPerson);
        Assert.True(g.Sniper.thirdPersonActive);
        g.Seconds(1.5);
        float away = Vector3.Distance(g.Sniper.Transform.Position, eye);
        Assert.True(away > 2f, $"the camera stayed {away} m from the eye");
        var figure = g.Sniper.playerObj!.GetComponentInChildren<PlayerCharacter>()!;
        // The figure's meshes are drawn only while the camera is outside it; back at the eye they
        // must be off, or they could block the view.
        Assert.All(figure.model!.SceneObject.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Enabled));

        g.Press(GameControls.ThirdPerson);
        g.WaitFor("the view returns to first person", () => !g.Sniper.thirdPersonActive, 3);
        g.Seconds(0.5);
        Assert.True(Vector3.Distance(g.Sniper.Transform.Position, eye) < 0.2f);
        Assert.All(figure.model!.SceneObject.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.Enabled));
    }

    [Fact]
    public void Walls_between_the_figure_and_the_orbiting_camera_pull_it_in_but_usable_things_do_not()
    {
        using var g = SniperSession.Start();
        var sniper = g.Sniper;
        sniper.zoomDistance = 6f;
        // Thirty units above the rig, the test wall is the one thing in the way, as the zero
        // results below confirm.
        var from = sniper.Transform.Position + new Vector3(0, 30, 0);
        var wall = new SceneObject("Wall");
        wall.Transform.Position = from + new Vector3(0, 0, -4f);
        wall.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(4, 4, 0.5f);
        g.Frames(1);
        float pull = sniper.AdjustLineOfSight(from, -Vector3.UnitZ);
        // The wall is centred 4 units away and 0.5 deep, so its near face is at 3.75. With a zoom
        // distance of 6 the accepted pull runs from -3.4 to -2.6; it is negative because it
        // shortens the camera's distance.
        Assert.InRange(pull, -6f + 3.3f - 0.5f - 0.2f, -6f + 3.7f - 0.5f + 0.2f);
        wall.Tag = "Usable";
        Assert.Equal(0f, sniper.AdjustLineOfSight(from, -Vector3.UnitZ));
        Assert.Equal(0f, sniper.AdjustLineOfSight(from, Vector3.UnitZ));
    }
}
