/*
 * Has the bot play level 1 in a live game, opens the recording from the win card and then acts as
 * the onlooker with scripted keys, sticks and window changes. Before the replay opens, the bot is
 * paused and its held input released, so that its input does not mix with the onlooker's. Tests
 * that let the replay run out wait for ReplayPlayback.Last and require that it has no mismatch,
 * which shows that the onlooker's actions did not reach the recorded mission.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Input;
using Longshot.Engine.Platform;
using Longshot.Engine.UI;
using Longshot.Game.Autoplay;
using Longshot.Game.Content.Controls;
using Longshot.Game.Replays;
using Longshot.Testing;
using Xunit;

namespace Longshot.Game.Tests.Replays;

/// <summary>The replay viewer driven as an onlooker drives it: through the viewer's keys and the pad's sticks.</summary>
[Collection("App")]
public sealed class ReplayViewerTests
{
    /// <summary>Wins level 1 with the bot, presses WATCH REPLAY and waits until the replay is under way.</summary>
    static ReplayViewer Watching(GameHost g, int seed)
    {
        // The small aim error is there to win: the button pressed below sits on the win card. One
        // mission without retries leaves a single recording to wait for.
        var options = new AutoplayOptions { Seed = seed, Missions = [new MissionChoice(0, 1)], Retries = 0, AimErrorDegrees = 0.08 };
        var bot = AutoplayBot.Install(options);
        g.WaitFor("the mission is recorded", () => g.Recorded.Count >= 1, 600, () => string.Join("; ", bot.Missions));
        // The bot is paused before the release; the other way round it could press something again
        // afterwards.
        options.Paused = true;
        Controls.Script.ReleaseAll();
        g.ClickStep("WinWatchReplayBtn");
        g.WaitFor("the replay plays", () => ReplayPlayback.Current is { } p && p.File.Input.FramesPlayed > 30, 10);
        return ReplayViewer.Current ?? throw new InvalidOperationException("no replay viewer is installed");
    }

    /// <summary>
    /// Turns a direction from the camera's flat frame into the world by yaw alone, so pitch plays
    /// no part. At a yaw of 90 degrees, ahead (0, 0, 1) becomes (1, 0, 0).
    /// </summary>
    static Vector3 Flat(float yawDegrees, Vector3 local) =>
        Vector3.Transform(local, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * Mathx.Deg2Rad));

    /// <summary>Left stick deflection → which way the free orbit's pivot goes, in the camera's own flat frame (forward +Z, right +X).</summary>
    public static TheoryData<float, float, float, float> LeftStick => new()
    {
        { 0f, 1f, 0f, 1f },   // up: ahead
        { 0f, -1f, 0f, -1f }, // down: back
        { 1f, 0f, 1f, 0f },   // right: to the right
        { -1f, 0f, -1f, 0f }, // left: to the left
    };

    [Theory]
    [MemberData(nameof(LeftStick))]
    public void The_pads_left_stick_moves_the_free_orbit_the_way_it_points_and_the_right_stick_orbits(float x, float y, float right, float ahead)
    {
        using var g = GameHost.Start(scene: GameApp.GameplayScene, level: 1, seed: 25);
        var viewer = Watching(g, seed: 25);
        // With the replay paused the mission stands still, so a pivot that moves later was moved
        // by the stick. Each press gets two frames of its own, so that the second camera press
        // counts as a new one and the mode steps on to the free orbit.
        Controls.Script.Press(GameControls.ViewerPause);
        g.Frames(2);
        Controls.Script.Press(GameControls.ViewerCamera);
        g.Frames(2);
        Controls.Script.Press(GameControls.ViewerCamera);
        g.Frames(2);
        Assert.Equal(ViewerCamera.FreeOrbit, viewer.Mode);
        Assert.True(ReplayPlayback.Current!.Paused, "the replay did not pause");

        var from = viewer.Pivot;
        float yaw = viewer.Yaw, pitch = viewer.Pitch;
        // The stick is held for 20 frames and 22 are run, so it is back at rest when the pivot is
        // read.
        Controls.Script.SetStick(GamepadStick.Left, new Vector2(x, y), frames: 20);
        g.Frames(22);
        var moved = viewer.Pivot - from;
        // Checked before normalizing, since a movement near zero has no usable direction.
        Assert.True(moved.Length() > 1f, $"the pivot moved only {moved.Length():0.###} m");
        var want = Vector3.Normalize(Flat(yaw, new Vector3(right, 0, ahead)));
        // Only the direction counts, not the speed: a dot product above 0.999 allows about 2.5
        // degrees of deviation.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), want) > 0.999f, $"the pivot moved {moved}, not along {want}");
        Assert.Equal(yaw, viewer.Yaw);
        Assert.Equal(pitch, viewer.Pitch);

        // The right stick turns the camera about the pivot and leaves the pivot where it is.
        var at = viewer.Pivot;
        Controls.Script.SetStick(GamepadStick.Right, new Vector2(x, y), frames: 10);
        g.Frames(12);
        Assert.Equal(at, viewer.Pivot);
        // Each row pushes a single axis, so the sign of the other is 0 and that angle must not
        // change. For (1, 0) yaw has to grow and pitch has to stay exactly as it was.
        Assert.Equal(MathF.Sign(x), MathF.Sign(viewer.Yaw - yaw));
        Assert.Equal(MathF.Sign(y), MathF.Sign(viewer.Pitch - pitch));
    }

    [Fact]
    public void The_sticks_move_only_the_viewer_and_the_mission_still_plays_as_recorded()
    {
        using var g = GameHost.Start(scene: GameApp.GameplayScene, level: 1, seed: 26);
        var viewer = Watching(g, seed: 26);
        // Unlike in the test above, the replay is not paused, so the mission runs on while the
        // camera is moved.
        Controls.Script.Press(GameControls.ViewerCamera);
        g.Frames(2);
        Controls.Script.Press(GameControls.ViewerCamera);
        g.Frames(2);
        var keys = SceneObject.FindAll<Engine.UI.Text>().Select(t => t.Value).ToList();
        // The keyboard keys and the stick must be named in the same text, not merely somewhere on
        // the screen.
        Assert.Contains(keys, k => k.Contains("W A S D", StringComparison.Ordinal) && k.Contains("left stick", StringComparison.Ordinal));
        Assert.Contains(keys, k => k.Contains("arrows", StringComparison.Ordinal) && k.Contains("right stick", StringComparison.Ordinal));
        var from = viewer.Pivot;
        // The vector (0.6, 0.8) has length 1, a full deflection on a slant. Both sticks are still
        // held when the pivot is compared after 30 frames.
        Controls.Script.SetStick(GamepadStick.Left, new Vector2(0.6f, 0.8f), frames: 60);
        Controls.Script.SetStick(GamepadStick.Right, new Vector2(-1f, 0f), frames: 60);
        g.Frames(30);
        Assert.NotEqual(from, viewer.Pivot);
        g.WaitFor("the replay ends", () => ReplayPlayback.Last != null, 120);
        // Passing the mismatch as the message makes a failure say what differed.
        Assert.True(ReplayPlayback.Last!.Mismatch == null, ReplayPlayback.Last!.Mismatch);
    }

    [Fact]
    public void F11_in_the_recording_leaves_the_onlookers_window_alone_and_the_onlookers_F11_still_works()
    {
        using var g = GameHost.Start(scene: GameApp.GameplayScene, level: 1, seed: 27);
        _ = g.Window;
        g.Frames(3);
        // Three presses turn fullscreen on, off and on again, early in the mission that is being
        // recorded.
        g.PressKey(Key.F11);
        Assert.True(DisplayMode.Fullscreen, "F11 did not go fullscreen while playing");
        g.PressKey(Key.F11);
        g.PressKey(Key.F11);
        Assert.True(DisplayMode.Fullscreen);
        var options = new AutoplayOptions { Seed = 27, Missions = [new MissionChoice(0, 1)], Retries = 0, AimErrorDegrees = 0.08 };
        var bot = AutoplayBot.Install(options);
        g.WaitFor("the mission is recorded", () => g.Recorded.Count >= 1, 600, () => string.Join("; ", bot.Missions));
        options.Paused = true;
        Controls.Script.ReleaseAll();
        // A fourth press brings the window back before watching, so any fullscreen seen during the
        // replay must come from a replayed press.
        g.PressKey(Key.F11);
        Assert.False(DisplayMode.Fullscreen);

        g.ClickStep("WinWatchReplayBtn");
        bool toggled = false;
        g.WaitFor("the replay is well past the recorded F11 presses", () =>
        {
            // The flag stays set once fullscreen has been seen. A look at the end alone could miss
            // a toggle that a later one had undone.
            toggled |= DisplayMode.Fullscreen;
            return ReplayPlayback.Current is { } p && p.File.Input.FramesPlayed > 60;
        }, 10);
        Assert.False(toggled, "the replay toggled the window as the recording had");
        g.PressKey(Key.F11);
        Assert.True(DisplayMode.Fullscreen, "F11 while watching did nothing");
        g.WaitFor("the replay ends", () => ReplayPlayback.Last != null, 120);
        Assert.True(ReplayPlayback.Last!.Mismatch == null, ReplayPlayback.Last!.Mismatch);
    }

    /// <summary>The mission's pause keys while watching: they pause the replay, never the recorded mission.</summary>
    public static TheoryData<string> PauseKeys => new() { "P", "Space", "Start" };

    [Theory]
    [MemberData(nameof(PauseKeys))]
    public void The_missions_pause_key_pauses_the_replay_and_not_the_mission_it_shows(string key)
    {
        using var g = GameHost.Start(scene: GameApp.GameplayScene, level: 1, seed: 29);
        Watching(g, seed: 29);
        var playback = ReplayPlayback.Current!;
        // Start goes through a scripted pad binding and is given its two frames here, while P and
        // Space use the host's key press. Any other name than Start or P counts as Space.
        void Press()
        {
            if (key == "Start") { Controls.Script.PressBinding(InputBinding.OfPad(GamepadButton.Start)); g.Frames(2); }
            else g.PressKey(key == "P" ? Key.P : Key.Space);
        }
        Press();
        Assert.True(playback.Paused, $"{key} did not pause the replay");
        Assert.False(g.Shows("PausePanel"), $"{key} paused the mission being watched");
        Press();
        Assert.False(playback.Paused, $"{key} did not go on with the replay");
        // After two presses the replay must still reach its end and match, so neither may have
        // altered the mission.
        g.WaitFor("the replay ends", () => ReplayPlayback.Last != null, 120);
        Assert.True(ReplayPlayback.Last!.Mismatch == null, ReplayPlayback.Last!.Mismatch);
    }

    [Fact]
    public void A_window_resized_while_recording_and_again_while_watching_gets_the_recorded_clicks_where_they_were()
    {
        using var g = GameHost.Start(scene: GameApp.GameplayScene, level: 1, seed: 28);
        g.Window.Resize(1280, 720);
        g.Frames(2);
        var options = new AutoplayOptions { Seed = 28, Missions = [new MissionChoice(0, 1)], Retries = 0, AimErrorDegrees = 0.08 };
        var bot = AutoplayBot.Install(options);
        g.WaitFor("the mission is recorded", () => g.Recorded.Count >= 1, 600, () => string.Join("; ", bot.Missions));
        options.Paused = true;
        Controls.Script.ReleaseAll();
        // Dividing by the screen size makes positions comparable between sizes: (640, 360) on
        // 1280×720 and (960, 540) on 1920×1080 both give (0.5, 0.5).
        var recordedEnd = Controls.PointerPosition / new Vector2(UiScreen.Width, UiScreen.Height);
        // A pointer that had never left the corner would make the comparison at the end pass
        // without proving anything.
        Assert.NotEqual(Vector2.Zero, recordedEnd);

        g.ClickStep("WinWatchReplayBtn");
        // Waiting for only a few frames puts the resize near the start, so that nearly the whole
        // recording plays at the new size.
        g.WaitFor("the replay plays", () => ReplayPlayback.Current is { } p && p.File.Input.FramesPlayed > 3, 10);
        g.Window.Resize(1920, 1080);
        Vector2 seen = default;
        g.WaitFor("the replay ends", () =>
        {
            // Sampled at each poll while the replay runs, so the value left over is the last one
            // before the playback let go of the pointer.
            if (ReplayPlayback.Current != null) seen = Controls.PointerPosition / new Vector2(UiScreen.Width, UiScreen.Height);
            return ReplayPlayback.Last != null;
        }, 120);
        Assert.True(ReplayPlayback.Last!.Mismatch == null, ReplayPlayback.Last!.Mismatch);
        // A distance of 0.002 is about 4 pixels across a width of 1920.
        Assert.True(Vector2.Distance(recordedEnd, seen) < 0.002f, $"the pointer ended at {seen} of the screen, recorded at {recordedEnd}");
    }
}
