/*
 * Runs the rifleman's animation graph on a bare humanoid skeleton and checks state choice, posing
 * and timing. Each test starts the app, builds a soldier with Soldier, drives the controller by
 * its AnimState parameter or by Play, then advances the app and reads bone rotations and
 * normalized time.
 */
using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Core;
using Longshot.Engine.Time;
using Longshot.Game.Content.Characters;

namespace Longshot.Game.Tests.Characters;

[Collection("App")]
public class RiflemanGraphTests
{
    /// <summary>
    /// The app must already be started. The bones hang below the object that carries the
    /// controller, and the returned array is indexed with the HumanoidRig constants.
    /// </summary>
    static (AnimationController anim, Transform[] bones) Soldier()
    {
        var root = new SceneObject("Soldier");
        var bones = HumanoidRig.CreateBones(root.Transform);
        var anim = root.AddComponent<AnimationController>();
        anim.Graph = RiflemanGraph.Create();
        return (anim, bones);
    }

    [Theory]
    [InlineData(0, "Idle")]
    [InlineData(1, "Walk")]
    [InlineData(2, "Run")]
    [InlineData(3, "Shoot")]
    public void The_state_parameter_picks_the_state_and_its_clip_poses_the_rig(int animState, string expected)
    {
        App.Start(new AppOptions());
        var (anim, bones) = Soldier();
        anim.SetInteger("AnimState", animState);
        // Long enough for the blend into the new state to finish, which is asserted below.
        App.RunFor(0.5);

        Assert.Equal(expected, anim.CurrentStateName);
        Assert.False(anim.IsInTransition);
        // A thigh still at the identity rotation would mean that no clip had posed it.
        Assert.NotEqual(Quaternion.Identity, bones[HumanoidRig.UpperLegLIndex].LocalRotation);
        // A walking or running leg swings; an idle one barely moves.
        var before = bones[HumanoidRig.UpperLegLIndex].LocalRotation;
        App.RunFor(0.25);
        float swing = Mathx.Angle(before, bones[HumanoidRig.UpperLegLIndex].LocalRotation);
        Assert.True(animState is 1 or 2 ? swing > 10f : swing < 5f, $"{expected}: thigh turned {swing}°");
    }

    [Fact]
    public void Normalized_time_is_unwrapped_and_playing_the_current_state_does_not_restart_it()
    {
        App.Start(new AppOptions());
        var (anim, _) = Soldier();
        anim.Play("Death");
        App.RunFor(2.6);                                   // twice the 1.3 s fall
        var info = anim.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Death"));
        // Normalized time counts whole plays and doesn't wrap at 1: 2.6 s / 1.3 s = 2.
        Assert.InRange(info.NormalizedTime, 1.95f, 2.05f);

        anim.SetInteger("AnimState", 1);                   // so the graph keeps it walking
        anim.Play("Walk");
        App.RunFor(1.05 * 1.5);                            // one and a half strides
        Assert.InRange(anim.NormalizedTime, 1.45f, 1.55f);
        anim.Play("Walk");
        App.Step();
        // A restart would have put the time back near 0; instead the step carries it on from about
        // 1.5.
        Assert.True(anim.NormalizedTime > 1.5f);
        anim.Play("Walk", 0f);                             // asked for explicitly, it starts over
        Assert.Equal(0f, anim.NormalizedTime);
    }

    [Fact]
    public void A_disabled_controller_stops_posing_and_time_follows_the_scaled_clock()
    {
        App.Start(new AppOptions());
        var (anim, bones) = Soldier();
        anim.SetInteger("AnimState", 2);
        App.RunFor(0.5);
        var held = bones[HumanoidRig.UpperLegRIndex].LocalRotation;

        anim.Enabled = false;
        App.RunFor(0.5);
        Assert.Equal(held, bones[HumanoidRig.UpperLegRIndex].LocalRotation);

        anim.Enabled = true;
        GameTime.TimeScale = 0f;
        // Taken once the controller is enabled again; it serves both as the frozen value and as
        // the start for the double-speed check.
        float t = anim.NormalizedTime;
        App.RunFor(0.5);
        Assert.Equal(t, anim.NormalizedTime);
        GameTime.TimeScale = 1f;
        anim.Speed = 2f;
        App.RunFor(0.34);
        Assert.InRange(anim.NormalizedTime - t, 0.95f, 1.05f);   // 0.68 s of run cycle in 0.34 s
    }
}
