using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Content.Icons;
using Longshot.Game.Content.Menu.Widgets;
using Longshot.Game.Menus;
using Longshot.Game.Rewards;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Menu;

/// <summary>
/// The main screen: the title, the balances, the column of buttons under PLAY, the links along the
/// foot and the row of round offer buttons that other screens add their ways in to.
/// </summary>
public static class MainPanel
{
    // ---- layout (1920×1080, the column from the top left) ---------------------------------------
    const float ColumnX = 130f, ColumnTop = -290f, ColumnWidth = 560f, PlayHeight = 112f, RowHeight = 72f, RowGap = 12f;

    public static void Build(MenuSceneParts parts, UiMaterial gloss)
    {
        var menu = parts.Menu;
        var main = Fill("MainPanel", parts.CanvasRoot);
        parts.MainPanel = main;
        menu.MainPanel = main;

        // A shade on the left keeps the buttons readable over the backdrop.
        var shade = Node("Shade", main, anchor: LeftCenter, position: Vector2.Zero, size: new(820, 1080));
        shade.GetComponent<UIRect>()!.AnchorMin = new Vector2(0, 0);
        shade.GetComponent<UIRect>()!.AnchorMax = new Vector2(0, 1);
        shade.GetComponent<UIRect>()!.Pivot = new Vector2(0, 0.5f);
        shade.GetComponent<UIRect>()!.SizeDelta = new Vector2(820, 0);
        var shadeImg = shade.AddComponent<Image>();
        shadeImg.Color = new Color(0.02f, 0.02f, 0.03f, 0.55f);
        shadeImg.RaycastTarget = false;

        var title = Label("Title", main, "LONG<color=#FFB029>SHOT</color>", size: 128, anchor: TopLeft, position: new(ColumnX, -70), box: new(900, 150), align: TextAnchor.MiddleLeft, bold: true);
        title.Rect.Pivot = new Vector2(0, 1);
        var tag = Label("Tagline", main, "SNIPER OPERATIONS", size: 34, anchor: TopLeft, position: new(ColumnX + 6, -215), box: new(700, 50), color: Muted, align: TextAnchor.MiddleLeft, bold: true);
        tag.Rect.Pivot = new Vector2(0, 1);

        menu.mainCoinText = CoinBadge(main, TopRight, new Vector2(-40, -40));
        var gold = GoldBadge(main, TopRight, new Vector2(-310, -40));
        main.AddComponent<UpdateGold>().mainGold = gold;

        var column = Node("MainButtons", main, anchor: TopLeft, position: new(ColumnX, ColumnTop), size: new(ColumnWidth, 640));
        column.GetComponent<UIRect>()!.Pivot = new Vector2(0, 1);
        parts.MainButtons = column;
        var play = Button("PlayBtn", column, "PLAY", menu.PlayWithBriefing, anchor: TopLeft, position: Vector2.Zero, size: new(ColumnWidth, PlayHeight), style: ButtonStyle.Primary, icon: UiSprite.Play, fontSize: 52);
        play.Rect.Pivot = new Vector2(0, 1);
        play.GetComponent<Image>()!.Material = gloss;
        AddMainButton(parts, "WeaponsBtn", "WEAPONS", menu.OnWeaponClick, UiSprite.Crosshair);
        AddMainButton(parts, "StoreBtn", "STORE", menu.OnShop, GameIcons.Coin);
        AddMainButton(parts, "SettingsBtn", "SETTINGS", menu.OnSetting, UiSprite.Gear);
        AddMainButton(parts, "QuitBtn", "QUIT", menu.OnEXitGame, UiSprite.Cross);

        var links = Node("Links", main, anchor: BottomLeft, position: new(ColumnX, 50), size: new(900, 64));
        links.GetComponent<UIRect>()!.Pivot = new Vector2(0, 0);
        SmallLink(links, "RateBtn", "RATE US", menu.OnRateUs, index: 0, icon: UiSprite.Star);
        SmallLink(links, "MoreGamesBtn", "MORE GAMES", menu.moreGames, index: 1, icon: UiSprite.Play);
        SmallLink(links, "PrivacyBtn", "PRIVACY", menu.OnPriva, index: 2, icon: null);

        var offers = Node("Offers", main, anchor: BottomRight, position: new(-40, 40), size: new(900, 110));
        offers.GetComponent<UIRect>()!.Pivot = new Vector2(1, 0);
        parts.OfferButtons = offers;
        var free = Button("FreeCoinsBtn", offers, "FREE 500", menu._RewardAdatWatchVideo, anchor: BottomRight, position: Vector2.Zero, size: new(330, 100), style: ButtonStyle.Reward, icon: GameIcons.Coin, fontSize: 38);
        free.Rect.Pivot = new Vector2(1, 0);
        free.GetComponent<Image>()!.Material = gloss;
        var pulse = free.SceneObject.AddComponent<LeftRightScale>();
        pulse.delta = 0.035f; pulse.Xspeed = 3f; pulse.Yspeed = 3f;
        var featured = Button("FeaturedBtn", offers, "", menu.OnFeatured, anchor: BottomRight, position: new(-350, 0), size: new(100, 100), style: ButtonStyle.Round, icon: UiSprite.Star);
        featured.Rect.Pivot = new Vector2(1, 0);
        OfferCaption(offers, featured, "FEATURED");
    }

    /// <summary>Adds a button at the end of the main screen's column.</summary>
    public static Button AddMainButton(MenuSceneParts parts, string name, string label, Action onClick, UiSprite? icon = null)
    {
        var column = parts.MainButtons;
        int index = column.Transform.ChildCount - 1;
        float y = -(PlayHeight + RowGap + index * (RowHeight + RowGap));
        var b = Button(name, column, label, onClick, anchor: TopLeft, position: new(0, y), size: new(ColumnWidth, RowHeight), icon: icon, fontSize: 38);
        b.Rect.Pivot = new Vector2(0, 1);
        // QUIT stays the last of the column: a button added later takes its row and QUIT moves down.
        var quit = column.Transform.Find("QuitBtn")?.SceneObject.GetComponent<UIRect>();
        if (quit != null && name != "QuitBtn")
        {
            (b.Rect.AnchoredPosition, quit.AnchoredPosition) = (quit.AnchoredPosition, b.Rect.AnchoredPosition);
            quit.Transform.SetAsLastSibling();
        }
        return b;
    }

    /// <summary>Adds a round offer button to the main screen's bottom-right row (right to left).</summary>
    public static Button AddOfferButton(MenuSceneParts parts, string name, UiSprite icon, Action onClick, string? caption = null)
    {
        var row = parts.OfferButtons;
        int index = row.Transform.Children.Count(c => c.SceneObject.GetComponent<Button>() != null);
        var b = Button(name, row, "", onClick, anchor: BottomRight, position: new(-350 - (index - 1) * 120, 0), size: new(100, 100), style: ButtonStyle.Round, icon: icon);
        b.Rect.Pivot = new Vector2(1, 0);
        OfferCaption(row, b, caption);
        return b;
    }

    /// <summary>
    /// A short word over a round icon button, so the player knows what it opens. It stands in the row above the
    /// button (not inside it), so it names the button without being part of what takes the click.
    /// </summary>
    static void OfferCaption(SceneObject row, Button button, string? caption)
    {
        if (string.IsNullOrEmpty(caption)) return;
        var at = button.Rect.AnchoredPosition;
        var label = Label(button.Name + "Caption", row, caption, size: 24, anchor: BottomRight, position: new(at.X + 20, 104), box: new(140, 32), bold: true);
        label.Rect.Pivot = new Vector2(1, 0);
        (row.GetComponent<OfferCaptions>() ?? row.AddComponent<OfferCaptions>()).Add(button.SceneObject, label.SceneObject);
    }

    static void SmallLink(SceneObject row, string name, string label, Action onClick, int index, UiSprite? icon)
    {
        var b = Button(name, row, label, onClick, anchor: BottomLeft, position: new(index * 270, 0), size: new(250, 64), icon: icon, fontSize: 26);
        b.Rect.Pivot = new Vector2(0, 0);
    }

    /// <summary>The dot on an offer button that says something waits behind it.</summary>
    public static void AddOfferBadge(Button button, Func<bool> when)
    {
        var dot = Node("Badge", button.SceneObject, anchor: TopRight, position: new(-12, -12), size: new(30, 30));
        var ring = dot.AddComponent<Image>();
        ring.Sprite = UiSprite.Circle;
        ring.Color = White;
        ring.RaycastTarget = false;
        Disc("Dot", dot, at: Vector2.Zero, size: 22, colour: DangerFill);
        dot.SetActive(false);
        var badge = button.SceneObject.AddComponent<OfferBadge>();
        badge.dot = dot;
        badge.when = when;
    }
}
