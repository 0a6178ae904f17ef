using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Content.Menu.Widgets;
using Longshot.Game.Menus;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Menu;

/// <summary>
/// The cross-promotion screen behind the FEATURED button.
/// </summary>
public static class CrossPromoPanel
{
    public static void Build(MenuSceneParts parts)
    {
        var menu = parts.Menu;
        var screen = FullScreen("CrossPromo", parts.CanvasRoot);
        menu.crossPromo = screen;
        var panel = Panel("Panel", screen, Center, Vector2.Zero, new Vector2(1000, 560));
        Label("Title", panel, "FROM THE SAME STUDIO", 30, TopCenter, new Vector2(0, -60), new Vector2(800, 50), Amber, TextAnchor.MiddleCenter, true);
        Label("Name", panel, "MORE GAMES", 64, TopCenter, new Vector2(0, -140), new Vector2(900, 90), White, TextAnchor.MiddleCenter, true);
        Label("Body", panel, "More sniper missions, tactics and action games\nfrom the makers of Longshot.", 32, Center, new Vector2(0, 0), new Vector2(900, 120), Muted);
        Button("OpenBtn", panel, "SEE THEM ALL", menu.moreGames, BottomCenter, new Vector2(0, 110), new Vector2(420, 96), ButtonStyle.Primary, UiSprite.Play, 36);
        // The close button is offered after a short delay.
        var close = RoundButton("CloseBtn", panel, UiSprite.Cross, menu.OnCrossPromo, TopRight, new Vector2(-60, -60), 80);
        close.SceneObject.SetActive(false);
        panel.AddComponent<LaterDelay>().laterButton = close.SceneObject;
        screen.SetActive(false);
    }
}
