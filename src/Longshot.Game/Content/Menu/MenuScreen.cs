using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Content.Menu.Widgets;
using Longshot.Game.Menus;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Menu;

/// <summary>
/// A full screen of the menu with its title and back arrow, for the screens that lead on from the main one.
/// </summary>
public static class MenuScreen
{
    static readonly Color ScreenShade = new(0.04f, 0.05f, 0.07f, 0.92f);

    public static SceneObject Titled(string name, MenuSceneParts parts, string title, Action back)
    {
        var screen = FullScreen(name, parts.CanvasRoot, color: ScreenShade);
        Title(screen, title);
        BackButton(screen, back);
        return screen;
    }
}
