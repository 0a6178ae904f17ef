/*
 * Checks which widget gets a click, a key or a held press when several lie over each other, are
 * hidden, switched off or suspended. Most tests start from MenuWithButton and put something on top
 * of its centred button. They then click by name or position through UiQuery, or feed raw input
 * through Controls.Script and step frames until it is handled. Button callbacks add to a shared
 * clicks list, so its content and order show who was really hit, beyond what the return values
 * say.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Input;
using Longshot.Engine.UI;

namespace Longshot.Engine.Tests.UI;

[Collection("App")]
public class RoutingTests
{
    static readonly Vector2 Centre = new(0.5f);

    /// <summary>
    /// Starts the app afresh, so a test calls this once and first. The button adds its own name to
    /// the list when clicked, and widgets a test adds to the same canvas later lie over it.
    /// </summary>
    static (Canvas canvas, Button button, List<string> clicks) MenuWithButton(string name = "Play")
    {
        App.Start(new AppOptions());
        var clicks = new List<string>();
        var canvas = UiBuild.Canvas("Menu");
        var b = UiBuild.Button(canvas.Transform, name, name, Centre, Vector2.Zero, new Vector2(300, 100), () => clicks.Add(name));
        return (canvas, b, clicks);
    }

    [Fact]
    public void A_panel_shown_over_a_button_blocks_it_and_hiding_the_panel_frees_it()
    {
        var (canvas, _, clicks) = MenuWithButton();
        var panel = UiBuild.Panel(canvas.Transform, "Popup");

        Assert.False(UiQuery.TryClick("Play", out var why));
        // The refusal has to name the widget in the way, not just report a miss.
        Assert.Contains("covered by 'Popup'", why);

        panel.SceneObject.SetActive(false);
        Assert.True(UiQuery.Click("Play"));
        Assert.Equal(new[] { "Play" }, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_takes_the_click_and_does_nothing_with_it()
    {
        var (canvas, under, clicks) = MenuWithButton("Under");
        var over = UiBuild.Button(canvas.Transform, "Over", "Over", Centre, Vector2.Zero, new Vector2(300, 100), () => clicks.Add("Over"));
        over.Interactable = false;

        // The click lands on "Over", which lies exactly on top of "Under". It must stop there: a
        // false result together with an empty list shows that it neither acted nor fell through.
        Assert.False(UiQuery.ClickAt(under.Rect.ScreenCenter));
        Assert.False(UiQuery.Click("Over"));
        Assert.Empty(clicks);
    }

    /// <summary>
    /// The ways in which a popup can lie on top and still let the pointer through; the switch in
    /// the test below sets up one per case.
    /// </summary>
    public enum Cover { InactivePanel, PanelInFadedGroup, PanelInNonBlockingGroup, PanelWithoutRaycast }

    [Theory]
    [InlineData(Cover.InactivePanel)]
    [InlineData(Cover.PanelInFadedGroup)]
    [InlineData(Cover.PanelInNonBlockingGroup)]
    [InlineData(Cover.PanelWithoutRaycast)]
    public void Hidden_or_non_blocking_widgets_never_take_the_pointer(Cover cover)
    {
        var (canvas, _, clicks) = MenuWithButton();
        var popupRoot = UiBuild.Group(canvas.Transform, "PopupRoot");
        var group = popupRoot.SceneObject.AddComponent<CanvasGroup>();
        var panel = UiBuild.Panel(popupRoot.Transform, "Popup");
        // Same place and size as "Play", so a popup that wrongly took the pointer would either
        // click "Trap" or block "Play".
        var trap = UiBuild.Button(panel.Transform, "Trap", "Trap", Centre, Vector2.Zero, new Vector2(300, 100), () => clicks.Add("Trap"));
        switch (cover)
        {
            case Cover.InactivePanel: popupRoot.SceneObject.SetActive(false); break;
            case Cover.PanelInFadedGroup: group.Alpha = 0; break;
            case Cover.PanelInNonBlockingGroup: group.BlocksRaycasts = false; break;
            // The flag belongs to a single graphic, so the panel, the button's image and its label
            // are switched off one by one; any left on would still catch the click.
            case Cover.PanelWithoutRaycast: panel.RaycastTarget = false; trap.TargetGraphic!.RaycastTarget = false; trap.GetComponentInChildren<Text>()!.RaycastTarget = false; break;
        }

        Assert.True(UiQuery.Click("Play"));
        Assert.False(UiQuery.Click("Trap"));
        Assert.Equal(new[] { "Play" }, clicks);
    }

    [Theory]
    [InlineData(Cover.PanelInFadedGroup)]
    [InlineData(Cover.PanelInNonBlockingGroup)]
    public void A_group_that_ignores_its_parents_takes_the_pointer_below_a_hidden_or_non_blocking_one(Cover cover)
    {
        var (canvas, _, clicks) = MenuWithButton();
        var popupRoot = UiBuild.Group(canvas.Transform, "PopupRoot");
        var group = popupRoot.SceneObject.AddComponent<CanvasGroup>();
        var inner = UiBuild.Group(popupRoot.Transform, "Inner");
        var own = inner.SceneObject.AddComponent<CanvasGroup>();
        UiBuild.Button(inner.Transform, "Own", "Own", Centre, Vector2.Zero, new Vector2(300, 100), () => clicks.Add("Own"));
        if (cover == Cover.PanelInFadedGroup) group.Alpha = 0;
        else group.BlocksRaycasts = false;

        // The hidden button lies over "Play": the click goes through to it until the inner group ignores its parents.
        Assert.True(UiQuery.ClickAt(new Vector2(960, 540)));
        // From here the outer group's zero alpha or missing blocking no longer reaches the inner
        // one, whose own settings were left as created, so the same click now stops at "Own".
        own.IgnoreParentGroups = true;
        Assert.True(UiQuery.ClickAt(new Vector2(960, 540)));
        Assert.Equal(new[] { "Play", "Own" }, clicks);
    }

    [Fact]
    public void A_group_that_is_not_interactable_switches_off_every_widget_below_it()
    {
        var (canvas, button, clicks) = MenuWithButton();
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;

        // The button's own Interactable was not touched; this reads the state after the groups
        // above it are counted in.
        Assert.False(button.IsInteractableNow);
        Assert.False(UiQuery.Click("Play"));
        group.Interactable = true;
        Assert.True(UiQuery.Click("Play"));
        Assert.Single(clicks);
    }

    [Fact]
    public void The_canvas_with_the_higher_sort_order_takes_the_click()
    {
        App.Start(new AppOptions());
        var clicks = new List<string>();
        var low = UiBuild.Canvas("Low", sortOrder: 0);
        var high = UiBuild.Canvas("High", sortOrder: 5);
        // The higher canvas is built first, so only its sort order puts it on top.
        UiBuild.Button(high.Transform, "B", "B", Centre, Vector2.Zero, new Vector2(200, 80), () => clicks.Add("high"));
        UiBuild.Button(low.Transform, "A", "A", Centre, Vector2.Zero, new Vector2(200, 80), () => clicks.Add("low"));
        // The middle of a 1920×1080 screen, where both centred buttons lie; the test sets no
        // screen size itself and relies on that one.
        var centre = new Vector2(960, 540);

        Assert.True(UiQuery.ClickAt(centre));
        // Going from 0 to 10 puts "Low" above "High" at 5, and the new order must hold for the
        // very next click, with no frame in between.
        low.SortOrder = 10;
        Assert.True(UiQuery.ClickAt(centre));
        Assert.Equal(new[] { "high", "low" }, clicks);
    }

    [Fact]
    public void Later_siblings_lie_over_earlier_ones()
    {
        var (canvas, _, clicks) = MenuWithButton("First");
        UiBuild.Button(canvas.Transform, "Second", "Second", Centre, Vector2.Zero, new Vector2(300, 100), () => clicks.Add("Second"));

        Assert.True(UiQuery.ClickAt(new Vector2(960, 540)));
        Assert.Equal(new[] { "Second" }, clicks);
    }

    [Fact]
    public void A_real_pointer_press_and_release_over_a_button_clicks_it_once_and_a_release_elsewhere_does_not()
    {
        var (_, button, clicks) = MenuWithButton();
        var centre = button.Rect.ScreenCenter;

        Assert.True(UiQuery.PointerClick("Play"));
        // The extra frames give a wrongly repeated click time to show up before the count.
        App.StepFrames(4);
        Assert.Single(clicks);

        Controls.Script.PointerDown(centre);
        // The release at (10, 10) is far outside the button around the screen centre, so the press
        // ends without a click and the list keeps its single entry.
        Controls.Script.PointerUp(new Vector2(10, 10));
        App.StepFrames(3);
        Assert.Single(clicks);
    }

    [Fact]
    public void While_the_game_is_suspended_only_the_modal_overlay_canvas_gets_input()
    {
        var (_, _, clicks) = MenuWithButton();
        var overlay = UiBuild.Canvas("Overlays", sortOrder: 100);
        overlay.IsModalOverlay = true;
        var close = UiBuild.Button(overlay.Transform, "Close", "X", new Vector2(1, 1), new Vector2(-20, -20), new Vector2(80, 80), () => clicks.Add("Close"));
        // With the pivot in its top-right corner the 80×80 button ends 20 units in from both edges
        // and lies wholly on screen.
        close.Rect.Pivot = new Vector2(1, 1);

        App.PushSuspension();
        Assert.False(UiQuery.Click("Play"));
        // The result isn't checked here; the list at the end shows whether the click arrived.
        // Frames still have to run during the suspension for that.
        UiQuery.PointerClick("Close");
        App.StepFrames(3);
        // Must match the push above, or "Play" would go on refusing the click that follows.
        App.PopSuspension();
        Assert.True(UiQuery.Click("Play"));
        Assert.Equal(new[] { "Close", "Play" }, clicks);
    }

    [Fact]
    public void Keyboard_navigation_selects_a_button_and_submit_clicks_it()
    {
        var (canvas, _, clicks) = MenuWithButton("Top");
        UiBuild.Button(canvas.Transform, "Bottom", "Bottom", Centre, new Vector2(0, -200), new Vector2(300, 100), () => clicks.Add("Bottom"));

        Controls.Script.SetAxis("Vertical", -1f);   // first press selects the top button
        App.StepFrames(2);
        Controls.Script.SetAxis("Vertical", -1f);   // the next moves down
        App.StepFrames(2);
        Controls.Script.Press("Submit");
        App.StepFrames(2);

        Assert.Equal(new[] { "Bottom" }, clicks);
    }

    [Fact]
    public void A_control_button_holds_its_named_input_while_pressed()
    {
        App.Start(new AppOptions());
        var canvas = UiBuild.Canvas("Hud");
        var img = UiBuild.Image(canvas.Transform, "FireBtn", UiSprite.Circle, Color.White, new Vector2(1, 0), new Vector2(-150, 150), new Vector2(160, 160));
        img.SceneObject.AddComponent<ControlButton>().Action = Controls.Define("Fire");
        var at = img.Rect.ScreenCenter;

        Controls.Script.PointerDown(at);
        // The number of frames matters: GetButtonDown marks the start of a press, so it is read
        // right after the second frame. One step later the test asks GetButton, which holds for as
        // long as the pointer stays down. The release is timed the same way.
        App.StepFrames(2);
        Assert.True(Controls.GetButtonDown("Fire"));
        App.Step();
        Assert.True(Controls.GetButton("Fire"));
        Controls.Script.PointerUp(at);
        App.StepFrames(2);
        Assert.True(Controls.GetButtonUp("Fire"));
    }
}
