/*
 * Builds the mission's UI tree in one pass and hands it over in two stages. Build creates the
 * canvas and its layers in stacking order, wires the buttons to the given controller's handlers,
 * and returns a Parts holding references for other code plus a Bind action. Bind must run before
 * anything reads the controller's widget fields, because Build itself leaves them unset. Card,
 * Modal, Title, Confirm, RewardRow and ControlCircle make the repeated pieces, while the nested L
 * class holds nearly all shared sizes and offsets. Panels that open later are built here and
 * switched off, so showing one takes a SetActive call.
 */
using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Core;
using Longshot.Engine.Input;
using Longshot.Engine.UI;
using Longshot.Game.Content.Controls;
using Longshot.Game.Content.Icons;
using Longshot.Game.Gameplay;
using Longshot.Game.Menus;

namespace Longshot.Game.Content.Gameplay;

/// <summary>
/// The gameplay scene's screen on one canvas, top to bottom: the scope layer (filled by the player rig's
/// screen parts), the head-up display, the on-screen controls, the time-mode clock, the briefing card,
/// the tutorial, the result, pause and reward panels, the two confirmations and the loading panel.
/// </summary>
public static class GameplayScreen
{
    /// <summary>Layout of the gameplay screen, in 1920×1080 canvas units.</summary>
    static class L
    {
        /// <summary>
        /// Anchors are fractions of the parent with y pointing up, so (0, 1) is its top-left
        /// corner. Offsets from a top anchor are therefore negative to move down, and those from a
        /// right anchor negative to move left.
        /// </summary>
        public static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), TopCenter = new(0.5f, 1);
        public static readonly Vector2 BottomLeft = new(0, 0), BottomRight = new(1, 0), BottomCenter = new(0.5f, 0), Center = new(0.5f, 0.5f);
        public const float Margin = 36;
        /// <summary>
        /// These sizes must stay above the values computed from them. Static readonly fields are
        /// initialised in textual order, so HealthRowY, Banner and HandY would read a zero vector
        /// if LevelCard, WinCard or TutorialCard were declared after them.
        /// </summary>
        public static readonly Vector2 LevelCard = new(360, 84), KillsCard = new(300, 96), TimerCard = new(300, 76);
        public static readonly Vector2 AmmoCard = new(380, 80), HealthBar = new(360, 30);
        public const float PauseSize = 96, FireSize = 210, ScopeSize = 150, ReloadSize = 120;
        public static readonly Vector2 StartCard = new(780, 300), HeadShot = new(560, 110);
        public static readonly Vector2 PauseCard = new(760, 660), ConfirmCard = new(760, 360), WinCard = new(940, 996);
        public static readonly Vector2 LoseCard = new(860, 620), ClaimCard = new(700, 380), PopUpCard = new(680, 320), TutorialCard = new(980, 640);
        public static readonly Vector2 WideButton = new(420, 92), HalfButton = new(300, 88);
        public static readonly Vector2 LoseButton = new(240, 88);
        /// <summary>
        /// The step is the 240-wide lose button plus a gap of 20. Three buttons at -260, 0 and 260
        /// span 760 units, which fits the 860-wide lose card.
        /// </summary>
        public const float LoseButtonStep = 260, CongratulationAfterWinSeconds = 0.5f;

        // The health row under the level card, on a dark card of its own so it reads over bright sand: heart,
        // bar, then the number in bold white.
        public static readonly float HealthRowY = -Margin - LevelCard.Y;
        /// <summary>
        /// HealthRowY is -36 - 84 = -120, the bottom edge of the level card, so this card starts 12
        /// below it at y -132. Its width adds up the row: 60 to the bar, 360 of bar, a gap of 14,
        /// 96 of text and 12 of padding, 542 in all. Change a part and the same term has to change
        /// in HealthTextAt.
        /// </summary>
        public static readonly Vector2 HealthCardAt = new(Margin, HealthRowY - 12), HealthCardSize = new(60 + HealthBar.X + 14 + 96 + 12, 62);
        public static readonly Vector2 HeartAt = new(Margin + 14, HealthRowY - 26), HeartSize = new(34, 34);
        public static readonly Vector2 HealthBarAt = new(Margin + 60, HealthRowY - 28);
        /// <summary>
        /// Starts where the bar ends plus the gap: 36 + 60 + 360 + 14 = 470.
        /// </summary>
        public static readonly Vector2 HealthTextAt = new(Margin + 60 + HealthBar.X + 14, HealthRowY - 21), HealthTextSize = new(96, 48);

        // The on-screen controls, from the bottom-right corner.
        public static readonly Vector2 FireAt = new(-Margin - 20, Margin + 110);
        /// <summary>
        /// Comes to (-306, 96). The fire button's left edge lies at -56 - 210 = -266, so the scope
        /// button keeps 40 units clear of it. A larger FireSize pushes this one further left by
        /// itself.
        /// </summary>
        public static readonly Vector2 ScopeAt = new(-Margin - FireSize - 60, Margin + 60);
        /// <summary>
        /// Comes to (-96, 396). The fire button's top is at 146 + 210 = 356, which again leaves 40
        /// units between the two circles.
        /// </summary>
        public static readonly Vector2 ReloadAt = new(-Margin - 60, Margin + FireSize + 150);

        // The win card, from its top edge: the stars, the mission's figures in two rows of three tiles, then the
        // reward breakdown, the 2× offer, and the buttons from its bottom edge.
        public const float StarsY = -112, StarStep = 270, StarSize = 60, StarCaptionY = -176;
        public static readonly Vector2 StarCaption = new(260, 26);
        /// <summary>
        /// The second row starts at -212 - 84 = -296 and its 74-high tiles end at -370, above the
        /// head-shot row at -388. A third row would run into the reward breakdown.
        /// </summary>
        public const float FiguresTopY = -212, FigureRowStep = 84;
        public static readonly Vector2 FigureTile = new(250, 74);
        public const float FigureColumnStep = 270;
        /// <summary>
        /// Tops of the reward lines, measured down from the card's top edge. The offer at -658 is
        /// 92 high and ends at -750; the next button's top is 136 + 92 = 228 above the bottom of
        /// the 996-high card, or -768, so 18 units remain between them.
        /// </summary>
        public const float HeadShotRowY = -388, LevelRewardRowY = -446, DividerY = -512, TotalRowY = -520, GoldRowY = -580, Watch2xY = -658;
        public const float WinNextY = 136, WinSmallButtonsY = 28;
        /// <summary>The congratulation banner sits inside the win card's width, so nothing of it shows beside the card.</summary>
        public static readonly Vector2 Banner = new(WinCard.X - 80, 220);

        // The tutorial's two pointers stand either side of its close button.
        public const float HandX = 260;
        /// <summary>
        /// Puts the pointers level with the middle of the tutorial's close button. The card is
        /// centred at y 60, so its bottom edge is 60 - 320 = -260; the button starts 36 above that
        /// and is 88 high, which puts its middle 80 up, at -180. Moving the card or the button
        /// means changing the 60 or the 80 here too.
        /// </summary>
        public static readonly float HandY = 60 - TutorialCard.Y * 0.5f + 80;
        public static readonly Vector2 HandSize = new(90, 90);
    }

    /// <summary>
    /// Also works as a marker: ControlCircle compares its fill with this colour to choose the
    /// icon's tint.
    /// </summary>
    static readonly Color Amber = UiStyle.Accent;
    static readonly Color RewardGreen = new(0.2f, 0.58f, 0.3f, 1f);
    static readonly Color FailRed = new(0.92f, 0.36f, 0.28f, 1f);
    /// <summary>
    /// Slightly see-through at 0.97. Panels that must hide what lies behind them override the alpha
    /// with 1.
    /// </summary>
    static readonly Color CardFill = new(0.05f, 0.06f, 0.08f, 0.97f);

    /// <summary>The screen's widgets, bound to the controller once the rest of the scene stands.</summary>
    public sealed class Parts
    {
        /// <summary>
        /// Hud and Panels can be used as soon as Build returns, since they hold the widgets
        /// directly. Bind is a closure over the same widgets, so the references it stores in the
        /// controller point to the same objects.
        /// </summary>
        public required GameplayHud Hud { get; init; }
        public required GameplayPanels Panels { get; init; }
        public required Action<GameplayControl> Bind { get; init; }
    }

    /// <summary>
    /// The controller has to exist already, because its methods are attached to the buttons as they
    /// are made. Its widget fields are not touched until Bind runs, so a handler that needs them
    /// depends on Bind having been called first.
    /// </summary>
    public static Parts Build(GameplayControl c)
    {
        // Sort order 10 is below the 20 that GameplaySceneServices gives its ads canvas, so the
        // remove-ads card appears over this screen.
        var canvas = UiBuild.Canvas("Gameplay UI", sortOrder: 10);
        var root = canvas.Transform;

        // Made first so the later layers stand over it. It stays empty here and goes out as
        // ScopeRoot.
        var scope = UiBuild.Group(root, "Scope Layer").SceneObject;

        // ---- head-up display ------------------------------------------------------------------
        var hud = UiBuild.Group(root, "HUD").SceneObject;
        var levelCard = Card(hud.Transform, "LevelCard", L.TopLeft, new(L.Margin, -L.Margin), L.LevelCard);
        var levelNo = UiBuild.Text(levelCard.Transform, "LevelNo", "Level 1", UiStyle.HeadingSize, TextAnchor.MiddleLeft);
        levelNo.Font = UiFont.DefaultBold;
        levelNo.Rect.Stretch(28, 0, 20, 0);

        Card(hud.Transform, "HealthCard", L.TopLeft, L.HealthCardAt, L.HealthCardSize);
        var health = UiBuild.Image(hud.Transform, "Health", UiSprite.Heart, FailRed, L.TopLeft, L.HeartAt, L.HeartSize);
        // Decoration takes no raycasts, here and on the other icons, so a picture does not catch a
        // press meant for the game or for a button.
        health.RaycastTarget = false;
        // The builder returns the fill image and not the whole bar; that image is what HealthFill
        // exposes, so changing its colour leaves the track alone.
        var healthFill = UiBuild.ProgressBar(hud.Transform, "HealthBar", L.TopLeft, L.HealthBarAt, L.HealthBar, fill: 1f);
        healthFill.Color = new Color(0.85f, 0.3f, 0.25f, 1f);
        var healthText = UiBuild.Text(hud.Transform, "HealthText", "100", L.TopLeft, L.HealthTextAt, L.HealthTextSize,
            fontSize: UiStyle.BodySize, alignment: TextAnchor.MiddleLeft, color: Color.White);
        healthText.Font = UiFont.DefaultBold;

        var killsCard = Card(hud.Transform, "KillsCard", L.TopCenter, new(0, -L.Margin), L.KillsCard);
        UiBuild.Image(killsCard.Transform, "Icon", UiSprite.Crosshair, Amber, new(0, 0.5f), new(22, 0), new(54, 54)).RaycastTarget = false;
        var kills = UiBuild.Text(killsCard.Transform, "NumberEnemies", "0/1", UiStyle.HeadingSize, TextAnchor.MiddleCenter);
        kills.Font = UiFont.DefaultBold;
        kills.Rect.Stretch(70, 22, 16, 0);
        UiBuild.Text(killsCard.Transform, "Caption", "TARGETS", L.BottomCenter, new(35, 6), new(200, 26),
            fontSize: 18, alignment: TextAnchor.MiddleCenter, color: UiStyle.TextDim);

        var ammoCard = Card(hud.Transform, "AmmoCard", L.BottomLeft, new(L.Margin, L.Margin), L.AmmoCard);
        UiBuild.Image(ammoCard.Transform, "Icon", UiSprite.Bullet, Amber, new(0, 0.5f), new(20, 0), new(48, 48)).RaycastTarget = false;
        var bullets = UiBuild.Text(ammoCard.Transform, "BulletCount", "Bullet: 0/0", UiStyle.BodySize, TextAnchor.MiddleLeft);
        bullets.Font = UiFont.DefaultBold;
        bullets.Rect.Stretch(82, 0, 16, 0);

        var pauseBtn = UiBuild.IconButton(hud.Transform, "PauseBtn", UiSprite.Pause, L.TopRight, new(-L.Margin, -L.Margin), L.PauseSize, c.OnPause);
        // Sits left of the pause button: 36 + 96 + 20 = 152 units in from the right. The extra 8
        // down centres its height of 80 on the pause button's 96.
        UiBuild.Button(hud.Transform, "HowToPlayBtn", "HOW TO PLAY", L.TopRight, new(-L.Margin - L.PauseSize - 20, -L.Margin - 8), new(250, 80), c.OnFirstPlay);

        // A dark strip under the hint keeps it readable over bright sand and sky.
        var hint = Card(hud.Transform, "Hint", L.BottomCenter, new(0, L.Margin + 6), new(800, 48), UiStyle.Panel);
        // The hint text is asked for once, while the screen is built, so this label does not
        // follow a later change of bindings by itself.
        UiBuild.Text(hint.Transform, "Text", ControlBindings.HintText(),
            L.Center, Vector2.Zero, new(780, 44), fontSize: UiStyle.SmallSize, alignment: TextAnchor.MiddleCenter, color: UiStyle.TextDim);

        // The head-shot badge shows over the kill film, when the head-up display is hidden: it stands apart from it.
        var headShot = Card(root, "HeadShot", L.Center, new(0, 250), L.HeadShot, Amber);
        var headShotText = UiBuild.Text(headShot.Transform, "Text", "HEADSHOT!", UiStyle.TitleSize, TextAnchor.MiddleCenter, UiStyle.TextOnAccent);
        headShotText.Font = UiFont.DefaultBold;
        headShot.SceneObject.SetActive(false);
        // Parented to the head-up display, so the marker disappears along with it, unlike the
        // head-shot badge above.
        DamageDirectionMarker.Build(hud.Transform);

        var filmBars = Longshot.Game.Content.KillCam.FilmBars.Build(root);

        // ---- on-screen controls ---------------------------------------------------------------
        var controls = UiBuild.Group(root, "Controls").SceneObject;
        // Passing Amber unchanged matters: it makes ControlCircle draw the icon in the dark
        // on-accent colour instead of white.
        var fire = ControlCircle(controls.Transform, "FireBtn", UiSprite.Crosshair, input: GameControls.Fire, L.FireAt, L.FireSize, fill: Amber);
        var scopeBtn = ControlCircle(controls.Transform, "ScopeBtn", UiSprite.Circle, input: GameControls.Zoom, L.ScopeAt, L.ScopeSize, fill: UiStyle.Button);
        var reload = ControlCircle(controls.Transform, "ReloadBtn", UiSprite.Bullet, input: GameControls.Reload, L.ReloadAt, L.ReloadSize, fill: UiStyle.Button);
        // The component sits on the group and lists the three buttons' objects, so a new on-screen
        // button has to be added to this array as well as built.
        controls.AddComponent<OnScreenControls>().buttons = [fire.SceneObject, scopeBtn.SceneObject, reload.SceneObject];

        // ---- time-mode clock, outside the head-up display ---------------------------------------
        var timerCard = Card(root, "Timer", L.TopCenter, new(0, -L.Margin - L.KillsCard.Y - 14), L.TimerCard);
        var clock = UiBuild.Text(timerCard.Transform, "TimerText", "00:00:00", UiStyle.HeadingSize, TextAnchor.MiddleCenter, color: Amber);
        clock.Font = UiFont.DefaultBold;
        var timer = timerCard.SceneObject.AddComponent<Longshot.Game.Gameplay.Timer>();
        timer.timerText = clock;
        // The clock shows for mode index 1 and is hidden otherwise. The mode is read once, during
        // the build.
        timerCard.SceneObject.SetActive(MainMenuUI.ModeIndex == 1);

        // ---- briefing card with the start button ------------------------------------------------
        var start = Card(root, "StartBtn", L.BottomCenter, new(0, 120), L.StartCard).SceneObject;
        Title(start.Transform, "MISSION BRIEFING", -26);
        UiBuild.Text(start.Transform, "Objective", "Find the targets around the marked area and take them all out.",
            L.TopCenter, new(0, -100), new(700, 70), fontSize: UiStyle.SmallSize, alignment: TextAnchor.MiddleCenter, color: UiStyle.TextDim);
        UiBuild.Button(start.Transform, "StartButton", "START MISSION", L.BottomCenter, new(0, 30), L.WideButton, c.OnStartClick, accent: true);
        // Hidden until the briefing is due. The whole card is what Bind stores as StartBtn, so
        // toggling that field shows or hides the title and objective too, not just the button.
        start.SetActive(false);

        // ---- tutorial overlay: two pointers either side of its close button, bobbing towards it ----
        var dark = UiBuild.Blocker(root, "TutorialDark").SceneObject;
        // A blocker separate from the tutorial panel's own, and switched separately through
        // toturialDaark.
        dark.SetActive(false);
        // "How to play" is a modal card: the mission behind it dims and takes no clicks; the card is opaque.
        var tutorial = UiBuild.Blocker(root, "TutorialPanel").SceneObject;
        var tutorialCard = Card(tutorial.Transform, "Card", L.Center, new(0, 60), L.TutorialCard, CardFill with { A = 1f }).SceneObject;
        // Card turns raycasts off, which suits the head-up display. This card is modal, so it
        // takes them again and a click on its face stops there.
        tutorialCard.GetComponent<Image>()!.RaycastTarget = true;
        Title(tutorialCard.Transform, "HOW TO PLAY", -30);
        string[] lines =
        {
            "Move the mouse to aim. You can turn 20° either way from where you start.",
            "Right button (or the scope button): scope on/off.",
            "Turn the wheel to zoom in and out.",
            "Click (or press the fire button) to shoot. Aim for the head.",
            "Press R to reload. Take out every target before they reach you.",
        };
        for (int i = 0; i < lines.Length; i++)
            UiBuild.Text(tutorialCard.Transform, $"Line {i}", lines[i], L.TopLeft, new(60, -120 - i * 74), new(L.TutorialCard.X - 120, 64),
                fontSize: UiStyle.SmallSize + 2, alignment: TextAnchor.MiddleLeft);
        UiBuild.Button(tutorialCard.Transform, "TutorialClose", "GOT IT", L.BottomCenter, new(0, 36), L.HalfButton, c.OnCloseTutorial, accent: true);
        tutorial.SetActive(false);
        // The pointers stand over the card, either side of its close button.
        var fireHand = UiBuild.Image(root, "TutorialHand", UiSprite.ArrowRight, Amber, L.Center, new(-L.HandX, L.HandY), L.HandSize).SceneObject;
        fireHand.AddComponent<LeftRightMove>().Xspeed = 4;
        // The pointers are children of the root, not of the tutorial panel, so hiding the panel
        // leaves them on screen. Code that closes the tutorial has to switch both of them off as
        // well.
        fireHand.SetActive(false);
        var scopeHand = UiBuild.Image(root, "PlayBtnHand", UiSprite.ArrowLeft, Amber, L.Center, new(L.HandX, L.HandY), L.HandSize).SceneObject;
        scopeHand.AddComponent<LeftRightMove>().Xspeed = 4;
        scopeHand.SetActive(false);

        // ---- result panels ----------------------------------------------------------------------
        var congrats = UiBuild.Group(root, "CongratulationPanel").SceneObject;
        var banner = Card(congrats.Transform, "Banner", L.Center, new(0, 120), L.Banner, new Color(0.05f, 0.06f, 0.08f, 0.92f));
        var bannerTitle = UiBuild.Text(banner.Transform, "Title", "MISSION COMPLETE", L.TopCenter, new(0, -22), new(L.Banner.X - 60, 100),
            fontSize: 84, alignment: TextAnchor.MiddleCenter, color: Amber);
        bannerTitle.Font = UiFont.DefaultBold;
        // The text may shrink from 84 down to 40 to stay within the box, so a longer or translated
        // title still fits the banner.
        bannerTitle.BestFit = true;
        bannerTitle.MinSize = 40;
        bannerTitle.MaxSize = 84;
        UiBuild.Text(banner.Transform, "Subtitle", "All targets eliminated", L.BottomCenter, new(0, 28), new(L.Banner.X - 60, 60),
            fontSize: UiStyle.BodySize, alignment: TextAnchor.MiddleCenter, color: UiStyle.TextDim);
        congrats.SetActive(false);

        var win = Modal(root, "WinPanel", L.WinCard, out var winCard);
        // The congratulation is a notice: once the win card is up it goes by itself.
        var congratsTimeout = win.AddComponent<DisableMe>();
        // The timer component lives on the win panel but switches off the congratulation panel.
        // Modal has left the win panel inactive, so the half second is tied to the win card
        // appearing and not to the screen being built.
        congratsTimeout.panel = congrats;
        congratsTimeout.time = L.CongratulationAfterWinSeconds;
        // The congratulation banner stays up behind the win card: an opaque card keeps its title from showing through.
        winCard.SceneObject.GetComponent<Image>()!.Color = CardFill with { A = 1f };
        Title(winCard, "MISSION COMPLETE", -36);
        StarRow(winCard);
        FigureTiles(winCard);
        // RewardRow returns the amount's Text, and these four go to the controller through Bind.
        // The strings given here are just what the rows hold until something writes to them.
        var headShots = RewardRow(winCard, "HeadShotRow", label: "HEAD SHOTS", value: "0 X 100", GameIcons.Coin, y: L.HeadShotRowY);
        var lvlReward = RewardRow(winCard, "LevelRewardRow", label: "LEVEL REWARD", value: "500", GameIcons.Coin, y: L.LevelRewardRowY);
        UiBuild.Image(winCard, "Divider", UiSprite.Rect, new Color(1, 1, 1, 0.18f), L.TopCenter, new(0, L.DividerY), new(L.WinCard.X - 140, 3)).RaycastTarget = false;
        var total = RewardRow(winCard, "TotalRow", label: "TOTAL", value: "500", GameIcons.Coin, y: L.TotalRowY, highlight: true);
        var score = RewardRow(winCard, "GoldRow", label: "GOLD", value: "200", GameIcons.Gold, y: L.GoldRowY);
        // The offer has a group of its own so it can be shown or hidden without touching the rest
        // of the card. Bind stores it on the controller, and GameplaySceneServices passes it from
        // there to the ads manager.
        var reward2x = UiBuild.Group(winCard, "Reward2xPanel").SceneObject;
        var watch2x = UiBuild.Button(reward2x.Transform, "Watch2xBtn", "WATCH VIDEO  ·  2× COINS", L.TopCenter, new(0, L.Watch2xY), new(560, 92), c.OnClickWatchVideo2xONWin);
        ((Image)watch2x.TargetGraphic!).Color = RewardGreen;
        watch2x.SceneObject.AddComponent<AnimationController>();
        // The next level pays a bonus of its own: the button says so.
        var nextBtn = UiBuild.Button(winCard, "NextBtn", "NEXT LEVEL  ·  +" + GameplayControl.NextLevelBonus.ToString(System.Globalization.CultureInfo.InvariantCulture) + " COINS",
            L.BottomCenter, new(0, L.WinNextY), L.WideButton with { X = 520 }, c.OnWinNext, accent: true);
        // RESTART and HOME leave room on their right for WATCH REPLAY (ReplayOffers).
        UiBuild.Button(winCard, "WinRestartBtn", "RESTART", L.BottomCenter, new(-300, L.WinSmallButtonsY), L.HalfButton with { X = 280 }, c.onClickToRestart);
        // With a width of 280, RESTART covers -440 to -160 and this button -140 to 140. That
        // leaves 160 to 440 free, still inside the card's half width of 470.
        UiBuild.Button(winCard, "WinHomeBtn", "HOME", L.BottomCenter, new(0, L.WinSmallButtonsY), L.HalfButton with { X = 280 }, c.onClickToHome);
        UiBuild.IconButton(winCard, "WinRateBtn", UiSprite.Star, L.TopRight, new(-30, -30), 80, c.rateUs);

        var lose = Modal(root, "LosePanel", L.LoseCard, out var loseCard);
        Title(loseCard, "MISSION FAILED", -40, FailRed);
        UiBuild.Text(loseCard, "Subtitle", "The targets got the better of you this time.", L.TopCenter, new(0, -150), new(760, 60),
            fontSize: UiStyle.BodySize, alignment: TextAnchor.MiddleCenter, color: UiStyle.TextDim).SceneObject.AddComponent<LossReason>();
        // Spans -300 to 300 across the card, and the countdown badge is placed against its right
        // end.
        var skip = UiBuild.Button(loseCard, "SkipBtn", "SKIP LEVEL  ·  WATCH VIDEO", L.TopCenter, new(0, -260), new(600, 96), c.skipLevel);
        ((Image)skip.TargetGraphic!).Color = RewardGreen;
        // A five-second countdown on the skip offer, from the moment the panel shows.
        var countdown = UiBuild.Image(loseCard, "SkipCountdown", UiSprite.Circle, Amber, L.TopCenter, new(330, -272), new(72, 72));
        // The badge spans 294 to 366, so it covers the last 6 units of the skip button; with
        // raycasts on it would take presses there. Its top is 12 lower than the button's because
        // (96 - 72) / 2 = 12, which lines up their middles.
        countdown.RaycastTarget = false;
        var countdownText = UiBuild.Text(countdown.Transform, "Text", "5", UiStyle.HeadingSize, TextAnchor.MiddleCenter, UiStyle.TextOnAccent);
        countdownText.Font = UiFont.DefaultBold;
        countdown.SceneObject.AddComponent<TimeCounter>().timerText = countdownText;
        // RETRY loads the mission again at once (the game runs at full speed here); RESTART asks first.
        var reloader = lose.AddComponent<Reload>();
        // Goes to the Reload component on this panel, not to the controller, so it bypasses the
        // restart confirmation.
        UiBuild.Button(loseCard, "LoseRetryBtn", "RETRY", L.BottomCenter, new(-L.LoseButtonStep, 40), L.LoseButton, reloader.ReloadLevel, accent: true);
        UiBuild.Button(loseCard, "LoseRestartBtn", "RESTART", L.BottomCenter, new(0, 40), L.LoseButton, c.onClickToRestart);
        UiBuild.Button(loseCard, "LoseHomeBtn", "HOME", L.BottomCenter, new(L.LoseButtonStep, 40), L.LoseButton, c.onClickToHome);
        UiBuild.IconButton(loseCard, "LoseRateBtn", UiSprite.Star, L.TopRight, new(-30, -30), 80, c.rateUs);

        var pause = Modal(root, "PausePanel", L.PauseCard, out var pauseCard);
        Title(pauseCard, "PAUSED", -36);
        UiBuild.Button(pauseCard, "ResumeBtn", "RESUME", L.TopCenter, new(0, -150), L.WideButton, c.OnResume, accent: true);
        UiBuild.Button(pauseCard, "PauseRestartBtn", "RESTART", L.TopCenter, new(0, -262), L.WideButton, c.onClickToRestart);
        UiBuild.Button(pauseCard, "PauseHomeBtn", "MAIN MENU", L.TopCenter, new(0, -374), L.WideButton, c.onClickToHome);
        UiBuild.Text(pauseCard, "SensitivityLabel", "AIM SENSITIVITY", L.BottomCenter, new(0, 120), new(600, 44),
            fontSize: UiStyle.SmallSize, alignment: TextAnchor.MiddleCenter, color: UiStyle.TextDim);
        var sensitivity = UiBuild.Slider(pauseCard, "SensitivitySlider", min: 0f, max: 1f, value: 0f, L.BottomCenter, new(0, 60), new(560, 44));
        // Added after the slider already has its starting value of 0. Were the listener attached
        // before that value was set, building the screen could overwrite the player's saved
        // sensitivity with 0.
        sensitivity.OnValueChanged.AddListener(v => SavedState.MouseSensitivity = v);
        // The value in the player's terms: the look speed it gives, as on the settings screen.
        var sensitivityValue = UiBuild.Text(pauseCard, "SensitivityValue", "", L.BottomCenter, new(326, 60), new(80, 44),
            fontSize: UiStyle.BodySize, alignment: TextAnchor.MiddleLeft, color: Color.White);
        sensitivityValue.Font = UiFont.DefaultBold;
        // Sits on the pause panel and reads the slider it is given, so the number follows the
        // slider without a second listener here.
        var liveValue = pause.AddComponent<Menu.Widgets.SliderValueLabel>();
        liveValue.slider = sensitivity;
        liveValue.text = sensitivityValue;
        liveValue.format = Menu.Widgets.SliderValueLabel.Sensitivity;

        var claim = Modal(root, "ClaimPanel", L.ClaimCard, out var claimCard);
        Title(claimCard, "REWARD DOUBLED", -34);
        UiBuild.Text(claimCard, "Body", "Your coins for this mission were doubled.", L.TopCenter, new(0, -140), new(600, 60),
            fontSize: UiStyle.BodySize, alignment: TextAnchor.MiddleCenter, color: UiStyle.TextDim);
        // Claiming is left to the controller, which also receives this panel as
        // claimPanelOF2XReward; the button does not close the panel by itself.
        UiBuild.Button(claimCard, "ClaimBtn", "CLAIM", L.BottomCenter, new(0, 36), L.HalfButton, c.ClaimBTN2X, accent: true);

        var popUp = Modal(root, "RewardPopUp", L.PopUpCard, out var popUpCard);
        UiBuild.Image(popUpCard, "Icon", GameIcons.Coin, UiStyle.Accent, L.TopCenter, new(0, -30), new(80, 80)).RaycastTarget = false;
        var popText = UiBuild.Text(popUpCard, "RewardPopText", "", L.Center, new(0, 10), new(600, 80), fontSize: UiStyle.BodySize, alignment: TextAnchor.MiddleCenter);
        // Closes the claim panel too. The pop-up is built after it and stands over it, so closing
        // the pop-up alone could leave the claim panel open underneath.
        UiBuild.Button(popUpCard, "PopUpOkBtn", "OK", L.BottomCenter, new(0, 30), L.HalfButton, () => { popUp.SetActive(false); claim.SetActive(false); }, accent: true);

        // The confirmations are built after the win, lose and pause panels, whose RESTART and HOME
        // buttons lead to them, so the question appears over the panel it was asked from.
        var tapToHome = Confirm(root, "TapToHome", title: "LEAVE THE MISSION?", body: "Back to the main menu. This mission's progress is lost.",
            yesName: "HomeYesBtn", yes: c.OnMainMenu, noName: "HomeNoBtn", no: c.onCancelHome);
        var tapToRestart = Confirm(root, "TapToRestart", title: "RESTART THE MISSION?", body: "Start this level again from the briefing.",
            yesName: "RestartYesBtn", yes: c.OnRestart, noName: "RestartNoBtn", no: c.onCancelRestart);

        // Built last and fully opaque, so once active it covers everything else on this canvas.
        // Anything added to the root after it would show through on top.
        var loading = UiBuild.Image(root, "LoadingPanel", UiSprite.Rect, new Color(0.04f, 0.04f, 0.05f, 1f)).SceneObject;
        loading.GetComponent<Image>()!.Rect.Stretch();
        // The same bar as the menu's deploying overlay and the loading scene: title, spinner, bar and percentage.
        var (bar, loadingPercent) = Menu.Widgets.LoadingBarWidget.Build(loading, "LOADING");
        // This component and FakeLoadingPanel below share one bar image, so a change to how either
        // handles the fill has to take the other into account.
        loading.AddComponent<LoadingBarFill>().bar = bar;
        var percentLabel = loading.AddComponent<FakeLoadingPanel>();
        percentLabel.fillBar = bar;
        percentLabel.percentText = loadingPercent;
        var loadingAnim = loading.AddComponent<AnimationController>();
        loading.SetActive(false);

        // Several of these widgets, such as the bullet count, the badge, the head-up display and
        // the controls group, also reach the controller through Bind. They are the same objects,
        // so both sides see each other's changes.
        var hudRefs = new GameplayHud
        {
            Canvas = canvas, ScopeRoot = scope, Hud = hud, Controls = controls, BulletCount = bullets,
            HealthFill = healthFill, HealthText = healthText, HeadShotBadge = headShot.SceneObject,
            FireButton = fire, ScopeButton = scopeBtn, ReloadButton = reload,
        };

        return new Parts
        {
            Hud = hudRefs,
            Panels = new GameplayPanels(canvas, win, winCard, reward2x, lose, loseCard, pause, pauseCard),
            Bind = control =>
            {
                // Bind stores references and nothing more: no panel is shown, hidden or filled
                // here. A field added to the controller for a new widget needs its own line in
                // this block.
                control.hudSystem = hud;
                control.playerControls = controls;
                control.pauseButton = pauseBtn;
                control.levelNoText = levelNo;
                control.numberEnemies = kills;
                control.bulletCountText = bullets;
                control.headShotImage = headShot.SceneObject;
                control.filmBars = filmBars;
                // Despite the similar names, this is the control hint strip at the bottom of the
                // screen, while tutorialPanel is the how-to-play card.
                control.toturial = hint.SceneObject;
                // The card's object, not the Timer component. The component is on that same
                // object, so it can be fetched from it.
                control.timer = timerCard.SceneObject;
                control.StartBtn = start;
                control.toturialDaark = dark;
                control.tutorialHand = fireHand;
                control.PlayBtnHand = scopeHand;
                control.tutorialPanel = tutorial;
                control.CongratulationPanel = congrats;
                control.winPanel = win;
                control.losePanel = lose;
                control.pausePanel = pause;
                control.loadingPanel = loading;
                control.animationForloading = loadingAnim;
                control.tapToHome = tapToHome;
                control.tapToRestart = tapToRestart;
                control.mouseSlider = sensitivity;
                // An array with a single entry, the win card's next button.
                control.NextButtons = new[] { nextBtn.SceneObject };
                // GameplaySceneServices reads this field and winPanel with null-tolerant access,
                // so running it before Bind would raise no error and the ad offers would simply be
                // missing.
                control.Reward2xPanel = reward2x;
                control.watch2x = watch2x;
                control.claimPanelOF2XReward = claim;
                control.rewardPopUp = popUp;
                control.RewardPopText = popText;
                // This is the GOLD row's amount. The coin sum is in totalRewardText.
                control.scoreText = score;
                control.headShotText = headShots;
                control.lvlRewardText = lvlReward;
                control.totalRewardText = total;
            },
        };
    }

    // ---- widget helpers ---------------------------------------------------------------------------

    /// <summary>The win card's three stars, each a dim star with the lit one over it and what it asks beneath.</summary>
    static void StarRow(Transform card)
    {
        // The two arrays run in parallel: index i is one star and its caption, and WinStars
        // receives both in that order.
        var lit = new Image[MissionStars.PerLevel];
        var captions = new Text[MissionStars.PerLevel];
        for (int i = 0; i < lit.Length; i++)
        {
            // (i - 1) * 270 gives -270, 0 and 270, which centres exactly three stars. With another
            // value of PerLevel the row would sit off centre, since 4 stars would run from -270 to
            // 540.
            var dim = UiBuild.Image(card, "Star" + (i + 1), UiSprite.Star, WinStars.Unlit, L.TopCenter, new((i - 1) * L.StarStep, L.StarsY), new(L.StarSize, L.StarSize));
            dim.RaycastTarget = false;
            // A child of the dim star, stretched to the same size, so scaling or hiding the lit
            // one uncovers the dim one in the same place.
            lit[i] = UiBuild.Image(dim.Transform, "Lit", UiSprite.Star, WinStars.Lit);
            lit[i].Rect.Stretch();
            // It grows from the star's middle.
            lit[i].Rect.Pivot = new Vector2(0.5f, 0.5f);
            lit[i].RaycastTarget = false;
            captions[i] = UiBuild.Text(card, "StarCaption" + (i + 1), "", L.TopCenter, new((i - 1) * L.StarStep, L.StarCaptionY), L.StarCaption,
                fontSize: 18, alignment: TextAnchor.MiddleCenter, color: UiStyle.TextDim);
            captions[i].Font = UiFont.DefaultBold;
        }
        var row = card.SceneObject.AddComponent<WinStars>();
        row.stars = lit;
        row.captions = captions;
    }

    /// <summary>The mission's figures on the win card: six small tiles, each a value over its name, filled when the card opens.</summary>
    static void FigureTiles(Transform card)
    {
        // WinFigures receives the value texts without these names, so the order here is an
        // agreement with it. Swapping two names alone would put figures under the wrong captions.
        var names = new[] { "SHOTS", "HITS", "ACCURACY", "LONGEST KILL", "HEAD SHOTS", "TIME" };
        var values = new Text[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // Fills row by row. Index 4 gives row 1 and column 1, so x is 0 and y is -212 - 84 =
            // -296, the middle tile of the second row.
            int row = i / 3, col = i % 3;
            var tile = UiBuild.Image(card, "Figure" + (i + 1), UiSprite.Rounded(UiStyle.ButtonRadius), new Color(1f, 1f, 1f, 0.06f),
                L.TopCenter, new((col - 1) * L.FigureColumnStep, L.FiguresTopY - row * L.FigureRowStep), L.FigureTile);
            tile.RaycastTarget = false;
            var value = UiBuild.Text(tile.Transform, "Value", "0", L.TopCenter, new(0, -4), new(L.FigureTile.X - 16, 40),
                fontSize: 34, alignment: TextAnchor.MiddleCenter, color: Color.White);
            value.Font = UiFont.DefaultBold;
            UiBuild.Text(tile.Transform, "Name", names[i], L.BottomCenter, new(0, 4), new(L.FigureTile.X - 16, 26),
                fontSize: 18, alignment: TextAnchor.MiddleCenter, color: UiStyle.TextDim);
            values[i] = value;
        }
        card.SceneObject.AddComponent<WinFigures>().values = values;
    }

    /// <summary>
    /// A rounded background at an anchor, using CardFill when no fill is given. It returns the
    /// Image so callers can reach its transform for children, its object for switching, or its
    /// raycast flag.
    /// </summary>
    static Image Card(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? fill = null)
    {
        var card = UiBuild.Image(parent, name, UiSprite.Rounded(UiStyle.ButtonRadius), fill ?? CardFill, anchor, position, size);
        card.RaycastTarget = false;
        return card;
    }

    /// <summary>
    /// A bold heading at y units from the card's top edge, negative being downwards, in Amber
    /// unless a colour is given. Best fit lets it shrink to size 30 but never above TitleSize.
    /// </summary>
    static Text Title(Transform card, string text, float y, Color? color = null)
    {
        var t = UiBuild.Text(card, "Title", text, L.TopCenter, new(0, y), new(900, 90),
            fontSize: UiStyle.TitleSize, alignment: TextAnchor.MiddleCenter, color: color ?? Amber);
        t.Font = UiFont.DefaultBold;
        t.BestFit = true;
        t.MinSize = 30;
        t.MaxSize = UiStyle.TitleSize;
        return t;
    }

    /// <summary>A full-screen panel: a dim layer that blocks what lies behind, with a centred card.</summary>
    static SceneObject Modal(Transform parent, string name, Vector2 size, out Transform card)
    {
        // The blocker is what callers get back, so one SetActive call shows or hides the dim layer
        // and the card together. Contents belong under the card handed out, because a widget
        // placed on the blocker would stay behind when the card steps aside for a banner.
        var blocker = UiBuild.Blocker(parent, name).SceneObject;
        var c = UiBuild.Image(blocker.Transform, "Card", UiSprite.Rounded(UiStyle.PanelRadius), CardFill, L.Center, Vector2.Zero, size);
        // The result panels come with a banner beside them: the card steps aside rather than sit under it.
        c.SceneObject.AddComponent<Menu.Widgets.KeepClearOfBanners>();
        UiBuild.Image(c.Transform, "Accent", UiSprite.Rounded(3), Amber, L.TopCenter, new(0, -4), new(size.X - 80, 6)).RaycastTarget = false;
        card = c.Transform;
        // Switched off before the caller adds its contents, so no modal flashes up while the
        // screen is being built, and whatever is added afterwards goes under an inactive parent.
        blocker.SetActive(false);
        return blocker;
    }

    /// <summary>
    /// A modal question with two answers, hidden until the controller shows it. The button names
    /// are parameters so the two dialogs' buttons can be told apart, and closing the panel is left
    /// to the actions passed in. At -170 and 170 with a width of 300, the buttons keep 40 units
    /// between them.
    /// </summary>
    static SceneObject Confirm(Transform parent, string name, string title, string body, string yesName, Action yes, string noName, Action no)
    {
        var panel = Modal(parent, name, L.ConfirmCard, out var card);
        Title(card, title, -30);
        UiBuild.Text(card, "Body", body, L.TopCenter, new(0, -130), new(680, 70),
            fontSize: UiStyle.SmallSize + 2, alignment: TextAnchor.MiddleCenter, color: UiStyle.TextDim);
        UiBuild.Button(card, yesName, "YES", L.BottomCenter, new(-170, 36), L.HalfButton, yes, accent: true);
        UiBuild.Button(card, noName, "NO", L.BottomCenter, new(170, 36), L.HalfButton, no);
        return panel;
    }

    /// <summary>One line of the reward breakdown: a label on the left, the amount and its coin or gold icon on the right.</summary>
    static Text RewardRow(Transform card, string name, string label, string value, UiSprite icon, float y, bool highlight = false)
    {
        var row = UiBuild.Group(card, name);
        row.Place(L.TopCenter, new(0, y), new(700, 64));
        // Highlight is for the total line: it takes the larger size, a white label instead of a
        // dim one and an amber amount instead of a white one.
        int fontSize = highlight ? UiStyle.HeadingSize : UiStyle.BodySize;
        UiBuild.Text(row.Transform, "Label", label, L.BottomLeft, Vector2.Zero, new(380, 64),
            fontSize: fontSize, alignment: TextAnchor.MiddleLeft, color: highlight ? Color.White : UiStyle.TextDim);
        // The amount ends 76 units from the row's right edge, which clears the 56-wide icon with
        // 20 to spare. Right alignment keeps the figures of the different rows lined up however
        // many digits they have.
        var amount = UiBuild.Text(row.Transform, "Value", value, L.BottomRight, new(-76, 0), new(300, 64),
            fontSize: fontSize, alignment: TextAnchor.MiddleRight, color: highlight ? Amber : Color.White);
        amount.Font = UiFont.DefaultBold;
        // The gold icon gets a paler yellow; any other icon gets the coin's deeper one.
        UiBuild.Image(row.Transform, "Icon", icon, icon == GameIcons.Gold ? new Color(1f, 0.88f, 0.45f, 1f) : new Color(1f, 0.8f, 0.25f, 1f), L.BottomRight, new(0, 4), new(56, 56)).RaycastTarget = false;
        return amount;
    }

    /// <summary>
    /// Makes a round button anchored to the bottom-right corner and tied to an input action, so a
    /// press on it is meant to act as that action and needs no click handler.
    /// </summary>
    static ControlButton ControlCircle(Transform parent, string name, UiSprite icon, InputAction input, Vector2 position, float size, Color fill)
    {
        var bg = UiBuild.Image(parent, name, UiSprite.Circle, fill.WithAlpha(0.78f), L.BottomRight, position, new Vector2(size));
        var control = bg.SceneObject.AddComponent<ControlButton>();
        control.Action = input;
        control.TargetGraphic = bg;
        // Compares the fill as passed in, before the transparency is applied. Comparing the
        // background's own colour would fail, since its alpha is 0.78.
        var ic = UiBuild.Image(bg.Transform, "Icon", icon, fill == Amber ? UiStyle.TextOnAccent : Color.White);
        // Insets the icon by 24% on each side, leaving 52% of the circle. On the 210-unit fire
        // button that is 50.4 a side and an icon of 109.2.
        ic.Rect.Stretch(size * 0.24f, size * 0.24f, size * 0.24f, size * 0.24f);
        ic.RaycastTarget = false;
        return control;
    }
}
