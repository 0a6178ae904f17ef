/*
 * Builds the full-screen cross-promotion panel under the menu's canvas root, stores it in
 * menu.crossPromo and leaves it inactive. Its two buttons call back into the menu object: one runs
 * menu.moreGames, the other menu.OnCrossPromo. The close button starts hidden and is handed to a
 * LaterDelay component on the inner panel, so the panel opens without a visible way out until that
 * component acts.
 */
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
    // ---- layout (offsets from the card) ------------------------------------------------------------
    static readonly Vector2 CardSize = new(1000, 560);
    /// <summary>
    /// Build negates the inset on both axes, which moves the button left and down from the card's
    /// top right corner.
    /// </summary>
    const float CloseInset = 60, CloseSize = 80;

    public static void Build(MenuSceneParts parts)
    {
        var menu = parts.Menu;
        var screen = FullScreen("CrossPromo", parts.CanvasRoot);
        menu.crossPromo = screen;
        var panel = Panel("Panel", screen, anchor: Center, position: Vector2.Zero, size: CardSize);
        Label("Title", panel, "FROM THE SAME STUDIO", size: 30, anchor: TopCenter, position: new(0, -60), box: new(800, 50), color: Amber, bold: true);
        Label("Name", panel, "MORE GAMES", size: 64, anchor: TopCenter, position: new(0, -140), box: new(900, 90), bold: true);
        Label("Body", panel, "More sniper missions, tactics and action games\nfrom the makers of Longshot.", size: 32, anchor: Center, position: new(0, 0), box: new(900, 120), color: Muted);
        Button("OpenBtn", panel, "SEE THEM ALL", menu.moreGames, anchor: BottomCenter, position: new(0, 110), size: new(420, 96), style: ButtonStyle.Primary, icon: UiSprite.Play, fontSize: 36);
        // The close button is offered after a short delay.
        var close = RoundButton("CloseBtn", panel, UiSprite.Cross, menu.OnCrossPromo, anchor: TopRight, position: new(-CloseInset, -CloseInset), size: CloseSize);
        close.SceneObject.SetActive(false);
        // LaterDelay takes the scene object rather than the button component, because the whole
        // object was switched off just above.
        panel.AddComponent<LaterDelay>().laterButton = close.SceneObject;
        screen.SetActive(false);
    }
}
