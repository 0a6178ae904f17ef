/*
 * Puts the test host's click, wait and must-not-click steps into failure on a running level 1 and
 * checks the wording of the StepFailedException they throw. Every test starts its own host, so a
 * switched-off button or a hung curtain ends with that test. The click cases first set up one
 * obstacle and then try the click. The other two tests need no setup, since the win panel stays
 * shut for half a second and the pause button can be pressed during play.
 */
using Longshot.Engine.Core;
using Longshot.Engine.UI;

namespace Longshot.Game.Tests.Harness;

/// <summary>A step that can't be done says which step it was, why, and what the game showed.</summary>
[Collection("App")]
public sealed class StepTests
{
    /// <summary>
    /// The reason is matched as the start of the failure text, so "it is covered at" can stop
    /// before the position that varies.
    /// </summary>
    public static TheoryData<string, string> Unclickable => new()
    {
        { "missing", "there is no object of that name in the scene" },
        { "hidden", "it is hidden ('WinPanel' above it is switched off)" },
        { "not interactable", "it is not interactable" },
        { "covered", "it is covered at" },
    };

    [Theory]
    [MemberData(nameof(Unclickable))]
    public void A_click_a_player_could_not_make_fails_with_the_button_and_the_reason(string story, string reason)
    {
        using var g = GameHost.StartPlaying(level: 1);
        // Both remaining stories use PauseBtn, which can otherwise be clicked during play, so only
        // the obstacle added below can cause their failure.
        string button = story switch { "missing" => "NoSuchBtn", "hidden" => "NextBtn", _ => "PauseBtn" };
        if (story == "not interactable") SceneObject.Find("PauseBtn")!.GetComponent<Selectable>()!.Interactable = false;
        if (story == "covered") HangCurtain();

        var failure = Assert.Throws<GameHost.StepFailedException>(() => g.ClickStep(button));

        Assert.StartsWith($"Step \"click '{button}'\" failed: {reason}", failure.Message);
        Assert.Contains("Last seen: scene 3", failure.Message);
        if (story == "covered") Assert.Contains("'Curtain'", failure.Message);
        // The refused click must not have reached the button: a pause here would mean it acted
        // before the step failed.
        Assert.False(g.Mission.isPaused);
    }

    /// <summary>A full-screen image on a canvas above every other: it takes every click.</summary>
    static void HangCurtain()
    {
        var canvasObject = new SceneObject("CurtainCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        // The high sort order draws the curtain over the game's canvases, and the zero margins
        // below stretch it to the screen's edges.
        canvas.SortOrder = 900;
        canvas.RenderMode = CanvasRenderMode.ScreenOverlay;
        var curtain = new SceneObject("Curtain", canvasObject.Transform);
        curtain.AddComponent<UIRect>().Stretch(0, 0, 0, 0);
        curtain.AddComponent<Image>();
    }

    [Fact]
    public void A_wait_that_runs_out_names_what_it_waited_for_and_what_showed_instead()
    {
        using var g = GameHost.StartPlaying(level: 1);

        // The text from the seen callback comes back in the message after "Also:", beside the
        // mission state the host adds itself.
        var failure = Assert.Throws<GameHost.StepFailedException>(() =>
            g.WaitFor("the win panel shows", () => g.Shows("WinPanel"), 0.5, seen: () => "the soldier is still up"));

        Assert.StartsWith("Step \"the win panel shows\" failed: not within 0.5 s of game clock.", failure.Message);
        Assert.Contains("mission None, 0/1 enemies down", failure.Message);
        Assert.Contains("Also: the soldier is still up", failure.Message);
    }

    [Fact]
    public void A_button_that_must_not_act_fails_the_step_when_it_does()
    {
        using var g = GameHost.StartPlaying(level: 1);

        // CannotClick passes when a click is refused, so a working button is what makes it throw.
        var failure = Assert.Throws<GameHost.StepFailedException>(() => g.CannotClick("PauseBtn", "the game is over"));

        Assert.StartsWith("Step \"'PauseBtn' can't be clicked (the game is over)\" failed: it can be clicked.", failure.Message);
    }
}
