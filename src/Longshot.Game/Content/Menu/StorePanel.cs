using System.Globalization;
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Content.Icons;
using Longshot.Game.Content.Menu.Widgets;
using Longshot.Game.Menus;
using Longshot.Game.Rewards;
using Longshot.Game.Services;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Menu;

/// <summary>
/// The store screen: six coin packs and three unlock offers, each paid for by watching a video.
/// </summary>
public static class StorePanel
{
    // ---- layout (1920×1080, offsets from the middle) ---------------------------------------------
    const float PackWidth = 340f, PackHeight = 390f, PackGap = 28f, PackGridX = -342f;
    const float OfferWidth = 560f, OfferHeight = 232f, OfferGap = 36f, OfferColumnX = 600f;

    /// <summary>Coins, reward kind and tag of the six packs.</summary>
    static readonly (int Coins, int Kind, string? Tag)[] Packs =
    {
        (1000, RewardKinds.CoinPack1, null), (2000, RewardKinds.CoinPack2, null), (3000, RewardKinds.CoinPack3, "POPULAR"),
        (4000, RewardKinds.CoinPack4, null), (5000, RewardKinds.CoinPack5, null), (6000, RewardKinds.CoinPack6, "BEST VALUE"),
    };

    /// <summary>The store screen itself, with its title, back arrow and coin balance; its content comes later.</summary>
    public static void BuildScreen(MenuSceneParts parts)
    {
        var menu = parts.Menu;
        var screen = MenuScreen.Titled("ShopPanel", parts, "STORE", menu.shopBack);
        // The store opens over the main screen: its shade is opaque, so the logo and the buttons behind don't show through.
        screen.GetComponent<Image>()!.Color = DialogFill with { A = 1f };
        menu.shopPanel = screen;
        parts.ShopPanel = screen;
        menu.shopCoinText = CoinBadge(screen, TopRight, new Vector2(-40, -40));
        var content = Fill("Content", screen);
        content.GetComponent<UIRect>()!.Stretch(0, 0, 0, 170);
        parts.ShopContent = content;
        screen.SetActive(false);
    }

    /// <summary>The coin packs and unlock offers of the store screen, each paid for by a video.</summary>
    public static void Build(MenuSceneParts parts)
    {
        var content = parts.ShopContent;
        var store = content.AddComponent<StoreRewardedController>();
        // The store screen lies over the main screen: a backing keeps the cards readable.
        var backing = Fill("Backing", content);
        var backingImg = backing.AddComponent<Image>();
        backingImg.Color = new Color(0.03f, 0.035f, 0.05f, 0.82f);
        backingImg.RaycastTarget = false;

        var counters = new Text[Packs.Length];
        for (int i = 0; i < Packs.Length; i++)
        {
            int col = i % 3, row = i / 3;
            var at = new Vector2(PackGridX + (col - 1) * (PackWidth + PackGap), (0.5f - row) * (PackHeight + PackGap) - 10);
            counters[i] = PackCard(content, i, at, store);
        }

        float top = (OfferHeight + OfferGap);
        var levels = OfferCard(content, "UnlockAllLevels", "ALL LEVELS", "Open all 64 missions\nin both modes.", UiSprite.Lock,
            new Vector2(OfferColumnX, top), () => store.WatcVideo(RewardKinds.UnlockAllLevels), highlight: false);
        var guns = OfferCard(content, "UnlockAllGuns", "ALL GUNS", "Own every gun of\nthe weapon panel.", UiSprite.Crosshair,
            new Vector2(OfferColumnX, 0), () => store.WatcVideo(RewardKinds.UnlockAllGuns), highlight: false);
        var full = OfferCard(content, "UnlockFullGame", "FULL GAME", "Every level, every weapon\nand no more ads.", UiSprite.Star,
            new Vector2(OfferColumnX, -top), () => store.WatcVideo(RewardKinds.FullGame), highlight: true);

        var (panel, text, again) = StoreResultPanel(parts.ShopPanel, store);

        store.Gold1TimesWatchedText = counters[0];
        store.Gold2TimesWatchedText = counters[1];
        store.Gold3TimesWatchedText = counters[2];
        store.Gold4TimesWatchedText = counters[3];
        store.Gold5TimesWatchedText = counters[4];
        store.Gold6TimesWatchedText = counters[5];
        store.UnlockAllLevelsButton = levels;
        store.UnlockAllGunsButton = guns;
        store.UnlockFullGameButton = full;
        store.CoinsRewardPanel = panel;
        store.CoinsReward = text;
        store.watchAgainButton = again;
    }

    /// <summary>A coin pack: its coins, the videos counter and the button that starts its video; returns the counter.</summary>
    static Text PackCard(SceneObject content, int index, Vector2 at, StoreRewardedController store)
    {
        var (coins, kind, tag) = Packs[index];
        var card = Panel("Pack" + (index + 1), content, anchor: Center, position: at, size: new(PackWidth, PackHeight), fill: DialogFill);
        if (tag != null) card.GetComponent<Image>()!.Color = Amber;

        // One to three coins stacked, more for the bigger packs.
        int stack = index / 2 + 1;
        for (int c = 0; c < stack; c++)
        {
            float x = (c - (stack - 1) * 0.5f) * 44f;
            Icon("Coin" + c, card, GameIcons.Coin, anchor: TopCenter, position: new(x, -40 - (c % 2) * 8), size: 90, color: CoinColor);
        }
        Label("Amount", card, coins.ToString("N0", CultureInfo.InvariantCulture), size: 60, anchor: TopCenter, position: new(0, -140), box: new(PackWidth - 30, 70), bold: true);
        Label("Unit", card, "COINS", size: 26, anchor: TopCenter, position: new(0, -206), box: new(PackWidth - 30, 36), color: Muted, bold: true);

        var pill = Card("Videos", card, anchor: TopCenter, position: new(0, -246), size: new(190, 44), fill: new Color(0.03f, 0.04f, 0.05f, 0.95f), radius: 22);
        pill.RaycastTarget = false;
        Icon("Play", pill.SceneObject, UiSprite.Play, anchor: LeftCenter, position: new(22, 0), size: 26, color: RewardFill);
        var counter = Label("Counter", pill.SceneObject, "0/2", size: 28, anchor: LeftCenter, position: new(60, 0), box: new(110, 40), align: TextAnchor.MiddleLeft, bold: true);

        Button("WatchBtn", card, "WATCH", () => store.WatcVideo(kind), anchor: BottomCenter, position: new(0, 22), size: new(PackWidth - 60, 74), style: ButtonStyle.Reward, icon: UiSprite.Play, fontSize: 34);

        if (tag != null)
        {
            var badge = Card("Tag", card, anchor: TopCenter, position: new(0, 22), size: new(210, 44), fill: Amber, radius: 22);
            badge.RaycastTarget = false;
            FillLabel("Label", badge.SceneObject, tag, size: 24, color: Ink);
        }
        return counter;
    }

    /// <summary>An unlock offer: icon, title, line of text and its video button. The whole card hides once it no longer applies.</summary>
    static SceneObject OfferCard(SceneObject content, string name, string title, string body, UiSprite icon, Vector2 at, Action watch, bool highlight)
    {
        var card = Panel(name + "Button", content, anchor: Center, position: at, size: new(OfferWidth, OfferHeight), fill: DialogFill);
        if (highlight) card.GetComponent<Image>()!.Color = Amber;
        var tile = Card("IconTile", card, anchor: LeftCenter, position: new(30, 0), size: new(140, 140), fill: Amber.WithAlpha(0.16f), radius: 24);
        tile.RaycastTarget = false;
        Icon("Icon", tile.SceneObject, icon, anchor: Center, position: Vector2.Zero, size: 84, color: Amber);
        // Title, two lines of body and the button stack without touching: the button keeps to the card's foot.
        Label("Title", card, title, size: 42, anchor: TopLeft, position: new(200, -26), box: new(340, 56), align: TextAnchor.MiddleLeft, bold: true);
        Label("Body", card, body, size: 24, anchor: TopLeft, position: new(200, -80), box: new(340, 60), color: Muted, align: TextAnchor.UpperLeft);
        Button(name + "Btn", card, "WATCH", watch, anchor: BottomRight, position: new(-20, 16), size: new(190, 60), style: ButtonStyle.Reward, icon: UiSprite.Play, fontSize: 28);
        return card;
    }

    /// <summary>The store's result panel over the whole store screen: the message, watch again and close.</summary>
    static (SceneObject Panel, Text Text, SceneObject WatchAgain) StoreResultPanel(SceneObject shop, StoreRewardedController store)
    {
        var screen = FullScreen("CoinsRewardPanel", shop);
        var panel = Panel("Panel", screen, anchor: Center, position: Vector2.Zero, size: new(940, 480), fill: DialogFill);
        Icon("Coin", panel, GameIcons.Coin, anchor: TopCenter, position: new(0, -44), size: 120, color: CoinColor);
        var text = Label("Message", panel, "", size: 40, anchor: TopCenter, position: new(0, -176), box: new(860, 120), bold: true);
        var row = Node("Buttons", panel, anchor: BottomCenter, position: new(0, 56), size: new(860, 96));
        row.AddComponent<ButtonRow>();
        var again = Button("WatchAgainBtn", row, "WATCH AGAIN", store.WatchAgain, anchor: Center, position: Vector2.Zero, size: new(380, 96), style: ButtonStyle.Reward, icon: UiSprite.Play, fontSize: 34);
        Button("CoinsRewardOkBtn", row, "OK", store.CloseRewardPanel, anchor: Center, position: Vector2.Zero, size: new(380, 96), style: ButtonStyle.Primary, fontSize: 38);
        screen.SetActive(false);
        return (screen, text, again.SceneObject);
    }
}
