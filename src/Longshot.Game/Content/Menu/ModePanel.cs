using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Content.Menu.Widgets;
using Longshot.Game.Gameplay;
using Longshot.Game.Menus;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Menu;

/// <summary>
/// The mode screen: the classic and time-mode cards, the second locked until level 1 of classic is won.
/// </summary>
public static class ModePanel
{
    public static void Build(MenuSceneParts parts)
    {
        var menu = parts.Menu;
        var screen = MenuScreen.Titled("ModePanel", parts, "SELECT MODE", menu.onclickModeBack);
        menu.ModePanel = screen;
        menu.modecointext = CoinBadge(screen, TopRight, new Vector2(-40, -40));

        ModeCard(screen, "ClassicBtn", "CLASSIC", "Clear every target at your own pace.\nOne shot, one kill.", UiSprite.Crosshair, -360, () => menu.OnModeClick(0));
        var time = ModeCard(screen, "TimeBtn", "TIME MODE", "Beat the clock: 2 to 5 minutes\nto finish the job.", UiSprite.Bullet, 360, () => menu.OnModeClick(1));

        // Children 2 and 3 of the time-mode card: shown while open, shown while locked.
        var open = Node("OpenTag", time.SceneObject, TopRight, new Vector2(-24, -24), new Vector2(150, 52));
        open.GetComponent<UIRect>()!.Pivot = new Vector2(1, 1);
        var openImg = open.AddComponent<Image>();
        openImg.Sprite = UiSprite.Rounded(26);
        openImg.Color = Amber;
        openImg.RaycastTarget = false;
        FillLabel("Label", open, "OPEN", 28, Ink);
        var locked = Fill("LockCover", time.SceneObject);
        var lockImg = locked.AddComponent<Image>();
        lockImg.Sprite = UiSprite.Rounded(Radius);
        lockImg.Color = new Color(0.07f, 0.075f, 0.09f, 1f);
        lockImg.RaycastTarget = false;
        Icon("Lock", locked, UiSprite.Lock, Center, new Vector2(0, 70), 120, Amber);
        Label("Hint", locked, "WIN LEVEL 1 OF CLASSIC\nTO UNLOCK", 32, Center, new Vector2(0, -90), new Vector2(520, 110), White, TextAnchor.MiddleCenter, true);

        screen.AddComponent<modeHandler>().mode2Btn = time;
        screen.SetActive(false);
    }

    static Button ModeCard(SceneObject screen, string name, string title, string body, UiSprite icon, float x, Action onClick)
    {
        var obj = Node(name, screen, Center, new Vector2(x, -40), new Vector2(620, 560));
        var bg = obj.AddComponent<Image>();
        bg.Sprite = UiSprite.Rounded(Radius);
        bg.Color = CardFill;
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        button.HighlightedScale = 1.02f;
        // Children 0 and 1: the title and the description.
        var titleText = Label("Title", obj, title, 58, TopCenter, new Vector2(0, -250), new Vector2(560, 80), White, TextAnchor.MiddleCenter, true);
        Label("Body", obj, body, 30, TopCenter, new Vector2(0, -360), new Vector2(540, 110), Muted);
        Icon("Icon", titleText.SceneObject, icon, Center, new Vector2(0, 140), 150, Amber);
        return button;
    }
}
