/*
 * Drives the static Controls through scripted input, virtual buttons and a fake device, and checks
 * what a game reads back after each frame. Input is queued first and becomes readable when
 * App.Step polls it, so the tests set input, step, then read. App.Start resets held input and the
 * cursor between tests, while registered actions stay.
 */
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Input;
using Longshot.Engine.Time;

namespace Longshot.Engine.Tests.Input;

/// <summary>
/// Controls and App are static, so the shared collection keeps these tests from running in parallel
/// with others that use them.
/// </summary>
[Collection("App")]
public class ControlsTests
{
    // Buttons of an app: registered once, like a game's own actions.
    static readonly InputAction Fire = Controls.Define("Fire"), Reload = Controls.Define("Reload"), Crouch = Controls.Define("Crouch");

    /// <summary>
    /// Sums up a button's frame as letters: D for the down edge, H for held, U for the up edge, and
    /// "-" when none applies. "DH" is thus the first frame of a press.
    /// </summary>
    static string Edges(string button) =>
        (Controls.GetButtonDown(button) ? "D" : "") + (Controls.GetButton(button) ? "H" : "") + (Controls.GetButtonUp(button) ? "U" : "") is var s && s.Length > 0 ? s : "-";

    [Fact]
    public void A_scripted_press_gives_one_down_edge_holds_then_one_up_edge()
    {
        App.Start(new AppOptions());
        Controls.Script.Press("Fire", frames: 3);
        var seen = new List<string>();
        // The down edge counts as the first of the three held frames, so the up edge falls on the
        // fourth step and the fifth reads nothing.
        for (int i = 0; i < 5; i++) { App.Step(); seen.Add(Edges("Fire")); }
        Assert.Equal(new[] { "DH", "H", "H", "U", "-" }, seen);
    }

    [Fact]
    public void A_virtual_press_released_before_the_next_poll_is_still_seen_for_one_frame()
    {
        App.Start(new AppOptions());
        // Both calls come before any poll. The press must be remembered until the next step, or a
        // quick tap between two frames would be lost.
        Controls.PressVirtual(Reload);
        Controls.ReleaseVirtual(Reload);
        App.Step();
        Assert.Equal("DH", Edges("Reload"));
        App.Step();
        Assert.Equal("U", Edges("Reload"));
    }

    [Fact]
    public void Axes_combine_devices_and_movement_axes_are_clamped()
    {
        App.Start(new AppOptions());
        Controls.Script.MoveLook(2.5f, -1f);
        Controls.Script.SetAxis("Horizontal", 0.8f);
        Controls.SetVirtualAxis(Controls.Horizontal, 0.8f);
        Controls.Script.Scroll(2);
        App.Step();
        Assert.Equal(2.5f, Controls.GetAxis("Mouse X"));
        Assert.Equal(-1f, Controls.GetAxis("Mouse Y"));
        // The script and the virtual axis add up to 1.6, which is clamped to 1. The mouse axis
        // above keeps its 2.5, since look movement has no such limit.
        Assert.Equal(1f, Controls.GetAxis("Horizontal"));
        // Two scroll steps read as 0.2, so one step is worth 0.1.
        Assert.Equal(0.2f, Controls.GetAxis("Mouse Scroll Wheel"), 5);
        App.Step();
        // Mouse and scroll values are movement within one frame, so they fall back to zero on the
        // next step without being reset.
        Assert.Equal(0f, Controls.GetAxis("Mouse X"));
        Assert.Equal(0f, Controls.GetAxis("Mouse Scroll Wheel"));
    }

    [Fact]
    public void Look_stick_input_is_scaled_by_the_frame_time_so_turning_speed_does_not_depend_on_the_frame_rate()
    {
        var frame = new InputFrame();
        App.Start(new AppOptions());
        // Adds up the look axis over as many frames as make one second at the given rate. Each
        // frame should give about StickAxisPerSecond / fps, so the sum comes out near
        // StickAxisPerSecond at any rate.
        float Turn(int fps)
        {
            GameTime.TargetFrameRate = fps;
            float total = 0;
            var stick = new StickDevice();
            Controls.AddDevice(stick);
            App.Step();  // the first frame has no measured frame time yet
            for (int i = 0; i < fps; i++) { App.Step(); total += Controls.GetAxis("Mouse X"); }
            // A stick left registered would add its input to the next call's total.
            Controls.RemoveDevice(stick);
            return total;
        }
        Assert.Equal(Turn(30), Turn(120), 1);
        Assert.Equal(Controls.StickAxisPerSecond, Turn(60), 1);
    }

    sealed class StickDevice : IInputDevice
    {
        public void Poll(InputFrame frame) => frame.AddLookStick(1f, 0f);
    }

    [Fact]
    public void An_unknown_name_reads_as_released_and_is_reported_once()
    {
        App.Start(new AppOptions());
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            Assert.False(Controls.GetButton("Jump"));
            Assert.False(Controls.GetButtonDown("Jump"));
            // Two reads of the same unknown name must leave one warning, so that polling it every
            // frame does not flood the log.
            Assert.Single(sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"Jump\""));
        }
        finally { Log.RemoveSink(sink); }
    }

    [Fact]
    public void A_fresh_app_forgets_held_buttons_and_frees_the_cursor()
    {
        App.Start(new AppOptions());
        Controls.Script.Hold("Crouch");
        Controls.CursorLocked = true;
        App.Step();
        Assert.True(Controls.GetButton("Crouch"));

        App.Start(new AppOptions());
        // The step polls input for the new app, so a hold that had survived the restart would show
        // up here.
        App.Step();
        Assert.False(Controls.GetButton("Crouch"));
        Assert.False(Controls.CursorLocked);
    }

    [Fact]
    public void An_action_is_registered_once_and_its_handle_outlives_a_fresh_app()
    {
        App.Start(new AppOptions());
        var leap = Controls.Define("Leap");
        Assert.Same(leap, Controls.Define("Leap"));
        Assert.Same(leap, Controls.Find("Leap"));

        App.Start(new AppOptions());
        // The handle was made before the second start, yet it still drives the button and reads
        // the same state as the lookup by name.
        Controls.Script.Press(leap);
        App.Step();
        Assert.True(leap.Pressed);
        Assert.True(Controls.GetButtonDown("Leap"));
    }
}
