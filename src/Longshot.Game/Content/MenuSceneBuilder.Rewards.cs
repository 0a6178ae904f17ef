/*
 * Builds the object trees of the rewarded-video store, the fortune wheel and the daily and timed
 * rewards, and wires them to the components that run them. Each Build method adds its controller
 * first, because the button handlers made next are bound to it, and fills in the controller's
 * references once the widgets exist. The smaller methods make one card, notice or graphic each and
 * hand back the parts their caller must wire. The wheel and the daily rewards also get a button
 * through AddOfferButton, whose badge asks the live components whether something is ready.
 */
using System.Globalization;
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Content.Icons;
using Longshot.Game.Content.MenuUi;
using Longshot.Game.Menus;
using Longshot.Game.Rewards;
using Longshot.Game.Services;
using static Longshot.Game.Content.MenuUi.MenuWidgets;

namespace Longshot.Game.Content;

/// <summary>
/// The menu's reward screens: the rewarded-video store (coin packs and unlock offers) inside the store
/// screen, the wheel of fortune and the daily rewards as overlays with their ways in from the main screen.
/// </summary>
public static partial class MenuSceneBuilder
{
    // ---- rewarded-video store ------------------------------------------------------------------

    const float PackWidth = 340f, PackHeight = 390f, PackGap = 28f, PackGridX = -342f;
    /// <summary>
    /// With the pack constants this gives a layout centred on the screen: the pack columns sit at x
    /// -710, -342 and 26 and span -880 to 196, and the offer cards span 320 to 880. A change to one
    /// width or gap needs the x constants worked out again.
    /// </summary>
    const float OfferWidth = 560f, OfferHeight = 232f, OfferGap = 36f, OfferColumnX = 600f;

    /// <summary>Coins, reward kind and tag of the six packs.</summary>
    static readonly (int Coins, int Kind, string? Tag)[] Packs =
    {
        (1000, 3, null), (2000, 4, null), (3000, 5, "POPULAR"),
        (4000, 6, null), (5000, 7, null), (6000, 8, "BEST VALUE"),
    };

    /// <summary>
    /// Fills the store screen: six packs in a grid of three by two on the left, three unlock offers
    /// in a column on the right, and a result panel above both.
    /// </summary>
    static partial void BuildStorePanel(SceneObject content, MenuSceneParts parts)
    {
        // Must come before the cards, since their click handlers capture it. The handlers run only
        // on a click, by which time the fields assigned at the end of this method are set.
        var store = content.AddComponent<StoreRewardedController>();
        // The store screen lies over the main screen: a backing keeps the cards readable.
        var backing = Fill("Backing", content);
        // Drawn first so that it lies behind the cards, and kept out of raycasts because it is
        // only there for contrast.
        var backingImg = backing.AddComponent<Image>();
        backingImg.Color = new Color(0.03f, 0.035f, 0.05f, 0.82f);
        backingImg.RaycastTarget = false;

        // Holds the counter labels in the order of Packs, which is how they are matched to the
        // numbered fields below.
        var counters = new Text[Packs.Length];
        for (int i = 0; i < Packs.Length; i++)
        {
            int col = i % 3, row = i / 3;
            // The middle column stands on PackGridX and the two rows lie either side of the
            // centre, 10 lower. Pack index 4 has col 1 and row 1, so it lands at (-342, -0.5 × 418
            // - 10) = (-342, -219); row 0 is at y 199.
            var at = new Vector2(PackGridX + (col - 1) * (PackWidth + PackGap), (0.5f - row) * (PackHeight + PackGap) - 10);
            counters[i] = PackCard(content, i, at, store);
        }

        // The distance between offer centres, 232 + 36 = 268, so the three cards stand at y 268, 0
        // and -268.
        float top = (OfferHeight + OfferGap);
        // What comes back is the whole card and not its WATCH button, so hiding the object stored
        // in UnlockAllLevelsButton takes the title and text away too. The same holds for the other
        // two offers.
        var levels = OfferCard(content, "UnlockAllLevels", "ALL LEVELS", "Open all 64 missions\nin both modes.", UiSprite.Lock,
            new Vector2(OfferColumnX, top), () => store.WatcVideo(AdsManager.UnlockAllLevelsKind), false);
        var guns = OfferCard(content, "UnlockAllGuns", "ALL GUNS", "Own every gun of\nthe weapon panel.", UiSprite.Crosshair,
            new Vector2(OfferColumnX, 0), () => store.WatcVideo(AdsManager.UnlockAllGunsKind), false);
        var full = OfferCard(content, "UnlockFullGame", "FULL GAME", "Every level, every weapon\nand no more ads.", UiSprite.Star,
            new Vector2(OfferColumnX, -top), () => store.WatcVideo(StoreRewardedController.FullGameKind), true);

        // Parented to ShopPanel instead of content, so that it can cover everything on the store
        // screen and not just the cards.
        var (panel, text, again) = StoreResultPanel(parts.ShopPanel, store);

        // Six fixed fields take the six counters, so Packs needs at least six entries or these
        // reads go out of range, and a seventh pack would have a counter that nothing updates
        // through these fields.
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
        // The kind is what the video request carries, and it is not the index: packs 0 to 5 use
        // kinds 3 to 8. Moving a row in Packs keeps its coins and kind together but changes which
        // counter field it feeds.
        var (coins, kind, tag) = Packs[index];
        var card = Panel("Pack" + (index + 1), content, Center, at, new Vector2(PackWidth, PackHeight), DialogFill);
        if (tag != null) card.GetComponent<Image>()!.Color = Amber;

        // One to three coins stacked, more for the bigger packs.
        int stack = index / 2 + 1;
        // The integer division gives one coin for indexes 0 and 1, two for 2 and 3, and three for
        // 4 and 5.
        for (int c = 0; c < stack; c++)
        {
            // Spreads the coins evenly about the card's middle, 44 apart: a stack of two lies at
            // -22 and 22, a stack of three at -44, 0 and 44. Coins are 90 wide, so they overlap,
            // and the odd ones hang 8 lower.
            float x = (c - (stack - 1) * 0.5f) * 44f;
            Icon("Coin" + c, card, GameIcons.Coin, TopCenter, new Vector2(x, -40 - (c % 2) * 8), 90, CoinColor);
        }
        // The invariant culture fixes the thousands separator, so 1000 reads "1,000" whatever the
        // player's system language.
        Label("Amount", card, coins.ToString("N0", CultureInfo.InvariantCulture), 60, TopCenter, new Vector2(0, -140), new Vector2(PackWidth - 30, 70), White, TextAnchor.MiddleCenter, true);
        Label("Unit", card, "COINS", 26, TopCenter, new Vector2(0, -206), new Vector2(PackWidth - 30, 36), Muted, TextAnchor.MiddleCenter, true);

        // The pill is the dark ground for the play icon and the counter. The counter is the one
        // part of the card that is handed back for later updates.
        var pill = Card("Videos", card, TopCenter, new Vector2(0, -246), new Vector2(190, 44), new Color(0.03f, 0.04f, 0.05f, 0.95f), 22);
        pill.RaycastTarget = false;
        Icon("Play", pill.SceneObject, UiSprite.Play, LeftCenter, new Vector2(22, 0), 26, RewardFill);
        var counter = Label("Counter", pill.SceneObject, "0/2", 28, LeftCenter, new Vector2(60, 0), new Vector2(110, 40), White, TextAnchor.MiddleLeft, true);

        // The kind is a local of this call, so each pack's button keeps its own value after the
        // loop in BuildStorePanel has moved on.
        Button("WatchBtn", card, "WATCH", () => store.WatcVideo(kind), BottomCenter, new Vector2(0, 22), new Vector2(PackWidth - 60, 74), ButtonStyle.Reward, UiSprite.Play, 34);

        if (tag != null)
        {
            // The positive y lifts the tag over the card's top edge, and making it last keeps it
            // above the card's other parts.
            var badge = Card("Tag", card, TopCenter, new Vector2(0, 22), new Vector2(210, 44), Amber, 22);
            badge.RaycastTarget = false;
            FillLabel("Label", badge.SceneObject, tag, 24, Ink);
        }
        return counter;
    }

    /// <summary>An unlock offer: icon, title, line of text and its video button. The whole card hides once it no longer applies.</summary>
    static SceneObject OfferCard(SceneObject content, string name, string title, string body, UiSprite icon, Vector2 at, Action watch, bool highlight)
    {
        // The card is named with "Button" and the real button inside it with "Btn", for example
        // UnlockAllGunsButton and UnlockAllGunsBtn. A lookup by name has to use the right one of
        // the two.
        var card = Panel(name + "Button", content, Center, at, new Vector2(OfferWidth, OfferHeight), DialogFill);
        if (highlight) card.GetComponent<Image>()!.Color = Amber;
        var tile = Card("IconTile", card, LeftCenter, new Vector2(30, 0), new Vector2(140, 140), Amber.WithAlpha(0.16f), 24);
        tile.RaycastTarget = false;
        Icon("Icon", tile.SceneObject, icon, Center, Vector2.Zero, 84, Amber);
        // Title, two lines of body and the button stack without touching: the button keeps to the card's foot.
        Label("Title", card, title, 42, TopLeft, new Vector2(200, -26), new Vector2(340, 56), White, TextAnchor.MiddleLeft, true);
        // The text box ends 140 below the card's top, which is 92 above the foot of a card 232
        // high. The button reaches up to 76, so 16 are left between them; a third line of body
        // text would use that up.
        Label("Body", card, body, 24, TopLeft, new Vector2(200, -80), new Vector2(340, 60), Muted, TextAnchor.UpperLeft);
        Button(name + "Btn", card, "WATCH", watch, BottomRight, new Vector2(-20, 16), new Vector2(190, 60), ButtonStyle.Reward, UiSprite.Play, 28);
        return card;
    }

    /// <summary>The store's result panel over the whole store screen: the message, watch again and close.</summary>
    static (SceneObject Panel, Text Text, SceneObject WatchAgain) StoreResultPanel(SceneObject shop, StoreRewardedController store)
    {
        // The outer screen is what gets shown and hidden, and the visible box is its child.
        // Returning the box instead would leave the full-screen layer behind when the panel
        // closes.
        var screen = FullScreen("CoinsRewardPanel", shop);
        var panel = Panel("Panel", screen, Center, Vector2.Zero, new Vector2(940, 480), DialogFill);
        Icon("Coin", panel, GameIcons.Coin, TopCenter, new Vector2(0, -44), 120, CoinColor);
        var text = Label("Message", panel, "", 40, TopCenter, new Vector2(0, -176), new Vector2(860, 120), White, TextAnchor.MiddleCenter, true);
        // Both buttons below get the same zero position, so their spacing is left to the ButtonRow
        // on this node.
        var row = Node("Buttons", panel, BottomCenter, new Vector2(0, 56), new Vector2(860, 96));
        row.AddComponent<ButtonRow>();
        var again = Button("WatchAgainBtn", row, "WATCH AGAIN", store.WatchAgain, Center, Vector2.Zero, new Vector2(380, 96), ButtonStyle.Reward, UiSprite.Play, 34);
        Button("CoinsRewardOkBtn", row, "OK", store.CloseRewardPanel, Center, Vector2.Zero, new Vector2(380, 96), ButtonStyle.Primary, null, 38);
        // Starts hidden, with an empty message; the store component holds the panel and text it
        // needs to fill in a result and show it.
        screen.SetActive(false);
        return (screen, text, again.SceneObject);
    }

    // ---- wheel of fortune ----------------------------------------------------------------------

    const float WheelSize = 780f, WheelFace = 700f, WheelX = -330f, WheelY = -50f, LabelRadius = 232f;
    /// <summary>
    /// The wheel spans x -720 to 60 and this side panel 200 to 840, which leaves 140 between them.
    /// </summary>
    const float SideX = 520f, SideWidth = 640f, SideHeight = 640f;
    /// <summary>The free-spin period of the menu's wheel.</summary>
    const int FreeSpinHours = 24;

    /// <summary>Sector prizes in wheel order (clockwise from the top right) and the colour of each face.</summary>
    static readonly (int Coins, Color Face, bool DarkText)[] WheelSectors =
    {
        (100, new Color(0.96f, 0.70f, 0.20f), true),
        (50, new Color(0.55f, 0.22f, 0.16f), false),
        (500, new Color(0.93f, 0.82f, 0.60f), true),
        (150, new Color(0.32f, 0.40f, 0.22f), false),
        (1000, new Color(0.84f, 0.40f, 0.20f), false),
        (200, new Color(0.16f, 0.33f, 0.36f), false),
        (300, new Color(0.98f, 0.86f, 0.44f), true),
        (250, new Color(0.44f, 0.18f, 0.26f), false),
    };

    /// <summary>
    /// Builds the wheel overlay in drawing order: the backdrop and header, the wheel, the side
    /// panel with the spin buttons, then the two notices that must cover them all. The manager's
    /// references are filled in after that, and the way in from the main screen comes last.
    /// </summary>
    static partial void BuildWheelPanel(SceneObject overlays, MenuSceneParts parts)
    {
        var spinPanel = FullScreen("SpinPanel", overlays, new Color(0.03f, 0.035f, 0.05f, 0.98f));
        var wheel = spinPanel.AddComponent<FortuneWheelManager>();
        // The period is given in three parts. Minutes and seconds are set to zero so that
        // FreeSpinHours alone decides it.
        wheel.TimerMaxHours = FreeSpinHours;
        wheel.TimerMaxMinutes = 0;
        wheel.TimerMaxSeconds = 0;

        Title(spinPanel, "WHEEL OF FORTUNE");
        var back = BackButton(spinPanel, wheel.BackSpin, "SpinBackBtn");
        var balance = BalanceBadge("WheelCoins", spinPanel, GameIcons.Coin, TopRight, new Vector2(-40, -40), 280);
        Label("WheelCoinsCaption", spinPanel, "WHEEL COINS", 24, TopRight, new Vector2(-40, -124), new Vector2(280, 34), Muted, TextAnchor.MiddleCenter, true);
        var delta = Label("DeltaCoins", spinPanel, "", 44, TopRight, new Vector2(-40, -160), new Vector2(280, 60), Amber, TextAnchor.MiddleCenter, true);
        // The change label has nothing to say until coins are won or spent, so it starts hidden.
        delta.SceneObject.SetActive(false);

        var (circle, sectors, lights) = WheelGraphic(spinPanel, wheel);

        var side = Panel("SpinSide", spinPanel, Center, new Vector2(SideX, WheelY), new Vector2(SideWidth, SideHeight));
        Label("Heading", side, "SPIN TO WIN", 50, TopCenter, new Vector2(0, -60), new Vector2(580, 70), White, TextAnchor.MiddleCenter, true);
        Label("Body", side, "Land on a prize and collect wheel coins.\nDouble any prize with a video.", 28, TopCenter, new Vector2(0, -140), new Vector2(580, 90), Muted);
        // The free and paid buttons share one place, size and click handler, so just one of them
        // should be active at a time. The free one is on show at first, and the paid one is
        // switched off a few lines down.
        var free = Button("FreeSpinBtn", side, "FREE SPIN", wheel.TurnWheelButtonClick, Center, new Vector2(0, 40), new Vector2(520, 112), ButtonStyle.Primary, UiSprite.Star, 46);
        var paid = Button("PaidSpinBtn", side, "SPIN  ·  500", wheel.TurnWheelButtonClick, Center, new Vector2(0, 40), new Vector2(520, 112), ButtonStyle.Primary, GameIcons.Coin, 46);
        // White is the neutral value for a tint, chosen so that a disabled spin button is not
        // dimmed.
        foreach (var b in new[] { free, paid }) b.DisabledTint = Color.White;
        // Uses the same brown that WheelGraphic gives to coins on light sectors, since the usual
        // coin colour would be hard to see on this button. If the button has no "Icon" child the
        // step is skipped.
        if (paid.SceneObject.Transform.Find("Icon")?.SceneObject.GetComponent<Image>() is { } coinIcon) coinIcon.Color = new Color(0.55f, 0.32f, 0.04f);
        paid.SceneObject.SetActive(false);

        var timer = Node("NextTurnTimer", side, Center, new Vector2(0, -82), new Vector2(520, 100));
        Label("Caption", timer, "NEXT FREE SPIN", 26, TopCenter, Vector2.Zero, new Vector2(520, 36), Muted, TextAnchor.MiddleCenter, true);
        // Starts with the manager's own ready text, so the timer does not stand empty before its
        // first update.
        var countdown = Label("Countdown", timer, FortuneWheelManager.ReadyText, 54, BottomCenter, Vector2.Zero, new Vector2(520, 64), Amber, TextAnchor.MiddleCenter, true);

        var video = Button("SpinVideoBtn", side, "WATCH VIDEO TO SPIN", wheel.WatchAdToSpin, BottomCenter, new Vector2(0, 50), new Vector2(520, 96), ButtonStyle.Reward, UiSprite.Play, 34);

        // Both notices are made after the wheel and the side panel so that they lie above them,
        // and each dims the full screen behind its box.
        var (prize, amount) = WheelPrizeNotice(spinPanel, wheel);
        var doubled = WheelDoubledNotice(spinPanel, wheel);

        // The buttons above needed the manager to exist first, so the manager gets its widgets
        // only now. A new widget it relies on has to be handed over here as well.
        wheel.Sectors = sectors;
        wheel.Circle = circle;
        wheel.FreeTurnButton = free;
        wheel.PaidTurnButton = paid;
        wheel.adBtn = video.SceneObject;
        wheel.backBnt = back.SceneObject;
        wheel.CurrentCoinsText = balance;
        wheel.DeltaCoinsText = delta;
        wheel.NextTurnTimerWrapper = timer;
        wheel.NextFreeTurnTimerText = countdown;
        wheel.SpinPanel = spinPanel;
        wheel.amountText = amount;
        wheel.adPanel = prize;
        wheel.claimPanel = doubled;
        // WheelGraphic makes the lights but leaves this link open, so it is set here.
        lights.wheel = wheel;
        foreach (var s in sectors)
        {
            // The amount is copied into a local of the loop body, so each listener pays its own
            // sector's prize: the third sector calls RewardCoins(500). A later change to
            // RewardValue would not alter what is paid.
            int coins = s.RewardValue;
            s.RewardCallback.AddListener(() => wheel.RewardCoins(coins));
        }

        // The panel lives with the scene and is shown and hidden by its scale.
        spinPanel.Transform.LocalScale = Vector3.Zero;
        // At scale zero the panel is still an active object, unlike the daily rewards screen,
        // which is switched off. The wheel manager sits on this object, and the badge below asks
        // it for its state while the panel is closed.
        spinPanel.AddComponent<ShrunkPanel>();
        // Without an ads manager only this hand-over is skipped; the panel still opens from its
        // own button.
        if (AdsManager.Instance is { } ads) ads.dailyspinpanel = spinPanel;

        var open = AddOfferButton(parts, "WheelBtn", UiSprite.Star, wheel.OpenPanel, "SPIN");
        MiniWheel(open);
        // The badge shows when a free spin is ready and the wheel is not already open in front of
        // the player.
        AddOfferBadge(open, () => wheel.IsFreeTurnAvailable && !wheel.IsOpen);
    }

    /// <summary>The wheel: shadow, rim with bulbs, the turning face of sectors, the hub and the pointer.</summary>
    static (SceneObject Circle, FortuneWheelSector[] Sectors, WheelLights Lights) WheelGraphic(SceneObject panel, FortuneWheelManager wheel)
    {
        // The fixed parts hang on this root and the turning parts on the circle below it, so
        // rotating the circle leaves the rim, bulbs, hub and pointer still. Children made later
        // lie on top, which sets the order of the steps here.
        var root = Node("Wheel", panel, Center, new Vector2(WheelX, WheelY), new Vector2(WheelSize, WheelSize));
        Disc("Shadow", root, new Vector2(10, -16), WheelSize + 30, new Color(0f, 0f, 0f, 0.45f));
        Disc("Rim", root, Vector2.Zero, WheelSize, new Color(0.42f, 0.24f, 0.06f, 1f));
        var rimLight = Icon("RimLight", root, UiSprite.Ring(10), Center, Vector2.Zero, WheelSize - 8, Amber);
        rimLight.PreserveAspect = false;

        var circle = Node("Circle", root, Center, Vector2.Zero, new Vector2(WheelFace, WheelFace));
        int n = WheelSectors.Length;
        // Degrees per sector, 45 with the eight prizes. The angles and fill amounts of the face
        // follow from the table's length, but the label and coin sizes do not, so many more
        // sectors would crowd them.
        float step = 360f / n;
        var sectors = new FortuneWheelSector[n];
        for (int i = 0; i < n; i++)
        {
            var (coins, face, dark) = WheelSectors[i];
            // Sector i's centre sits (360/n)(i + 1) degrees clockwise from the top, so turning the wheel
            // by that angle brings it under the pointer.
            float centre = step * (i + 1);
            // With n = 8 the first centre is at 45 degrees and the last at 360, so the eighth
            // sector, worth 250, is under the pointer while the circle is unturned.
            var wedge = Node("Sector" + (i + 1), circle, Center, Vector2.Zero, new Vector2(WheelFace, WheelFace));
            var img = wedge.AddComponent<Image>();
            img.Sprite = UiSprite.Circle;
            img.Color = face;
            img.FillMethod = FillMethod.Radial360;
            img.FillOrigin = 2;
            img.FillClockwise = true;
            // Each wedge is a full circle image of which only one sector's share is drawn.
            img.FillAmount = 1f / n;
            img.RaycastTarget = false;
            // A negative z angle turns clockwise. The unturned wedge runs clockwise from the top,
            // so it is turned to start half a step before its centre: for the first sector 22.5 -
            // 45 = -22.5, which covers 22.5 to 67.5 degrees.
            wedge.Transform.LocalEulerAngles = new Vector3(0, 0, step * 0.5f - centre);

            // Sine gives x and cosine gives y because the angle is measured clockwise from the
            // top: 90 degrees yields (1, 0), straight to the right.
            var dir = new Vector2(MathF.Sin(centre * Mathx.Deg2Rad), MathF.Cos(centre * Mathx.Deg2Rad));
            var ink = dark ? Ink : White;
            // The label is a child of the circle and not of the wedge, so it does not pick up the
            // wedge's turn and can be placed by dir alone.
            var value = Label("Value" + (i + 1), circle, coins.ToString(CultureInfo.InvariantCulture), 54, Center, dir * LabelRadius, new Vector2(200, 70), ink, TextAnchor.MiddleCenter, true);
            // Turned by the same angle as its sector, so the number stands upright when that
            // sector comes under the pointer.
            value.Transform.LocalEulerAngles = new Vector3(0, 0, -centre);
            // The coin lies on the same ray, 232 - 78 = 154 from the middle. It takes up 128 to
            // 180, clear of the hub, whose radius is 80.
            var coin = Icon("Coin" + (i + 1), circle, GameIcons.Coin, Center, dir * (LabelRadius - 78), 52, dark ? new Color(0.55f, 0.32f, 0.04f) : CoinColor);
            coin.Transform.LocalEulerAngles = new Vector3(0, 0, -centre);

            // RewardValue comes from the same table row as the number painted on the face, so what
            // is shown and what is paid agree. The Probability is equal for all sectors, so it
            // favours no prize.
            sectors[i] = new FortuneWheelSector { RewardValue = coins, Probability = 100, ValueTextObject = value.SceneObject };
        }
        // A second loop, so that the dividers come after all the wedges and are not half covered
        // by the next one.
        for (int i = 0; i < n; i++)
        {
            var line = Node("Divider" + (i + 1), circle, Center, Vector2.Zero, new Vector2(6, WheelFace * 0.5f));
            // With the pivot at its foot, the line turns about the wheel's centre and reaches
            // outwards by half the face, 350.
            line.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 0f);
            var img = line.AddComponent<Image>();
            img.Color = new Color(0.22f, 0.12f, 0.04f, 0.9f);
            img.RaycastTarget = false;
            // Places the line on a border between sectors, half a step off the centres: 22.5
            // degrees clockwise for the first and 337.5 for the eighth.
            line.Transform.LocalEulerAngles = new Vector3(0, 0, -step * i - step * 0.5f);
        }

        // Bulbs on the rim, between the face and the rim's edge.
        const int bulbCount = 16;
        var bulbs = new Image[bulbCount];
        for (int i = 0; i < bulbCount; i++)
        {
            // Bulbs stand 22.5 degrees apart, the first at the top, with the angle in radians for
            // the sine and cosine.
            float a = 360f / bulbCount * i * Mathx.Deg2Rad;
            // A quarter of the two diameters added together is the mean of the two radii: (780 +
            // 700) / 4 = 370, midway between the face's edge at 350 and the rim's at 390. Bulbs 22
            // wide fit in that band of 40.
            var at = new Vector2(MathF.Sin(a), MathF.Cos(a)) * ((WheelSize + WheelFace) * 0.25f);
            bulbs[i] = Disc("Bulb" + (i + 1), root, at, 22, Amber);
        }
        var lights = root.AddComponent<WheelLights>();
        lights.bulbs = bulbs;

        // The hub comes after the circle to cover the point where the wedges and dividers meet.
        Disc("HubShadow", root, new Vector2(4, -6), 170, new Color(0f, 0f, 0f, 0.4f));
        Disc("Hub", root, Vector2.Zero, 160, new Color(0.10f, 0.10f, 0.12f, 1f));
        var hubRing = Icon("HubRing", root, UiSprite.Ring(8), Center, Vector2.Zero, 160, Amber);
        hubRing.PreserveAspect = false;
        Icon("HubStar", root, UiSprite.Star, Center, Vector2.Zero, 86, Amber);

        // The pointer at the top, over the rim, pointing down into the wheel.
        var pointer = Node("Pointer", root, TopCenter, new Vector2(0, 40), new Vector2(150, 150));
        // A dark triangle of 150 behind an amber one of 118 makes the outline. Both are turned a
        // quarter clockwise so that they point down, and must keep the same angle.
        var outline = Icon("Outline", pointer, UiSprite.Play, Center, new Vector2(0, -4), 150, new Color(0.16f, 0.09f, 0.03f, 1f));
        outline.Transform.LocalEulerAngles = new Vector3(0, 0, -90);
        var tip = Icon("Tip", pointer, UiSprite.Play, Center, new Vector2(0, 2), 118, Amber);
        tip.Transform.LocalEulerAngles = new Vector3(0, 0, -90);
        Disc("CapEdge", pointer, new Vector2(0, 30), 46, new Color(0.16f, 0.09f, 0.03f, 1f));
        Disc("Cap", pointer, new Vector2(0, 30), 34, White);

        return (circle, sectors, lights);
    }

    /// <summary>The prize notice: what was won, the video to double it, and collect.</summary>
    static (SceneObject Panel, Text Amount) WheelPrizeNotice(SceneObject spinPanel, FortuneWheelManager wheel)
    {
        var screen = FullScreen("PrizePanel", spinPanel, new Color(0f, 0f, 0f, 0.7f));
        var panel = Panel("Panel", screen, Center, Vector2.Zero, new Vector2(940, 520), DialogFill);
        Label("Title", panel, "YOU WON!", 60, TopCenter, new Vector2(0, -40), new Vector2(860, 80), Amber, TextAnchor.MiddleCenter, true);
        Icon("Coin", panel, GameIcons.Coin, TopCenter, new Vector2(0, -128), 90, CoinColor);
        var amount = Label("Amount", panel, "", 36, TopCenter, new Vector2(0, -226), new Vector2(820, 110), White, TextAnchor.MiddleCenter, true);
        // COLLECT uses the same CloseNotice handler as the OK button of the doubled notice, so a
        // change to that method affects both notices.
        Button("CollectBtn", panel, "COLLECT", wheel.CloseNotice, BottomCenter, new Vector2(-200, 60), new Vector2(360, 96), ButtonStyle.Primary, null, 38);
        Button("DoubleBtn", panel, "DOUBLE IT", wheel.DoubleONAd, BottomCenter, new Vector2(200, 60), new Vector2(360, 96), ButtonStyle.Reward, UiSprite.Play, 38);
        // Hidden until a prize is won; the empty amount label is returned so that the manager can
        // write the prize into it.
        screen.SetActive(false);
        return (screen, amount);
    }

    /// <summary>
    /// The notice for a prize that was paid again after a video. It shows no amount, so the panel
    /// alone is returned, and it closes through the same CloseNotice as the prize notice.
    /// </summary>
    static SceneObject WheelDoubledNotice(SceneObject spinPanel, FortuneWheelManager wheel)
    {
        var screen = FullScreen("DoubledPanel", spinPanel, new Color(0f, 0f, 0f, 0.7f));
        var panel = Panel("Panel", screen, Center, Vector2.Zero, new Vector2(860, 420), DialogFill);
        Label("Title", panel, "PRIZE DOUBLED!", 60, TopCenter, new Vector2(0, -70), new Vector2(800, 80), Amber, TextAnchor.MiddleCenter, true);
        Label("Body", panel, "Your prize was paid a second time.", 32, Center, new Vector2(0, 10), new Vector2(780, 60), Muted);
        Button("DoubledOkBtn", panel, "OK", wheel.CloseNotice, BottomCenter, new Vector2(0, 60), new Vector2(340, 96), ButtonStyle.Primary, null, 38);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>A small wheel of four colours in place of the offer button's icon.</summary>
    static void MiniWheel(Button button)
    {
        // The stock icon is switched off, not removed, and a button without an "Icon" child is
        // accepted.
        button.SceneObject.Transform.Find("Icon")?.SceneObject.SetActive(false);
        var face = Node("MiniWheel", button.SceneObject, Center, Vector2.Zero, new Vector2(62, 62));
        var colours = new[] { Amber, new Color(0.84f, 0.40f, 0.20f), new Color(0.93f, 0.82f, 0.60f), new Color(0.32f, 0.40f, 0.22f) };
        // Eight wedges take the four colours twice round, so wedges 0 and 4, which lie opposite
        // each other, are both amber. The count of 8, the fill of 1/8 and the turn of 45 degrees
        // belong together and must change together.
        for (int i = 0; i < 8; i++)
        {
            var wedge = Node("Wedge" + i, face, Center, Vector2.Zero, new Vector2(62, 62));
            var img = wedge.AddComponent<Image>();
            img.Sprite = UiSprite.Circle;
            img.Color = colours[i % colours.Length];
            img.FillMethod = FillMethod.Radial360;
            img.FillOrigin = 2;
            img.FillAmount = 1f / 8;
            img.RaycastTarget = false;
            wedge.Transform.LocalEulerAngles = new Vector3(0, 0, -45f * i);
        }
        Disc("Hub", face, Vector2.Zero, 16, Ink);
        // The negative z turns the little wheel clockwise. The component is on the face, so the
        // button itself does not turn.
        face.AddComponent<RotatThis>().rotate = new Vector3(0, 0, -0.6f);
    }

    /// <summary>The dot on an offer button that says something waits behind it.</summary>
    static void AddOfferBadge(Button button, Func<bool> when)
    {
        var dot = Node("Badge", button.SceneObject, TopRight, new Vector2(-12, -12), new Vector2(30, 30));
        // A white disc of 30 behind a red one of 22 leaves a white edge 4 wide, which sets the dot
        // off from the button.
        var ring = dot.AddComponent<Image>();
        ring.Sprite = UiSprite.Circle;
        ring.Color = White;
        ring.RaycastTarget = false;
        Disc("Dot", dot, Vector2.Zero, 22, DangerFill);
        dot.SetActive(false);
        // The component sits on the button and not on the dot, so hiding the dot does not switch
        // off the code that has to show it again.
        var badge = button.SceneObject.AddComponent<OfferBadge>();
        badge.dot = dot;
        // The condition is passed as a function and not as a value, so it can be asked again as
        // rewards become ready or are taken.
        badge.when = when;
    }

    /// <summary>Dialogs and cards of the reward screens: nearly opaque, so what lies behind does not show through.</summary>
    static readonly Color DialogFill = new(0.06f, 0.07f, 0.09f, 0.97f);

    /// <summary>A balance pill (coin or gold icon and amount) with the amount clear of its icon; returns the amount text.</summary>
    static Text BalanceBadge(string name, SceneObject parent, UiSprite icon, Vector2 anchor, Vector2 position, float width)
    {
        var text = Badge(name, parent, icon, anchor, position, width);
        // Moves the amount 104 in from its anchor and narrows it to match: a badge 280 wide leaves
        // 156 for the text and 20 after it. Widths of 124 or less would leave no room for the
        // amount.
        text.Rect.AnchoredPosition = new Vector2(104, 0);
        text.Rect.SizeDelta = new Vector2(width - 124, 60);
        return text;
    }

    /// <summary>
    /// A plain round image around the given centre, used for the wheel, the mini wheel and the
    /// badge dots. It takes no clicks, so a disc laid over a button does not block it.
    /// </summary>
    static Image Disc(string name, SceneObject parent, Vector2 at, float size, Color colour)
    {
        var obj = Node(name, parent, Center, at, new Vector2(size, size));
        var img = obj.AddComponent<Image>();
        img.Sprite = UiSprite.Circle;
        img.Color = colour;
        img.RaycastTarget = false;
        return img;
    }

    // ---- daily and timed rewards ---------------------------------------------------------------

    const float DailyWidth = 1620f, DailyHeight = 900f, DayWidth = 190f, DayHeight = 250f, DayGap = 20f;

    /// <summary>The seven days of the calendar, and the timed reward's rewards, all paid in gold.</summary>
    static readonly int[] DailyAmounts = { 100, 150, 200, 250, 300, 400, 1000 };
    /// <summary>
    /// These are the amounts given to the timed reward, separate from the calendar above; adding
    /// one here needs no change to the layout, as the strip has a single amount label.
    /// </summary>
    static readonly int[] TimedAmounts = { 50, 75, 100, 150 };
    const string RewardUnit = "Gold";
    const int TimedWaitHours = 2;

    /// <summary>
    /// Creates the reward state first, then the screen that shows it, and hides the screen only
    /// after all its parts are wired.
    /// </summary>
    static partial void BuildDailyRewardPanel(SceneObject overlays, MenuSceneParts parts)
    {
        // The calendar and the timed reward keep their state while their panel is closed.
        var system = new SceneObject("DailyRewardsSystem");
        var daily = system.AddComponent<DailyRewards>();
        // The payouts and the day cards both come from DailyAmounts, so what a card shows is what
        // its day holds. The subtitle's "seventh day" is fixed text and does not follow the length
        // of the array.
        foreach (var a in DailyAmounts) daily.rewards.Add(new Reward(a, RewardUnit));
        var timed = system.AddComponent<TimedRewards>();
        foreach (var a in TimedAmounts) timed.rewards.Add(new Reward(a, RewardUnit));
        // TimedCard prints the same constant in its title, so the wait and the words about it stay
        // in step.
        timed.waitHours = TimedWaitHours;
        system.AddComponent<IntegrationTimedRewards>();

        var screen = FullScreen("DailyRewardsPanel", overlays, new Color(0.03f, 0.035f, 0.05f, 0.9f));
        var ui = screen.AddComponent<DailyRewardsInterface>();
        // The interface is given its own object as the panel, so closing it covers the dimmed
        // backdrop as well as the box.
        ui.panel = screen;
        var panel = Panel("Panel", screen, Center, Vector2.Zero, new Vector2(DailyWidth, DailyHeight), DialogFill);
        Label("Title", panel, "DAILY REWARDS", 60, TopCenter, new Vector2(0, -48), new Vector2(900, 80), White, TextAnchor.MiddleCenter, true);
        Label("Subtitle", panel, "Come back every day: the seventh day pays the most.", 28, TopCenter, new Vector2(0, -128), new Vector2(1000, 40), Muted);
        var gold = BalanceBadge("DailyGold", panel, GameIcons.Gold, TopLeft, new Vector2(40, -40), 260);
        var goldDelta = Label("GoldDelta", panel, "", 40, TopLeft, new Vector2(330, -40), new Vector2(200, 76), GoldColor, TextAnchor.MiddleLeft, true);

        var cards = new DailyRewardCard[DailyAmounts.Length];
        // Seven cards and six gaps: 7 × 190 + 6 × 20 = 1450, which fits the panel's 1620. An
        // eighth day would need 1660 and run over the edge.
        float rowWidth = DailyAmounts.Length * DayWidth + (DailyAmounts.Length - 1) * DayGap;
        for (int i = 0; i < cards.Length; i++)
        {
            // Gives the card's centre, counted from the row's left end: the first is at -725 + 95
            // = -630, each next one 210 further, so the fourth is at 0 and the seventh at 630.
            float x = -rowWidth * 0.5f + DayWidth * 0.5f + i * (DayWidth + DayGap);
            cards[i] = DayCard(panel, i, new Vector2(x, 130));
        }

        // The claim and advance-day clicks are wired by myClaim before the panel's first frame.
        var claim = Button("DailyClaimBtn", panel, "CLAIM", () => { }, Center, new Vector2(-210, -80), new Vector2(380, 100), ButtonStyle.Primary, UiSprite.Check, 42);
        var claim2x = Button("DailyDoubleBtn", panel, "CLAIM 2X", ui.OnDoubleClick, Center, new Vector2(210, -80), new Vector2(380, 100), ButtonStyle.Reward, UiSprite.Play, 42);
        var due = Label("TimeDue", panel, "", 30, Center, new Vector2(0, -158), new Vector2(900, 40), Amber, TextAnchor.MiddleCenter, true);
        var notice = Label("Notice", panel, "", 28, Center, new Vector2(0, -198), new Vector2(900, 36), new Color(0.45f, 0.85f, 0.50f), TextAnchor.MiddleCenter, true);

        var timedUi = TimedCard(panel);
        // The y of 79 centres this button on the timed strip beside it: the strip's middle is 40 +
        // 150 / 2 = 115, and so is 79 + 72 / 2.
        var advance = Button("AdvanceDayBtn", panel, "UNLOCK NEXT LEVEL", () => { }, BottomLeft, new Vector2(56, 79), new Vector2(420, 72), ButtonStyle.Secondary, UiSprite.Play, 28);

        var reward = RewardPanelOverlay(screen);
        // The calendar and the timed reward announce their rewards through this one panel; the
        // calendar's interface gets the same reference below.
        timedUi.rewardPanel = reward;
        // Above the reward panel: closing with a claim waiting pays it once.
        RoundButton("DailyCloseBtn", screen, UiSprite.Cross, ui.Close, Center, new Vector2(DailyWidth * 0.5f - 64, DailyHeight * 0.5f - 64), 88);

        // The claim and advance-day buttons were made with empty handlers, so without this
        // component and both references a click on them would do nothing.
        var wiring = screen.AddComponent<myClaim>();
        wiring.claimbtn = claim;
        wiring.AdvanceDay = advance;

        ui.days = cards;
        ui.claimButton = claim;
        // Looked up by child name, so it becomes null if the button has no "Label" child or that
        // child has no Text.
        ui.claimLabel = claim.SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        ui.doubleButton = claim2x;
        ui.timeDueText = due;
        ui.goldText = gold;
        ui.goldDeltaText = goldDelta;
        ui.noticeText = notice;
        ui.rewardPanel = reward;
        // Hidden last. The objects that hold the reward state are outside this screen and stay
        // active.
        screen.SetActive(false);
        if (AdsManager.Instance is { } ads) ads.dailyrewardspanel = screen;

        // The screen is passed in, so the opening call has the object it must show even though
        // that object is inactive.
        var open = AddOfferButton(parts, "DailyRewardsBtn", GameIcons.Gold, () => DailyRewardsInterface.Open(screen), "DAILY");
        // The dot is shown when either reward can be taken and the screen is closed. Both
        // conditions are read from the system object, which can answer while the screen is off.
        AddOfferBadge(open, () => !screen.ActiveSelf && (daily.IsAvailable || timed.IsReady));
    }

    /// <summary>
    /// Builds one calendar day in layers: edge, fill, icon and text, the claimed shade, then the
    /// today tag. It sets up the parts but not the day's state, which is shown through the
    /// DailyRewardCard it returns.
    /// </summary>
    static DailyRewardCard DayCard(SceneObject panel, int index, Vector2 at)
    {
        var edgeObj = Node("Day" + (index + 1), panel, Center, at, new Vector2(DayWidth, DayHeight));
        var edge = edgeObj.AddComponent<Image>();
        // The edge and the fill get no colour here; both images go into the returned card so that
        // its user can colour them by state.
        edge.Sprite = UiSprite.Rounded(Radius + 3);
        edge.RaycastTarget = false;
        // Inset by 4 on each side, so the edge image behind it shows as a thin frame. Its corner
        // radius is smaller by 3 to follow the outer curve.
        var fillObj = Fill("Fill", edgeObj, 4f);
        var fill = fillObj.AddComponent<Image>();
        fill.Sprite = UiSprite.Rounded(Radius);
        fill.RaycastTarget = false;
        // The last day gets a larger icon, 104 against 84, going by its place in the array and not
        // by its amount.
        bool big = index == DailyAmounts.Length - 1;
        var day = Label("DayLabel", edgeObj, "DAY " + (index + 1).ToString(CultureInfo.InvariantCulture), 28, TopCenter, new Vector2(0, -18), new Vector2(DayWidth - 20, 40), Muted, TextAnchor.MiddleCenter, true);
        Icon("Gold", edgeObj, GameIcons.Gold, Center, new Vector2(0, 14), big ? 104 : 84, GoldColor);
        var amount = Label("Amount", edgeObj, DailyAmounts[index].ToString(CultureInfo.InvariantCulture), 46, BottomCenter, new Vector2(0, 40), new Vector2(DayWidth - 20, 56), White, TextAnchor.MiddleCenter, true);
        // Made after the icon and the amount so that its shade darkens them and the check mark
        // stands on top.
        var claimed = Fill("Claimed", edgeObj, 4f);
        var shade = claimed.AddComponent<Image>();
        shade.Sprite = UiSprite.Rounded(Radius);
        shade.Color = new Color(0f, 0f, 0f, 0.55f);
        shade.RaycastTarget = false;
        Icon("Check", claimed, UiSprite.Check, Center, new Vector2(0, 10), 96, RewardFill);
        claimed.SetActive(false);
        // Comes after the claimed shade, so the tag stays bright on a day that is already claimed.
        // The negative y lets it hang over the card's lower edge.
        var tag = Card("Today", edgeObj, BottomCenter, new Vector2(0, -20), new Vector2(130, 40), Amber, 20);
        tag.RaycastTarget = false;
        FillLabel("Label", tag.SceneObject, "TODAY", 24, Ink);
        tag.SceneObject.SetActive(false);
        return new DailyRewardCard { edge = edge, fill = fill, dayText = day, amountText = amount, claimedMark = claimed, todayTag = tag.SceneObject };
    }

    /// <summary>The timed reward's strip along the bottom of the panel.</summary>
    static TimedRewardsInterface TimedCard(SceneObject panel)
    {
        // The strip is 1040 wide and ends 56 from the panel's right side, so it starts at x 524
        // and leaves 48 beside the advance-day button, which ends at 476.
        var card = Panel("TimedReward", panel, BottomRight, new Vector2(-56, 40), new Vector2(1040, 150), CardFill);
        var ui = card.AddComponent<TimedRewardsInterface>();
        var tile = Card("IconTile", card, LeftCenter, new Vector2(20, 0), new Vector2(110, 110), GoldColor.WithAlpha(0.16f), 22);
        tile.RaycastTarget = false;
        Icon("Gold", tile.SceneObject, GameIcons.Gold, Center, Vector2.Zero, 76, GoldColor);
        Label("Title", card, "FREE GOLD EVERY " + TimedWaitHours.ToString(CultureInfo.InvariantCulture) + " HOURS", 34, TopLeft, new Vector2(156, -24), new Vector2(560, 48), White, TextAnchor.MiddleLeft, true);
        // The amount and time labels start empty and are handed to the interface, which has the
        // reward's state to fill them from.
        var amount = Label("Next", card, "", 30, BottomLeft, new Vector2(156, 26), new Vector2(300, 44), GoldColor, TextAnchor.MiddleLeft, true);
        var time = Label("Time", card, "", 34, BottomRight, new Vector2(-290, 26), new Vector2(240, 44), Amber, TextAnchor.MiddleRight, true);
        var open = Button("TimedClaimBtn", card, "OPEN", ui.OnClaimClick, RightCenter, new Vector2(-26, 0), new Vector2(240, 92), ButtonStyle.Primary, GameIcons.Gold, 38);
        // The interface's rewardPanel is not set here: that panel is made later, so
        // BuildDailyRewardPanel assigns it. Another caller of this method would have to do the
        // same.
        ui.claimButton = open;
        ui.amountText = amount;
        ui.timeText = time;
        return ui;
    }

    /// <summary>The reward panel: the announcement, collect, and double with a video.</summary>
    static RewardPanel RewardPanelOverlay(SceneObject screen)
    {
        var overlay = FullScreen("RewardPanel", screen, new Color(0f, 0f, 0f, 0.72f));
        // Added before the buttons because their handlers are its own methods. It sits on the
        // overlay, so hiding the overlay hides the component's object as well.
        var reward = overlay.AddComponent<RewardPanel>();
        var panel = Panel("Panel", overlay, Center, Vector2.Zero, new Vector2(940, 500), DialogFill);
        Label("Title", panel, "REWARD CLAIMED", 56, TopCenter, new Vector2(0, -40), new Vector2(860, 80), Amber, TextAnchor.MiddleCenter, true);
        Icon("Gold", panel, GameIcons.Gold, TopCenter, new Vector2(0, -128), 100, GoldColor);
        // Stored directly on the component, so a caller needs only the RewardPanel returned here
        // to announce a reward.
        reward.textReward = Label("RewardText", panel, "", 46, TopCenter, new Vector2(0, -240), new Vector2(860, 70), White, TextAnchor.MiddleCenter, true);
        Button("CollectRewardBtn", panel, "COLLECT", reward.ClaimReward, BottomCenter, new Vector2(-200, 56), new Vector2(360, 96), ButtonStyle.Primary, null, 38);
        Button("DoubleRewardBtn", panel, "DOUBLE IT", reward.WatchVideoToDouble, BottomCenter, new Vector2(200, 56), new Vector2(360, 96), ButtonStyle.Reward, UiSprite.Play, 38);
        // Starts hidden, with its text empty, until a claim has something to announce.
        overlay.SetActive(false);
        return reward;
    }
}
