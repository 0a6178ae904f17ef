/*
 * Builds the quit confirmation as a hidden full screen and stores it in the menu controller's
 * quitPanel field. Both answers go straight to the controller, so what quitting or staying does is
 * decided there and not here.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Content.Menu.Widgets;
using Longshot.Game.Menus;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Menu;

/// <summary>
/// The quit confirmation.
/// </summary>
public static class QuitPanel
{
    // ---- layout (offsets from the card) ------------------------------------------------------------
    static readonly Vector2 CardSize = new(920, 420), AnswerSize = new(340, 96);
    /// <summary>
    /// Distance of each answer from the card's middle. The centres are 400 apart and a button is
    /// 340 wide, which leaves a gap of 60; a wider AnswerSize needs a larger AnswerX.
    /// </summary>
    const float AnswerX = 200, AnswerY = 70;

    public static void Build(MenuSceneParts parts)
    {
        var menu = parts.Menu;
        var screen = FullScreen("QuitPanel", parts.CanvasRoot);
        menu.quitPanel = screen;
        var panel = Panel("Panel", screen, anchor: Center, position: Vector2.Zero, size: CardSize);
        Label("Title", panel, "LEAVE THE BATTLEFIELD?", size: 52, anchor: TopCenter, position: new(0, -90), box: new(860, 80), bold: true);
        Label("Body", panel, "Your progress is saved.", size: 32, anchor: TopCenter, position: new(0, -180), box: new(800, 60), color: Muted);
        Button("YesBtn", panel, "QUIT", menu.OnYesQuit, anchor: BottomCenter, position: new(-AnswerX, AnswerY), size: AnswerSize, style: ButtonStyle.Danger, fontSize: 38);
        Button("NoBtn", panel, "STAY", menu.OnNoQuit, anchor: BottomCenter, position: new(AnswerX, AnswerY), size: AnswerSize, style: ButtonStyle.Primary, fontSize: 38);
        screen.SetActive(false);
    }
}
