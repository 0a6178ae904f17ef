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
    // ---- layout (1920×1080, offsets from the middle) ----------------------------------------------
    static readonly Vector2 CardSize = new(620, 560);
    /// <summary>The two cards stand either side of the middle, a little under it.</summary>
    const float CardX = 360, CardY = -40;
    /// <summary>The mode's star total at the card's foot, from the title's middle: the star, then the count.</summary>
    const float StarTotalY = -222, StarTotalIconX = -70, StarTotalIconSize = 44, StarTotalTextX = 60;
    static readonly Vector2 StarTotalBox = new(200, 50);

    public static void Build(MenuSceneParts parts)
    {
        var menu = parts.Menu;
        var screen = MenuScreen.Titled("ModePanel", parts, "SELECT MODE", menu.onclickModeBack);
        menu.ModePanel = screen;
        menu.modecointext = CoinBadge(screen, TopRight, new Vector2(-40, -40));

        ModeCard(screen, "ClassicBtn", "CLASSIC", "Clear every target at your own pace.\nOne shot, one kill.", UiSprite.Crosshair, x: -CardX, () => menu.OnModeClick(0), mode: 0);
        var time = ModeCard(screen, "TimeBtn", "TIME MODE", "Beat the clock: 2 to 5 minutes\nto finish the job.", UiSprite.Bullet, x: CardX, () => menu.OnModeClick(1), mode: 1);

        // Children 2 and 3 of the time-mode card: shown while open, shown while locked.
        var open = Node("OpenTag", time.SceneObject, anchor: TopRight, position: new(-24, -24), size: new(150, 52));
        open.GetComponent<UIRect>()!.Pivot = new Vector2(1, 1);
        var openImg = open.AddComponent<Image>();
        openImg.Sprite = UiSprite.Rounded(26);
        openImg.Color = Amber;
        openImg.RaycastTarget = false;
        FillLabel("Label", open, "OPEN", size: 28, color: Ink);
        var locked = Fill("LockCover", time.SceneObject);
        var lockImg = locked.AddComponent<Image>();
        lockImg.Sprite = UiSprite.Rounded(Radius);
        lockImg.Color = new Color(0.07f, 0.075f, 0.09f, 1f);
        lockImg.RaycastTarget = false;
        Icon("Lock", locked, UiSprite.Lock, anchor: Center, position: new(0, 70), size: 120, color: Amber);
        Label("Hint", locked, "WIN LEVEL 1 OF CLASSIC\nTO UNLOCK", size: 32, anchor: Center, position: new(0, -90), box: new(520, 110), bold: true);

        screen.AddComponent<modeHandler>().mode2Btn = time;
        screen.SetActive(false);
    }

    static Button ModeCard(SceneObject screen, string name, string title, string body, UiSprite icon, float x, Action onClick, int mode)
    {
        var obj = Node(name, screen, anchor: Center, position: new(x, CardY), size: CardSize);
        var bg = obj.AddComponent<Image>();
        bg.Sprite = UiSprite.Rounded(Radius);
        bg.Color = CardFill;
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        button.HighlightedScale = 1.02f;
        // Children 0 and 1: the title and the description.
        var titleText = Label("Title", obj, title, size: 58, anchor: TopCenter, position: new(0, -250), box: new(560, 80), bold: true);
        Label("Body", obj, body, size: 30, anchor: TopCenter, position: new(0, -360), box: new(540, 110), color: Muted);
        Icon("Icon", titleText.SceneObject, icon, anchor: Center, position: new(0, 140), size: 150, color: Amber);
        // Under the title, so the card's children keep their places (the time card addresses 2 and 3).
        Icon("StarIcon", titleText.SceneObject, UiSprite.Star, anchor: Center, position: new(StarTotalIconX, StarTotalY), size: StarTotalIconSize, color: Amber);
        var total = Label("StarTotal", titleText.SceneObject, MissionStars.TotalText(mode), size: 34, anchor: Center, position: new(StarTotalTextX, StarTotalY), box: StarTotalBox,
            align: TextAnchor.MiddleLeft, bold: true);
        var shown = obj.AddComponent<ModeStars>();
        shown.mode = mode;
        shown.total = total;
        return button;
    }
}
