/*
 * Builds the tutorial pages as full-screen panels under one root and hands them to a
 * TutorialPager, which moves between them. NEXT passes its page's index to pager.Next and SKIP
 * calls pager.Close. Just the first page is left active, and the pager also receives the main
 * panel. The menu keeps both the page array and the pager.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Content.Menu.Widgets;
using Longshot.Game.Menus;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Menu;

/// <summary>
/// The three pages shown on the first start, over the main screen.
/// </summary>
public static class FirstStartTutorial
{
    // ---- layout (offsets from the page's card) ----------------------------------------------------
    static readonly Vector2 CardSize = new(1160, 620), NextSize = new(320, 92), SkipSize = new(280, 92);
    /// <summary>Next and skip share the card's foot; the last page's button stands alone in the middle.</summary>
    const float FootY = 110, NextX = 170, SkipX = -170;

    /// <summary>
    /// The number of entries sets the number of pages, the "1 / 3" step text and which page counts
    /// as last, so a page can be added or removed here alone.
    /// </summary>
    static readonly (string Title, string Body)[] TutorialPages =
    {
        ("WELCOME, SNIPER", "Your squad needs eyes on the enemy.\nPick a rifle, pick a mode, pick a mission,\nand clear every target on the map."),
        ("TAKE THE SHOT", "Move the mouse to aim. Right button: scope on/off.\nThe wheel zooms in and out. Left click fires.\nHead shots pay extra coins."),
        ("EARN AND UPGRADE", "Wins pay coins and gold. Coins buy guns on the weapon panel,\ngold buys rifles and shotguns in the armory.\nTime mode opens once you win your first mission."),
    };

    public static void Build(MenuSceneParts parts)
    {
        var menu = parts.Menu;
        var root = Fill("Tutorial", parts.CanvasRoot);
        // Created before the loop because the buttons refer to it; its panels are assigned after
        // the loop, once they all exist.
        var pager = root.AddComponent<TutorialPager>();
        var panels = new SceneObject[TutorialPages.Length];
        for (int i = 0; i < panels.Length; i++)
        {
            // Each click handler needs its own copy: a for loop has one shared variable, so
            // capturing i would make the buttons all pass its final value, 3.
            int page = i;
            var screen = FullScreen("TutorialPanel" + (i + 1), root);
            // An opaque card over the dimmed menu: nothing of the screen behind shows through it.
            var panel = Panel("Panel", screen, anchor: Center, position: Vector2.Zero, size: CardSize, fill: DialogFill with { A = 1f });
            Label("Step", panel, $"{i + 1} / {panels.Length}", size: 28, anchor: TopCenter, position: new(0, -50), box: new(300, 40), color: Amber, bold: true);
            Label("Title", panel, TutorialPages[i].Title, size: 60, anchor: TopCenter, position: new(0, -120), box: new(1000, 90), bold: true);
            Label("Body", panel, TutorialPages[i].Body, size: 34, anchor: Center, position: new(0, 10), box: new(1040, 220), color: Muted);
            bool last = i == panels.Length - 1;
            // On the last page x is 0, since there is no skip button beside it. On the others NEXT
            // spans 10 to 330 and SKIP -310 to -30, which leaves a gap of 40 between them.
            Button("NextBtn", panel, last ? "LET'S GO" : "NEXT", () => pager.Next(page), anchor: BottomCenter, position: new(last ? 0 : NextX, FootY), size: NextSize, style: ButtonStyle.Primary, icon: last ? UiSprite.Play : UiSprite.ArrowRight, fontSize: 38);
            if (!last) Button("SkipBtn", panel, "SKIP", pager.Close, anchor: BottomCenter, position: new(SkipX, FootY), size: SkipSize, fontSize: 34);
            // Later pages start hidden; the root itself stays active, so page one is ready to
            // show.
            if (i > 0) screen.SetActive(false);
            panels[i] = screen;
        }
        pager.panels = panels;
        pager.mainPanel = parts.MainPanel;
        menu.TutorialPanels = panels;
        menu.tutorial = pager;
    }
}
