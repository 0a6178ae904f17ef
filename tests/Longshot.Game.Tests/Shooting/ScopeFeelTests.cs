/*
 * Plays a live sniper session frame by frame and measures how far the view direction moves under
 * mouse input, recoil and scope sway. Each test starts its own session, drives it through scripted
 * controls and game time, and compares forward vectors taken along the way. In the scope tests
 * angles become pixels by dividing by the camera's current field of view, so the limits describe
 * what is seen on screen at the zoom in use. The order of steps matters: zooming and waiting come
 * before the reference aim is taken.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Input;
using Longshot.Engine.Rendering;
using Longshot.Engine.Time;
using Longshot.Game.Content.Controls;
using Longshot.Game.Shooting;
using Xunit.Abstractions;

namespace Longshot.Game.Tests.Shooting;

/// <summary>How the view answers the hand: the mouse, the rifle's kick and the breath in the scope.</summary>
[Collection("App")]
public sealed class ScopeFeelTests(ITestOutputHelper output)
{
    /// <summary>How far the view looks from a direction, in pixels of a 1080-pixel-high screen at the camera's field of view.</summary>
    static float PixelsOff(Vector3 from) =>
        Degrees(from, Camera.Main!.Transform.Forward) / Camera.Main.FieldOfView * 1080f;

    /// <summary>The angle between two directions in degrees, precise for the smallest angles (an arc cosine is not).</summary>
    static float Degrees(Vector3 a, Vector3 b) => MathF.Atan2(Vector3.Cross(a, b).Length(), Vector3.Dot(a, b)) * Mathx.Rad2Deg;

    static ScopeSway Sway(GameHost g) => g.Look.SceneObject.GetComponent<ScopeSway>()!;

    [Fact]
    public void Unscoped_the_view_follows_a_turn_of_the_mouse_to_within_a_tenth_in_two_frames()
    {
        using var g = SniperSession.Start();
        g.Seconds(0.5);
        var before = g.Sniper.Transform.Forward;
        const float turn = 3f;
        // Dividing by the sensitivity cancels the look's own scaling, so the script asks for 3° at
        // any setting, of which at least 2.7° must show after two frames.
        Controls.Script.MoveLook(turn / g.Look.sensitivityAmt, 0f);
        g.Frames(2);
        float moved = Mathx.Angle(before, g.Sniper.Transform.Forward);
        Assert.True(moved >= 0.9f * turn, $"the view turned {moved}° of {turn}° in two frames");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void In_the_scope_a_shot_kicks_the_view_and_it_comes_back_to_the_aim_point_within_four_tenths_of_a_second(int gun)
    {
        using var g = SniperSession.Start(gun: gun);
        g.Zoom();
        // Sway moves the same forward vector as the recoil, so it is silenced; otherwise it would
        // count towards both the kick and the remaining offset.
        Sway(g).amplitude = 0f;
        g.Seconds(1);
        var aim = g.Sniper.Transform.Forward;
        g.Fire();
        float kick = 0f;
        double start = GameTime.Time;
        // The kick rises and falls within this span, so its peak is collected on every frame,
        // while the remaining offset is read once at the end.
        while (GameTime.Time - start < 0.4)
        {
            g.Frames(1);
            kick = MathF.Max(kick, PixelsOff(aim));
        }
        float left = PixelsOff(aim);
        output.WriteLine($"gun {gun}: kick {kick:0} px, {left:0.0} px off after 0.4 s");
        Assert.True(kick > 40f, $"the shot kicked the view only {kick} px");
        Assert.True(left < 4f, $"0.4 s after the shot the view is still {left} px off the aim point");
    }

    [Fact]
    public void Holding_the_breath_steadies_the_scope_for_four_seconds_then_it_sways_harder_while_the_breath_comes_back()
    {
        using var g = SniperSession.Start();
        g.Zoom();
        g.Seconds(1.5);
        var sway = Sway(g);
        float free = SwayPixels(g, 4.0);

        Controls.Script.Hold(GameControls.HoldBreath);
        double heldFrom = GameTime.Time;
        g.Seconds(0.3);
        Assert.True(sway.holding, $"key {GameControls.HoldBreath.Down}, input {sway.inputControl?.breathHold}, zoomed {sway.FPSPlayerComponent?.zoomed}, breath {sway.breath}, enabled {sway.IsActiveAndEnabled}");
        // The 0.3 s above plus these 3 s make 3.3 s, which ends before the earliest allowed end of
        // the breath at 3.8 s, so the whole sample belongs to the held state.
        float held = SwayPixels(g, 3.0);
        // The key is still down here, so holding ends because the breath is spent and not because
        // of a release.
        g.WaitFor("the held breath runs out", () => !sway.holding, 2);
        double heldFor = GameTime.Time - heldFrom;
        Assert.InRange(heldFor, 3.8, 4.2);
        Assert.True(sway.breath < 0.05f);
        Controls.Script.Release(GameControls.HoldBreath);
        g.Seconds(0.3);
        Assert.True(sway.Recovering);
        // This span is shorter than the 4 s of the free sample and so has less time to reach its
        // extremes, yet it must still come out wider.
        float recovering = SwayPixels(g, 1.5);
        g.WaitFor("the breath comes back", () => sway.breath >= 1f, 4);

        output.WriteLine($"sway over the scope at {Camera.Main!.FieldOfView}°: {free:0.0} px free, {held:0.0} px held, {recovering:0.0} px recovering (held {heldFor:0.00} s)");
        Assert.True(free > 4f, $"the scope barely sways ({free} px)");
        Assert.True(held < free * 0.2f, $"holding the breath left {held} px of {free} px");
        Assert.True(recovering > free, $"the sway while recovering ({recovering} px) is not stronger than at rest ({free} px)");
    }

    /// <summary>Largest distance between two aims of the view over a span of game time, in screen pixels.</summary>
    static float SwayPixels(GameHost g, double seconds)
    {
        var aims = new List<Vector3>();
        double start = GameTime.Time;
        while (GameTime.Time - start < seconds)
        {
            g.Frames(1);
            aims.Add(g.Sniper.Transform.Forward);
        }
        float widest = 0f;
        // Taking every third aim keeps the pairwise comparison small: 240 aims give 80 samples and
        // 3160 pairs instead of 28680.
        for (int i = 0; i < aims.Count; i += 3)
            for (int j = i + 3; j < aims.Count; j += 3)
                widest = MathF.Max(widest, Degrees(aims[i], aims[j]));
        return widest / Camera.Main!.FieldOfView * 1080f;
    }
}
