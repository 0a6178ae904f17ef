/*
 * Builds UI widgets on a live app and checks their values, events, visibility and input handling.
 * A test first calls NewCanvas, which starts the app, then makes widgets with UiBuild and acts on
 * them through properties, through UiQuery or through scripted pointer input. Listeners append to
 * local lists, so both the number and the order of notifications can be compared. The app, its
 * clock, the log and the scripted controls are reached through static members, so the tests depend
 * on running one at a time.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Input;
using Longshot.Engine.UI;

namespace Longshot.Engine.Tests.UI;

/// <summary>
/// xUnit runs the classes of one collection one after another; in parallel they would disturb each
/// other's static app.
/// </summary>
[Collection("App")]
public class WidgetTests
{
    static Canvas NewCanvas()
    {
        App.Start(new AppOptions());
        return UiBuild.Canvas("Canvas");
    }

    /// <summary>
    /// The slider starts at 0.3, or at 3 in the whole-number rows, and a row expects a call only if
    /// the adjusted value differs from that start. So 6.6 rounds to 7 and notifies, while 3.2
    /// rounds back to 3 and stays silent.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0.5f, 0.5f, true)]
    [InlineData(0f, 1f, false, 0.3f, 0.3f, false)]   // already there: no change, no call
    [InlineData(0f, 1f, false, 7f, 1f, true)]        // clamped to the maximum
    [InlineData(0f, 10f, true, 6.6f, 7f, true)]      // rounded with whole numbers
    [InlineData(0f, 10f, true, 3.2f, 3f, false)]     // rounds to the value it has
    [InlineData(0f, 1f, false, float.NaN, 0f, true)] // not a number reads as the minimum
    public void A_slider_notifies_only_when_its_value_really_changes(float min, float max, bool whole, float set, float expected, bool notifies)
    {
        var canvas = NewCanvas();
        var s = UiBuild.Slider(canvas.Transform, "S", min, max, whole ? 3 : 0.3f, new Vector2(0.5f), Vector2.Zero, new Vector2(400, 40), whole);
        var seen = new List<float>();
        // Attached after the slider is built, so only calls caused by the assignment below are
        // recorded.
        s.OnValueChanged.AddListener(seen.Add);

        s.Value = set;

        Assert.Equal(expected, s.Value, 4);
        // The listener must get the adjusted value, not the one assigned: setting 7 on a 0 to 1
        // slider reports 1.
        Assert.Equal(notifies ? new[] { expected } : Array.Empty<float>(), seen);
    }

    [Fact]
    public void A_silent_set_and_a_drag_on_the_track()
    {
        var canvas = NewCanvas();
        var s = UiBuild.Slider(canvas.Transform, "Sensitivity", 0, 10, 2, new Vector2(0.5f), Vector2.Zero, new Vector2(400, 40), wholeNumbers: true);
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);

        // Moves the value from 2 to 4 but must leave the list empty, so the single 8 found later
        // can only come from the drag.
        s.SetValueWithoutNotify(4);
        Assert.True(UiQuery.SetSlider("Sensitivity", 8));

        Assert.Equal(8, s.Value);
        Assert.Equal(new[] { 8f }, seen);
        // The fill's right anchor is the value's share of the range: (8 - 0) / (10 - 0) = 0.8.
        Assert.Equal(0.8f, s.FillRect!.AnchorMax.X, 3);
    }

    /// <summary>
    /// Only two of the four actions change anything. The click turns Off on, which makes the group
    /// switch On off, and the last assignment is refused because it would leave the group with none
    /// on.
    /// </summary>
    [Fact]
    public void A_toggle_notifies_on_real_changes_and_a_group_keeps_one_on()
    {
        var canvas = NewCanvas();
        var group = canvas.SceneObject.AddComponent<ToggleGroup>();
        var on = UiBuild.Toggle(canvas.Transform, "On", "On", true, new Vector2(0.5f), new Vector2(0, 60), new Vector2(300, 60), group);
        var off = UiBuild.Toggle(canvas.Transform, "Off", "Off", false, new Vector2(0.5f), new Vector2(0, -60), new Vector2(300, 60), group);
        var log = new List<string>();
        on.OnValueChanged.AddListener(v => log.Add("on " + v));
        off.OnValueChanged.AddListener(v => log.Add("off " + v));

        on.IsOn = true;                 // no change
        Assert.True(UiQuery.Click("Off"));
        on.IsOn = false;                // already off
        off.IsOn = false;               // the last one on stays on

        Assert.Equal(new[] { "on False", "off True" }, log);   // the one switched off hears it first
        Assert.True(off.IsOn);
        // The check mark follows the state: it is drawn only for the toggle that is on.
        Assert.False(on.Graphic!.Enabled);
        Assert.True(off.Graphic!.Enabled);
    }

    [Fact]
    public void A_click_handler_that_throws_is_logged_and_the_next_handler_still_runs()
    {
        var canvas = NewCanvas();
        var sink = new MemoryLogSink();
        // The log is static and outlives the test, hence the removal in the finally block even
        // when an assertion fails.
        Log.AddSink(sink);
        try
        {
            bool second = false;
            UiBuild.Button(canvas.Transform, "B", "B", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 80), () => throw new InvalidOperationException("boom"));
            // Added after the throwing handler, so it is reached only if the exception is caught
            // per handler and not around the whole event.
            UiQuery.FindButton("B")!.OnClick.AddListener(() => second = true);

            // The click still counts as delivered although its first handler threw.
            Assert.True(UiQuery.Click("B"));
            Assert.True(second);
            Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
        }
        finally { Log.RemoveSink(sink); }
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    public void Image_fill_is_clamped(float set, float expected)
    {
        var canvas = NewCanvas();
        var img = UiBuild.ProgressBar(canvas.Transform, "Bar", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 30));
        // The property is read back after the set, so the clamp must show in the stored fill: -0.5
        // gives 0 and 1.5 gives 1.
        img.FillAmount = set;
        Assert.Equal(expected, img.FillAmount);
    }

    /// <summary>
    /// Markup tags are stripped, a button's label counts as text, and texts that are inactive or
    /// fully faded are left out.
    /// </summary>
    [Fact]
    public void Visible_texts_are_what_the_player_reads_in_drawing_order()
    {
        var canvas = NewCanvas();
        UiBuild.Text(canvas.Transform, "Title", "<color=#FFB000><b>Mission</b></color> 3");
        var hidden = UiBuild.Text(canvas.Transform, "Hidden", "secret");
        hidden.SceneObject.SetActive(false);
        var fadedRoot = UiBuild.Group(canvas.Transform, "Faded");
        // The zero alpha sits on the parent, so the active text below it is hidden only if the
        // query takes the groups above into account.
        fadedRoot.SceneObject.AddComponent<CanvasGroup>().Alpha = 0;
        UiBuild.Text(fadedRoot.Transform, "Ghost", "ghost");
        UiBuild.Button(canvas.Transform, "Go", "GO", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 80));

        Assert.Equal(new[] { "Mission 3", "GO" }, UiQuery.VisibleTexts());
    }

    [Fact]
    public void Best_fit_shrinks_a_long_text_to_its_rectangle_within_the_size_range()
    {
        var canvas = NewCanvas();
        var t = UiBuild.Text(canvas.Transform, "T", "A rather long sentence that will not fit at the largest size", new Vector2(0.5f), Vector2.Zero, new Vector2(300, 60));
        t.BestFit = true; t.MinSize = 8; t.MaxSize = 60;
        var lines = new List<TextLine>();
        var r = t.Rect.Rect;

        int size = TextLayout.FitSize(t, t.VisibleText, r.Width, r.Height, lines);

        // The upper bound is 59, not the maximum of 60: the text must really have shrunk, and the
        // next size up, tried below, still lies within the allowed range.
        Assert.InRange(size, 8, 59);
        Assert.True(TextLayout.Fits(t.VisibleText, size, false, true, 1, r.Width, r.Height, lines));
        // Together with the line above this proves that the result is the largest size that fits,
        // not just one that does.
        Assert.False(TextLayout.Fits(t.VisibleText, size + 1, false, true, 1, r.Width, r.Height, lines));
    }

    [Fact]
    public void A_fill_tween_reaches_its_end_and_one_whose_image_is_destroyed_ends_silently()
    {
        var canvas = NewCanvas();
        var bar = UiBuild.ProgressBar(canvas.Transform, "Bar", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 30));
        var other = UiBuild.ProgressBar(canvas.Transform, "Other", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 30));
        bool done = false, otherDone = false;
        bar.TweenFill(1f, 0.5f).OnComplete(() => done = true);
        other.TweenFill(1f, 0.5f).OnComplete(() => otherDone = true);

        App.RunFor(0.25);
        // Destroyed halfway through its 0.5 s tween. The next run brings the total to 0.75 s, past
        // the end of both, so the missing callback isn't just a tween still under way.
        SceneObject.Destroy(other.SceneObject);
        App.RunFor(0.5);

        Assert.True(done);
        Assert.Equal(1f, bar.FillAmount);
        Assert.False(otherDone);
    }

    /// <summary>
    /// The final values show that each scroll reached one slider only. The first takes the hovered
    /// one from 5 to 7, the second takes the scope from 12 to 12 - 3 = 9; had both scrolls reached
    /// both, they would end at 10 and 7.
    /// </summary>
    [Fact]
    public void The_wheel_moves_the_hovered_slider_and_a_wheel_anywhere_slider_when_over_nothing()
    {
        var canvas = NewCanvas();
        var hovered = UiBuild.Slider(canvas.Transform, "Volume", 0, 10, 5, new Vector2(0.5f), new Vector2(0, 200), new Vector2(400, 40), wholeNumbers: true);
        var scope = UiBuild.Slider(canvas.Transform, "Scope", 3, 12, 12, new Vector2(0.5f), new Vector2(0, -200), new Vector2(400, 40));
        scope.WheelAnywhere = true;
        scope.WheelSign = -1;   // wheel away from the player zooms in: a smaller field of view
        scope.KeyStep = 1;

        Controls.Script.MovePointer(hovered.Rect.ScreenCenter);
        Controls.Script.Scroll(2);
        // Scripted input takes effect as frames run, so the first scroll must be used up before
        // the pointer moves away.
        App.StepFrames(2);
        Controls.Script.MovePointer(new Vector2(50, 50));
        Controls.Script.Scroll(3);
        App.StepFrames(2);

        Assert.Equal(7, hovered.Value);
        Assert.Equal(9, scope.Value);
    }

    /// <summary>
    /// An empty behaviour is enough as the canvas's camera, since the test only switches its scene
    /// object on and off.
    /// </summary>
    sealed class FakeCamera : Behaviour { }

    [Fact]
    public void A_canvas_drawn_by_a_camera_is_shown_and_takes_input_only_while_that_camera_is_live()
    {
        // Called to start the app; the canvas it returns isn't needed.
        NewCanvas();
        var cam = new SceneObject("BackdropCamera").AddComponent<FakeCamera>();
        var menu = UiBuild.Canvas("MainMenu");
        menu.RenderMode = CanvasRenderMode.Camera;
        menu.WorldCamera = cam;
        UiBuild.Button(menu.Transform, "Start", "Start", new Vector2(0.5f), Vector2.Zero, new Vector2(300, 100));

        Assert.True(UiQuery.Click("Start"));
        cam.SceneObject.SetActive(false);
        Assert.False(UiQuery.Click("Start"));
        Assert.DoesNotContain("Start", UiQuery.VisibleTexts());
        // An overlay canvas doesn't depend on its camera, so the button works again while the
        // camera is still inactive.
        menu.RenderMode = CanvasRenderMode.ScreenOverlay;
        Assert.True(UiQuery.Click("Start"));
    }
}

