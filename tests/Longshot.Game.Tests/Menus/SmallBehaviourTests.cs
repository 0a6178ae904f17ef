/*
 * Tests small timed and moving components on bare objects, without loading a game scene. Each test
 * starts the app afresh, builds its objects, and advances time with Run or single steps.
 * GameTime.TimeScale separates the components that count game time from those that count real
 * time: at scale 0 the first kind must wait while the second carries on.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Time;
using Longshot.Game.Menus;

namespace Longshot.Game.Tests.Menus;

[Collection("App")]
public class SmallBehaviourTests
{
    static void Run(double seconds) => App.RunFor(seconds);

    [Fact]
    public void KillMe_hides_after_its_time_in_game_time_and_a_paused_game_holds_it()
    {
        App.Start(new AppOptions());
        var panel = new SceneObject("Panel");
        // The panel is switched off before the component is added, so its time is already set when
        // it is first shown.
        panel.SetActive(false);
        panel.AddComponent<KillMe>().time = 2f;

        panel.SetActive(true);
        GameTime.TimeScale = 0f;
        Run(5);
        Assert.True(panel.ActiveSelf);

        GameTime.TimeScale = 1f;
        // 1.9 seconds is just short of the 2 set above, and the next 0.2 passes it. The 5 paused
        // seconds must not count.
        Run(1.9);
        Assert.True(panel.ActiveSelf);
        Run(0.2);
        Assert.False(panel.ActiveSelf);

        // Shown again after a short showing: the hide counts from the latest showing.
        panel.SetActive(true);
        Run(1.5);
        panel.SetActive(false);
        panel.SetActive(true);
        // 3 seconds have run since the first showing but only 1.5 since the latest, so the panel
        // stays until the further 0.6 makes 2.1.
        Run(1.5);
        Assert.True(panel.ActiveSelf);
        Run(0.6);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void OnEnableKillThis_hides_after_three_real_seconds_even_at_time_scale_zero()
    {
        App.Start(new AppOptions());
        var toast = new SceneObject("Toast");
        toast.AddComponent<OnEnableKillThis>();
        // Nothing moves in game time from here on, so the hide between 2.9 and 3.1 seconds can
        // only come from real time.
        GameTime.TimeScale = 0f;
        Run(2.9);
        Assert.True(toast.ActiveSelf);
        Run(0.2);
        Assert.False(toast.ActiveSelf);
    }

    [Fact]
    public void DisableMe_hides_its_panel_and_LaterDelay_offers_its_button_after_three_real_seconds()
    {
        App.Start(new AppOptions());
        var offer = new SceneObject("Offer");
        var later = new SceneObject("Later", offer.Transform);
        later.SetActive(false);
        offer.AddComponent<LaterDelay>().laterButton = later;
        var banner = new SceneObject("Banner");
        var closer = new SceneObject("Closer");
        // Kept inactive until panel and time are assigned, so the countdown starts with both in
        // place.
        closer.SetActive(false);
        var d = closer.AddComponent<DisableMe>();
        d.panel = banner; d.time = 1f;
        closer.SetActive(true);
        Assert.Same(d, DisableMe.instance);

        // While paused, the later button still appears but the banner stays, which shows that the
        // two components use different clocks. The banner goes once 1.1 seconds of game time have
        // run.
        GameTime.TimeScale = 0f;
        Run(3.1);
        Assert.True(later.ActiveSelf);
        Assert.True(banner.ActiveSelf);
        GameTime.TimeScale = 1f;
        Run(1.1);
        Assert.False(banner.ActiveSelf);
    }

    [Fact]
    public void Bobbers_and_spinners_move_around_where_they_started()
    {
        App.Start(new AppOptions());
        var button = new SceneObject("Button");
        button.Transform.LocalPosition = new Vector3(10, 20, 0);
        var move = button.AddComponent<LeftRightMove>();
        move.delta = 5f; move.Yspeed = 3f;
        var coin = new SceneObject("Coin");
        coin.AddComponent<Rotate>();

        App.StepFrames(1);
        Assert.Same(move, LeftRightMove.instance);
        var seen = new List<float>();
        // The height swings by delta 5 around the starting 20, so it must come close to both 15
        // and 25 during the 120 steps. The small tolerance is for float rounding.
        for (int i = 0; i < 120; i++) { App.Step(); seen.Add(button.Transform.LocalPosition.Y); }
        Assert.InRange(seen.Min(), 15f - 1e-3f, 16f);
        Assert.InRange(seen.Max(), 24f, 25f + 1e-3f);
        Assert.Equal(10f, button.Transform.LocalPosition.X);

        // Disabled, the button settles back on its slot.
        move.Enabled = false;
        // No frame is stepped after disabling, so the position must be restored at that moment.
        Assert.Equal(new Vector3(10, 20, 0), button.Transform.LocalPosition);

        // 100 degrees per second: after a further half second the spinner has turned 50 degrees more.
        float before = coin.Transform.LocalEulerAngles.Y;
        Run(0.5);
        // DeltaAngle gives the shortest signed turn, so the check still holds if the angle wraps
        // past 360 in between.
        Assert.Equal(50f, Mathx.DeltaAngle(before, coin.Transform.LocalEulerAngles.Y), 1);
    }
}
