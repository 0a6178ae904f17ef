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
    public static void Build(MenuSceneParts parts)
    {
        var menu = parts.Menu;
        var screen = FullScreen("QuitPanel", parts.CanvasRoot);
        menu.quitPanel = screen;
        var panel = Panel("Panel", screen, Center, Vector2.Zero, new Vector2(920, 420));
        Label("Title", panel, "LEAVE THE BATTLEFIELD?", 52, TopCenter, new Vector2(0, -90), new Vector2(860, 80), White, TextAnchor.MiddleCenter, true);
        Label("Body", panel, "Your progress is saved.", 32, TopCenter, new Vector2(0, -180), new Vector2(800, 60), Muted);
        Button("YesBtn", panel, "QUIT", menu.OnYesQuit, BottomCenter, new Vector2(-200, 70), new Vector2(340, 96), ButtonStyle.Danger, null, 38);
        Button("NoBtn", panel, "STAY", menu.OnNoQuit, BottomCenter, new Vector2(200, 70), new Vector2(340, 96), ButtonStyle.Primary, null, 38);
        screen.SetActive(false);
    }
}
