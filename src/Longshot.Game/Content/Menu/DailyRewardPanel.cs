using System.Globalization;
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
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
    static readonly int[] TimedAmounts = { 50, 75, 100, 150 };
    const string RewardUnit = "Gold";
    const int TimedWaitHours = 2;

    /// <summary>The calendar over every screen, with its way in from the main screen.</summary>
    public static void Build(MenuSceneParts parts)
    {
        var overlays = parts.OverlayLayer;
        // The calendar and the timed reward keep their state while their panel is closed.
        var system = new SceneObject("DailyRewardsSystem");
        var daily = system.AddComponent<DailyRewards>();
        foreach (var a in DailyAmounts) daily.rewards.Add(new Reward(a, RewardUnit));
        var timed = system.AddComponent<TimedRewards>();
        foreach (var a in TimedAmounts) timed.rewards.Add(new Reward(a, RewardUnit));
        timed.waitHours = TimedWaitHours;
        system.AddComponent<IntegrationTimedRewards>();

        var screen = FullScreen("DailyRewardsPanel", overlays, new Color(0.03f, 0.035f, 0.05f, 0.9f));
        var ui = screen.AddComponent<DailyRewardsInterface>();
        ui.panel = screen;
        var panel = Panel("Panel", screen, Center, Vector2.Zero, new Vector2(DailyWidth, DailyHeight), DialogFill);
        Label("Title", panel, "DAILY REWARDS", 60, TopCenter, new Vector2(0, -48), new Vector2(900, 80), White, TextAnchor.MiddleCenter, true);
        Label("Subtitle", panel, "Come back every day: the seventh day pays the most.", 28, TopCenter, new Vector2(0, -128), new Vector2(1000, 40), Muted);
        var gold = BalanceBadge("DailyGold", panel, UiSprite.Gold, TopLeft, new Vector2(40, -40), 260);
        var goldDelta = Label("GoldDelta", panel, "", 40, TopLeft, new Vector2(330, -40), new Vector2(200, 76), GoldColor, TextAnchor.MiddleLeft, true);

        var cards = new DailyRewardCard[DailyAmounts.Length];
        float rowWidth = DailyAmounts.Length * DayWidth + (DailyAmounts.Length - 1) * DayGap;
        for (int i = 0; i < cards.Length; i++)
        {
            float x = -rowWidth * 0.5f + DayWidth * 0.5f + i * (DayWidth + DayGap);
            cards[i] = DayCard(panel, i, new Vector2(x, 130));
        }

        // The claim and advance-day clicks are wired by myClaim before the panel's first frame.
        var claim = Button("DailyClaimBtn", panel, "CLAIM", () => { }, Center, new Vector2(-210, -80), new Vector2(380, 100), ButtonStyle.Primary, UiSprite.Check, 42);
        var claim2x = Button("DailyDoubleBtn", panel, "CLAIM 2X", ui.OnDoubleClick, Center, new Vector2(210, -80), new Vector2(380, 100), ButtonStyle.Reward, UiSprite.Play, 42);
        var due = Label("TimeDue", panel, "", 30, Center, new Vector2(0, -158), new Vector2(900, 40), Amber, TextAnchor.MiddleCenter, true);
        var notice = Label("Notice", panel, "", 28, Center, new Vector2(0, -198), new Vector2(900, 36), new Color(0.45f, 0.85f, 0.50f), TextAnchor.MiddleCenter, true);

        var timedUi = TimedCard(panel);
        var advance = Button("AdvanceDayBtn", panel, "UNLOCK NEXT LEVEL", () => { }, BottomLeft, new Vector2(56, 79), new Vector2(420, 72), ButtonStyle.Secondary, UiSprite.Play, 28);

        var reward = RewardPanelOverlay(screen);
        timedUi.rewardPanel = reward;
        // Above the reward panel: closing with a claim waiting pays it once.
        RoundButton("DailyCloseBtn", screen, UiSprite.Cross, ui.Close, Center, new Vector2(DailyWidth * 0.5f - 64, DailyHeight * 0.5f - 64), 88);

        var wiring = screen.AddComponent<myClaim>();
        wiring.claimbtn = claim;
        wiring.AdvanceDay = advance;

        ui.days = cards;
        ui.claimButton = claim;
        ui.claimLabel = claim.SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        ui.doubleButton = claim2x;
        ui.timeDueText = due;
        ui.goldText = gold;
        ui.goldDeltaText = goldDelta;
        ui.noticeText = notice;
        ui.rewardPanel = reward;
        screen.SetActive(false);
        if (AdsManager.Instance is { } ads) ads.dailyrewardspanel = screen;

        var open = MainPanel.AddOfferButton(parts, "DailyRewardsBtn", UiSprite.Gold, () => DailyRewardsInterface.Open(screen), "DAILY");
        MainPanel.AddOfferBadge(open, () => !screen.ActiveSelf && (daily.IsAvailable || timed.IsReady));
    }

    static DailyRewardCard DayCard(SceneObject panel, int index, Vector2 at)
    {
        var edgeObj = Node("Day" + (index + 1), panel, Center, at, new Vector2(DayWidth, DayHeight));
        var edge = edgeObj.AddComponent<Image>();
        edge.Sprite = UiSprite.Rounded(Radius + 3);
        edge.RaycastTarget = false;
        var fillObj = Fill("Fill", edgeObj, 4f);
        var fill = fillObj.AddComponent<Image>();
        fill.Sprite = UiSprite.Rounded(Radius);
        fill.RaycastTarget = false;
        bool big = index == DailyAmounts.Length - 1;
        var day = Label("DayLabel", edgeObj, "DAY " + (index + 1).ToString(CultureInfo.InvariantCulture), 28, TopCenter, new Vector2(0, -18), new Vector2(DayWidth - 20, 40), Muted, TextAnchor.MiddleCenter, true);
        Icon("Gold", edgeObj, UiSprite.Gold, Center, new Vector2(0, 14), big ? 104 : 84, GoldColor);
        var amount = Label("Amount", edgeObj, DailyAmounts[index].ToString(CultureInfo.InvariantCulture), 46, BottomCenter, new Vector2(0, 40), new Vector2(DayWidth - 20, 56), White, TextAnchor.MiddleCenter, true);
        var claimed = Fill("Claimed", edgeObj, 4f);
        var shade = claimed.AddComponent<Image>();
        shade.Sprite = UiSprite.Rounded(Radius);
        shade.Color = new Color(0f, 0f, 0f, 0.55f);
        shade.RaycastTarget = false;
        Icon("Check", claimed, UiSprite.Check, Center, new Vector2(0, 10), 96, RewardFill);
        claimed.SetActive(false);
        var tag = Card("Today", edgeObj, BottomCenter, new Vector2(0, -20), new Vector2(130, 40), Amber, 20);
        tag.RaycastTarget = false;
        FillLabel("Label", tag.SceneObject, "TODAY", 24, Ink);
        tag.SceneObject.SetActive(false);
        return new DailyRewardCard { edge = edge, fill = fill, dayText = day, amountText = amount, claimedMark = claimed, todayTag = tag.SceneObject };
    }

    /// <summary>The timed reward's strip along the bottom of the panel.</summary>
    static TimedRewardsInterface TimedCard(SceneObject panel)
    {
        var card = Panel("TimedReward", panel, BottomRight, new Vector2(-56, 40), new Vector2(1040, 150), CardFill);
        var ui = card.AddComponent<TimedRewardsInterface>();
        var tile = Card("IconTile", card, LeftCenter, new Vector2(20, 0), new Vector2(110, 110), GoldColor.WithAlpha(0.16f), 22);
        tile.RaycastTarget = false;
        Icon("Gold", tile.SceneObject, UiSprite.Gold, Center, Vector2.Zero, 76, GoldColor);
        Label("Title", card, "FREE GOLD EVERY " + TimedWaitHours.ToString(CultureInfo.InvariantCulture) + " HOURS", 34, TopLeft, new Vector2(156, -24), new Vector2(560, 48), White, TextAnchor.MiddleLeft, true);
        var amount = Label("Next", card, "", 30, BottomLeft, new Vector2(156, 26), new Vector2(300, 44), GoldColor, TextAnchor.MiddleLeft, true);
        var time = Label("Time", card, "", 34, BottomRight, new Vector2(-290, 26), new Vector2(240, 44), Amber, TextAnchor.MiddleRight, true);
        var open = Button("TimedClaimBtn", card, "OPEN", ui.OnClaimClick, RightCenter, new Vector2(-26, 0), new Vector2(240, 92), ButtonStyle.Primary, UiSprite.Gold, 38);
        ui.claimButton = open;
        ui.amountText = amount;
        ui.timeText = time;
        return ui;
    }

    /// <summary>The reward panel: the announcement, collect, and double with a video.</summary>
    static RewardPanel RewardPanelOverlay(SceneObject screen)
    {
        var overlay = FullScreen("RewardPanel", screen, new Color(0f, 0f, 0f, 0.72f));
        var reward = overlay.AddComponent<RewardPanel>();
        var panel = Panel("Panel", overlay, Center, Vector2.Zero, new Vector2(940, 500), DialogFill);
        Label("Title", panel, "REWARD CLAIMED", 56, TopCenter, new Vector2(0, -40), new Vector2(860, 80), Amber, TextAnchor.MiddleCenter, true);
        Icon("Gold", panel, UiSprite.Gold, TopCenter, new Vector2(0, -128), 100, GoldColor);
        reward.textReward = Label("RewardText", panel, "", 46, TopCenter, new Vector2(0, -240), new Vector2(860, 70), White, TextAnchor.MiddleCenter, true);
        Button("CollectRewardBtn", panel, "COLLECT", reward.ClaimReward, BottomCenter, new Vector2(-200, 56), new Vector2(360, 96), ButtonStyle.Primary, null, 38);
        Button("DoubleRewardBtn", panel, "DOUBLE IT", reward.WatchVideoToDouble, BottomCenter, new Vector2(200, 56), new Vector2(360, 96), ButtonStyle.Reward, UiSprite.Play, 38);
        overlay.SetActive(false);
        return reward;
    }
}
