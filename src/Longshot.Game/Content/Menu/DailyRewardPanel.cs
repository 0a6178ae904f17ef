/*
 * Builds the daily rewards overlay and the objects behind it. Reward state lives in DailyRewards
 * and TimedRewards components on a separate system object, while the overlay carries the interface
 * components that show it and receive clicks. Build creates the state first, then the panel, the
 * seven day cards, the timed strip and the shared reward panel, and finally passes the finished
 * widgets to DailyRewardsInterface, TimedRewardsInterface and myClaim. The overlay ends inactive
 * and is reached through an offer button on the main screen, whose badge reads both state
 * components.
 */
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
/// The daily rewards: the seven-day calendar paid in gold and the timed reward every few hours.
/// </summary>
public static class DailyRewardPanel
{
    // ---- layout (1920×1080, offsets from the middle) ---------------------------------------------
    const float DailyWidth = 1620f, DailyHeight = 900f, DayWidth = 190f, DayHeight = 250f, DayGap = 20f;

    /// <summary>The seven days of the calendar, and the timed reward's rewards, all paid in gold.</summary>
    static readonly int[] DailyAmounts = { 100, 150, 200, 250, 300, 400, 1000 };
    /// <summary>
    /// The order is kept when Build copies these into timed.rewards, and the array's length sets
    /// how many timed rewards there are.
    /// </summary>
    static readonly int[] TimedAmounts = { 50, 75, 100, 150 };
    /// <summary>
    /// Both reward lists are created with this unit, so calendar and timed rewards share one
    /// currency key.
    /// </summary>
    const string RewardUnit = "Gold";
    /// <summary>
    /// Feeds both timed.waitHours and the strip's title, so the text "FREE GOLD EVERY 2 HOURS"
    /// keeps in step with the actual wait.
    /// </summary>
    const int TimedWaitHours = 2;

    /// <summary>The calendar over every screen, with its way in from the main screen.</summary>
    public static void Build(MenuSceneParts parts)
    {
        var overlays = parts.OverlayLayer;
        // The calendar and the timed reward keep their state while their panel is closed.
        var system = new SceneObject("DailyRewardsSystem");
        var daily = system.AddComponent<DailyRewards>();
        // List position is the day index: entry 0 is DAY 1 with 100 and entry 6 is DAY 7 with
        // 1000. DayCard prints from the same array, so the amount shown and the reward registered
        // agree.
        foreach (var a in DailyAmounts) daily.rewards.Add(new Reward(a, RewardUnit));
        var timed = system.AddComponent<TimedRewards>();
        foreach (var a in TimedAmounts) timed.rewards.Add(new Reward(a, RewardUnit));
        timed.waitHours = TimedWaitHours;
        system.AddComponent<IntegrationTimedRewards>();

        var screen = FullScreen("DailyRewardsPanel", overlays, color: new Color(0.03f, 0.035f, 0.05f, 0.9f));
        // The interface component is added before the buttons because their handlers,
        // ui.OnDoubleClick and ui.Close, are bound to this instance. Its widget fields are filled
        // further down, once the widgets exist.
        var ui = screen.AddComponent<DailyRewardsInterface>();
        ui.panel = screen;
        var panel = Panel("Panel", screen, anchor: Center, position: Vector2.Zero, size: new(DailyWidth, DailyHeight), fill: DialogFill);
        Label("Title", panel, "DAILY REWARDS", size: 60, anchor: TopCenter, position: new(0, -48), box: new(900, 80), bold: true);
        Label("Subtitle", panel, "Come back every day: the seventh day pays the most.", size: 28, anchor: TopCenter, position: new(0, -128), box: new(1000, 40), color: Muted);
        var gold = BalanceBadge("DailyGold", panel, GameIcons.Gold, anchor: TopLeft, position: new(40, -40), width: 260);
        var goldDelta = Label("GoldDelta", panel, "", size: 40, anchor: TopLeft, position: new(330, -40), box: new(200, 76), color: GoldColor, align: TextAnchor.MiddleLeft, bold: true);

        var cards = new DailyRewardCard[DailyAmounts.Length];
        // Seven cards of 190 and six gaps of 20 give 1330 + 120 = 1450, which fits the 1620 wide
        // panel with 85 left on either side.
        float rowWidth = DailyAmounts.Length * DayWidth + (DailyAmounts.Length - 1) * DayGap;
        for (int i = 0; i < cards.Length; i++)
        {
            // Centres the row on the panel's middle: the first card stands at -725 + 95 = -630,
            // each next one 210 further right, and the last at 630. The half card width is added
            // because positions are card centres.
            float x = -rowWidth * 0.5f + DayWidth * 0.5f + i * (DayWidth + DayGap);
            cards[i] = DayCard(panel, i, new Vector2(x, 130));
        }

        // The claim and advance-day clicks are wired by myClaim before the panel's first frame.
        var claim = Button("DailyClaimBtn", panel, "CLAIM", () => { }, anchor: Center, position: new(-210, -80), size: new(380, 100), style: ButtonStyle.Primary, icon: UiSprite.Check, fontSize: 42);
        var claim2x = Button("DailyDoubleBtn", panel, "CLAIM 2X", ui.OnDoubleClick, anchor: Center, position: new(210, -80), size: new(380, 100), style: ButtonStyle.Reward, icon: UiSprite.Play, fontSize: 42);
        // The due time, the notice and the gold change start as empty labels; they are handed to
        // the interface component below, which owns their text from then on.
        var due = Label("TimeDue", panel, "", size: 30, anchor: Center, position: new(0, -158), box: new(900, 40), color: Amber, bold: true);
        var notice = Label("Notice", panel, "", size: 28, anchor: Center, position: new(0, -198), box: new(900, 36), color: new Color(0.45f, 0.85f, 0.50f), bold: true);

        var timedUi = TimedCard(panel);
        var advance = Button("AdvanceDayBtn", panel, "UNLOCK NEXT LEVEL", () => { }, anchor: BottomLeft, position: new(56, 79), size: new(420, 72), icon: UiSprite.Play, fontSize: 28);

        var reward = RewardPanelOverlay(screen);
        // The timed strip and the calendar share this one reward panel. It is created after the
        // strip, so the strip's reference has to be set here rather than inside TimedCard.
        timedUi.rewardPanel = reward;
        // Above the reward panel: closing with a claim waiting pays it once.
        RoundButton("DailyCloseBtn", screen, UiSprite.Cross, ui.Close, anchor: Center, position: new(DailyWidth * 0.5f - 64, DailyHeight * 0.5f - 64), size: 88);

        // The claim and advance buttons were created with empty click handlers; this component
        // receives both so that it can attach the real ones.
        var wiring = screen.AddComponent<myClaim>();
        wiring.claimbtn = claim;
        wiring.AdvanceDay = advance;

        ui.days = cards;
        ui.claimButton = claim;
        // Finds the caption by the child name "Label". If the button has no such child the field
        // is null, so renaming that child breaks the link without a compile error.
        ui.claimLabel = claim.SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        ui.doubleButton = claim2x;
        ui.timeDueText = due;
        ui.goldText = gold;
        ui.goldDeltaText = goldDelta;
        ui.noticeText = notice;
        ui.rewardPanel = reward;
        // Hidden only after the wiring is complete. The system object is not a child of this
        // screen, so switching the screen off leaves the reward components active.
        screen.SetActive(false);
        // The ads manager may not exist when the menu is built; then the panel is simply not
        // registered with it.
        if (AdsManager.Instance is { } ads) ads.dailyrewardspanel = screen;

        var open = MainPanel.AddOfferButton(parts, "DailyRewardsBtn", GameIcons.Gold, () => DailyRewardsInterface.Open(screen), "DAILY");
        // The badge condition is a callback over live state: it holds while the panel is closed
        // and either the calendar or the timed reward can be taken, and opening the panel makes it
        // false.
        MainPanel.AddOfferBadge(open, () => !screen.ActiveSelf && (daily.IsAvailable || timed.IsReady));
    }

    /// <summary>
    /// Builds one day's card and returns its changeable pieces. Edge and fill are left without a
    /// colour here; they go into the returned DailyRewardCard with the two texts, the claimed mark
    /// and the today tag, so the card's state can be shown without searching for children.
    /// </summary>
    static DailyRewardCard DayCard(SceneObject panel, int index, Vector2 at)
    {
        var edgeObj = Node("Day" + (index + 1), panel, anchor: Center, position: at, size: new(DayWidth, DayHeight));
        var edge = edgeObj.AddComponent<Image>();
        edge.Sprite = UiSprite.Rounded(Radius + 3);
        edge.RaycastTarget = false;
        // The fill is inset by 4 inside the edge image, so the edge shows as a border. Its corner
        // radius is 3 smaller to follow the outer curve.
        var fillObj = Fill("Fill", edgeObj, inset: 4f);
        var fill = fillObj.AddComponent<Image>();
        fill.Sprite = UiSprite.Rounded(Radius);
        fill.RaycastTarget = false;
        // True for the last day only, index 6 of 7, whose gold icon is drawn at 104 instead of 84.
        bool big = index == DailyAmounts.Length - 1;
        var day = Label("DayLabel", edgeObj, "DAY " + (index + 1).ToString(CultureInfo.InvariantCulture), size: 28, anchor: TopCenter, position: new(0, -18), box: new(DayWidth - 20, 40), color: Muted, bold: true);
        Icon("Gold", edgeObj, GameIcons.Gold, anchor: Center, position: new(0, 14), size: big ? 104 : 84, color: GoldColor);
        var amount = Label("Amount", edgeObj, DailyAmounts[index].ToString(CultureInfo.InvariantCulture), size: 46, anchor: BottomCenter, position: new(0, 40), box: new(DayWidth - 20, 56), bold: true);
        // A dark shade with a check mark, added after the icon and amount so that it covers them.
        // It starts hidden, as does the today tag.
        var claimed = Fill("Claimed", edgeObj, inset: 4f);
        var shade = claimed.AddComponent<Image>();
        shade.Sprite = UiSprite.Rounded(Radius);
        shade.Color = new Color(0f, 0f, 0f, 0.55f);
        shade.RaycastTarget = false;
        Icon("Check", claimed, UiSprite.Check, anchor: Center, position: new(0, 10), size: 96, color: RewardFill);
        claimed.SetActive(false);
        var tag = Card("Today", edgeObj, anchor: BottomCenter, position: new(0, -20), size: new(130, 40), fill: Amber, radius: 20);
        tag.RaycastTarget = false;
        FillLabel("Label", tag.SceneObject, "TODAY", size: 24, color: Ink);
        tag.SceneObject.SetActive(false);
        return new DailyRewardCard { edge = edge, fill = fill, dayText = day, amountText = amount, claimedMark = claimed, todayTag = tag.SceneObject };
    }

    /// <summary>The timed reward's strip along the bottom of the panel.</summary>
    static TimedRewardsInterface TimedCard(SceneObject panel)
    {
        var card = Panel("TimedReward", panel, anchor: BottomRight, position: new(-56, 40), size: new(1040, 150), fill: CardFill);
        // Added before the OPEN button, whose click handler is a method of this instance. The
        // caller still has to set rewardPanel on the returned component.
        var ui = card.AddComponent<TimedRewardsInterface>();
        var tile = Card("IconTile", card, anchor: LeftCenter, position: new(20, 0), size: new(110, 110), fill: GoldColor.WithAlpha(0.16f), radius: 22);
        tile.RaycastTarget = false;
        Icon("Gold", tile.SceneObject, GameIcons.Gold, anchor: Center, position: Vector2.Zero, size: 76, color: GoldColor);
        Label("Title", card, "FREE GOLD EVERY " + TimedWaitHours.ToString(CultureInfo.InvariantCulture) + " HOURS", size: 34, anchor: TopLeft, position: new(156, -24), box: new(560, 48), align: TextAnchor.MiddleLeft, bold: true);
        var amount = Label("Next", card, "", size: 30, anchor: BottomLeft, position: new(156, 26), box: new(300, 44), color: GoldColor, align: TextAnchor.MiddleLeft, bold: true);
        var time = Label("Time", card, "", size: 34, anchor: BottomRight, position: new(-290, 26), box: new(240, 44), color: Amber, align: TextAnchor.MiddleRight, bold: true);
        var open = Button("TimedClaimBtn", card, "OPEN", ui.OnClaimClick, anchor: RightCenter, position: new(-26, 0), size: new(240, 92), style: ButtonStyle.Primary, icon: GameIcons.Gold, fontSize: 38);
        ui.claimButton = open;
        ui.amountText = amount;
        ui.timeText = time;
        return ui;
    }

    /// <summary>The reward panel: the announcement, collect, and double with a video.</summary>
    static RewardPanel RewardPanelOverlay(SceneObject screen)
    {
        var overlay = FullScreen("RewardPanel", screen, color: new Color(0f, 0f, 0f, 0.72f));
        // The component comes first because both buttons bind to its methods. The overlay is a
        // child of the daily screen, so it cannot be visible while that screen is closed.
        var reward = overlay.AddComponent<RewardPanel>();
        var panel = Panel("Panel", overlay, anchor: Center, position: Vector2.Zero, size: new(940, 500), fill: DialogFill);
        Label("Title", panel, "REWARD CLAIMED", size: 56, anchor: TopCenter, position: new(0, -40), box: new(860, 80), color: Amber, bold: true);
        Icon("Gold", panel, GameIcons.Gold, anchor: TopCenter, position: new(0, -128), size: 100, color: GoldColor);
        reward.textReward = Label("RewardText", panel, "", size: 46, anchor: TopCenter, position: new(0, -240), box: new(860, 70), bold: true);
        Button("CollectRewardBtn", panel, "COLLECT", reward.ClaimReward, anchor: BottomCenter, position: new(-200, 56), size: new(360, 96), style: ButtonStyle.Primary, fontSize: 38);
        Button("DoubleRewardBtn", panel, "DOUBLE IT", reward.WatchVideoToDouble, anchor: BottomCenter, position: new(200, 56), size: new(360, 96), style: ButtonStyle.Reward, icon: UiSprite.Play, fontSize: 38);
        overlay.SetActive(false);
        return reward;
    }
}
