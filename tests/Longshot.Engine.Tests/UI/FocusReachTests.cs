/*
 * Drives the menu with scripted axis and Submit input and checks which widget is selected and
 * clicked while something lies over part of it. TwoButtons starts the app and builds the scene,
 * and Down sends the navigation presses. The clicks list, filled by the buttons' callbacks, shows
 * what Submit really hit. Input is only handled as frames run, so steps follow each scripted input
 * before a result is read.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Input;
using Longshot.Engine.UI;

namespace Longshot.Engine.Tests.UI;

/// <summary>Keys and the gamepad reach what the pointer could reach, and nothing under a blocker.</summary>
[Collection("App")]
public class FocusReachTests
{
    static readonly Vector2 Centre = new(0.5f);

    /// <summary>Two buttons, one above the other; "Bottom" gets covered the way the case says.</summary>
    static (Button top, Button bottom, List<string> clicks) TwoButtons(string blocker)
    {
        App.Start(new AppOptions());
        var clicks = new List<string>();
        var canvas = UiBuild.Canvas("Menu");
        var top = UiBuild.Button(canvas.Transform, "Top", "Top", Centre, new Vector2(0, 200), new Vector2(300, 100), () => clicks.Add("Top"));
        var bottom = UiBuild.Button(canvas.Transform, "Bottom", "Bottom", Centre, Vector2.Zero, new Vector2(300, 100), () => clicks.Add("Bottom"));
        switch (blocker)
        {
            case "panel over the lower half":
                var panel = UiBuild.Panel(canvas.Transform, "Panel");
                panel.Rect.AnchorMin = Vector2.Zero;
                // On a 1080-unit-high canvas the panel reaches up to 648. "Bottom" spans 490 to
                // 590 and is covered; "Top" starts at 690 and stays free.
                panel.Rect.AnchorMax = new Vector2(1, 0.6f);
                break;
            case "modal card on a higher canvas":
                var modal = UiBuild.Canvas("Modal", sortOrder: 10);
                var card = UiBuild.Image(modal.Transform, "Card", UiSprite.Rect, UiStyle.Panel, Centre, Vector2.Zero, new Vector2(600, 160));
                // Placed 200 units below the card's centre, this button lies outside the
                // 160-unit-high card and gives navigation a second reachable widget besides "Top".
                UiBuild.Button(card.Transform, "CardOk", "OK", Centre, new Vector2(0, -200), new Vector2(200, 80), () => clicks.Add("CardOk"));
                break;
        }
        return (top, bottom, clicks);
    }

    static void Down(int presses)
    {
        for (int i = 0; i < presses; i++)
        {
            // The axis is set anew for every press, so each counts as its own move: the first
            // selects a button, the second goes on to the next.
            Controls.Script.SetAxis("Vertical", -1f);
            App.StepFrames(2);
        }
    }

    [Theory]
    [InlineData("panel over the lower half")]
    [InlineData("modal card on a higher canvas")]
    public void Navigation_never_reaches_a_widget_under_a_blocker(string blocker)
    {
        var (_, bottom, clicks) = TwoButtons(blocker);
        // Four presses are more than the two or three buttons need, so the selection has had every
        // chance to slip under the blocker.
        Down(4);
        Controls.Script.Press("Submit");
        App.StepFrames(2);

        Assert.NotSame(bottom, UiSystem.Current!.Selected);
        Assert.DoesNotContain("Bottom", clicks);
        Assert.Single(clicks);
        Assert.False(UiSystem.PointerCouldReach(bottom));
    }

    [Fact]
    public void A_blocker_that_comes_up_over_the_selected_widget_takes_the_selection_and_submit_does_nothing()
    {
        var (_, bottom, clicks) = TwoButtons("none");
        Down(2);
        Assert.Same(bottom, UiSystem.Current!.Selected);

        var overlay = UiBuild.Blocker(UiBuild.Canvas("Loading", sortOrder: 5).Transform, "LoadingOverlay");
        // This frame lets the selection be dropped before Submit arrives.
        App.StepFrames(1);
        Controls.Script.Press("Submit");
        App.StepFrames(2);
        Assert.Empty(clicks);
        Assert.Null(UiSystem.Current.Selected);

        // Nothing to offer under a full-screen overlay.
        Down(2);
        Assert.Null(UiSystem.Current.Selected);

        overlay.SceneObject.SetActive(false);
        // One press is enough to pick up a selection again; which button it lands on is left open,
        // only that Submit clicks one.
        Down(1);
        Controls.Script.Press("Submit");
        App.StepFrames(2);
        Assert.Single(clicks);
    }
}
