using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Engine.Input;
using Longshot.Engine.Platform;
using Longshot.Engine.Storage;
using Longshot.Engine.Time;
using Longshot.Engine.UI;
using Longshot.Game.Gameplay;
using Longshot.Game.Menus;
using Longshot.Game.Rewards;
using Longshot.Game.Shooting;
using Longshot.Game.Tests.Services;

namespace Longshot.Game.Tests.Robustness;

/// <summary>
/// Every sequence of the game against every interrupt a player or the desktop can throw at it. After each,
/// within 20 s of the frame clock the game stands somewhere a player can go on from: a playable mission, a
/// result panel, a loading screen on its way to the next scene, or the menu; the time scale is 1 there; each
/// reward was paid once; and no button acted while something lay over it.
/// </summary>
[Collection("App")]
public sealed class InterruptionTable
{
    public static readonly string[] Sequences =
    {
        "briefing", "start tap", "bullet camera", "kill film", "win", "lose", "loading",
        "full-screen ad", "consent", "purchase question", "wheel spin", "wheel prize", "daily claim",
    };

    public static readonly string[] Interrupts =
    {
        "pause key", "Esc", "click behind", "focus navigation and submit", "F11", "focus lost and back", "resize",
    };

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var s in Sequences)
            foreach (var i in Interrupts) data.Add(s, i);
        return data;
    }

    const double SettleSeconds = 20;

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_sequence_survives_every_interrupt(string sequence, string interrupt)
    {
        using var run = Run.Begin(sequence);
        run.Interrupt(interrupt);
        run.CarryOn();
        run.AssertSettles();
    }

    /// <summary>One sequence brought to its interesting moment, with the payments and the button clicks recorded from then on.</summary>
    sealed class Run : IDisposable
    {
        public required GameHost G { get; init; }
        public required string Sequence { get; init; }
        EeaFolder? folder;

        readonly List<(string Balance, int Amount)> paid = new();
        readonly List<string> clicked = new();
        readonly List<string> actedUnderBlocker = new();
        int coins, gold, wheel;
        int? price;
        GameplayControl? mission;

        bool Won => Sequence is "bullet camera" or "kill film" or "win" or "full-screen ad";
        bool InMission => Won || Sequence is "briefing" or "start tap" or "lose";

        public static Run Begin(string sequence)
        {
            EeaFolder? folder = sequence == "consent" ? new EeaFolder() : null;
            GameHost g = sequence switch
            {
                "briefing" => GameHost.Start(scene: GameApp.GameplayScene, level: 1),
                "start tap" or "bullet camera" or "kill film" or "win" or "lose" or "full-screen ad" => GameHost.StartPlaying(level: 1),
                "consent" => GameHost.Start(dataDir: folder!.Dir),
                _ => GameHost.Start(scene: GameApp.MenuScene),
            };
            var run = new Run { G = g, Sequence = sequence, folder = folder };
            try { run.Prepare(); }
            catch { run.Dispose(); throw; }
            return run;
        }

        void Prepare()
        {
            if (InMission)
            {
                mission = G.Mission;
                StartRecording();
                if (Sequence == "briefing") G.Frames(5);
                else if (Sequence == "lose") G.PlayerState.ApplyDamage(1000f, G.Soldiers.Single().Transform, false);
                else if (Won) Shoot();
            }
            else if (Sequence == "consent")
            {
                G.Platform.Consent.AutoAnswer = null;
                G.WaitFor("the consent form shows", () => G.Platform.Consent.FormsShown == 1, 2);
                StartRecording();
            }
            else
            {
                Settings.SetInt("FirstStart", 1);
                Settings.SetInt("levelCompleted", 3);
                Settings.SetInt("gold", 100000);
                G.Frames(3);
                StartRecording();
                switch (Sequence)
                {
                    case "loading":
                        MainMenuUI.instance!.OnModeClick(0);
                        G.Frames(2);
                        G.ClickStep("Level2");
                        break;
                    case "purchase question":
                        G.ClickStep("ArmoryBtn");
                        G.ClickStep("Rifle2Btn");
                        price = int.Parse(G.TextOf("GunPrice") ?? "", CultureInfo.InvariantCulture);
                        G.ClickStep("StoreBuyBtn");
                        G.WaitFor("the purchase question shows", () => G.Shows("PermissionPanel"), 1);
                        break;
                    case "wheel spin":
                    case "wheel prize":
                        G.OpenWheelStep();
                        G.ClickStep("FreeSpinBtn");
                        if (Sequence == "wheel spin") G.Seconds(1);
                        else G.WaitForWheelToStop();
                        break;
                    case "daily claim":
                        G.ClickStep("DailyRewardsBtn");
                        G.ClickStep("DailyClaimBtn");
                        break;
                }
            }
        }

        /// <summary>The last (and only) soldier of level 1, shot from the vantage: a long shot that flies with its own camera.</summary>
        void Shoot()
        {
            G.Seconds(0.5);
            G.Weapon.shotSpread = 0f;
            G.AimAndFire(G.Soldiers.Single(), "Spine");
            if (BulletMovement.instance == null) throw new GameHost.StepFailedException("the shot at the last soldier made no flying bullet");
            if (Sequence == "bullet camera") return;
            G.WaitFor("the kill film plays", () => KillFilm.IsPlaying, 20);
            if (Sequence == "kill film") return;
            G.WaitFor("the congratulation shows", () => mission!.CongratulationPanel!.ActiveSelf, 20);
            if (Sequence == "win") return;
            G.WaitFor("the win panel shows", () => mission!.winPanel!.ActiveSelf, 20);
            G.WaitForRewardedVideo();
            // The video stays on screen until the player has watched it (the carry-on step).
            G.Platform.Ads.CompleteShowsImmediately = false;
            G.ClickStep("Watch2xBtn");
            G.WaitFor("the doubled-reward video shows", () => ModalOverlays.Any, 5);
        }

        void StartRecording()
        {
            coins = SavedState.Coin;
            gold = SavedState.Gold;
            wheel = SavedState.WheelCoins;
            SavedState.CoinsChanged += OnCoins;
            SavedState.GoldChanged += OnGold;
            SavedState.WheelCoinsChanged += OnWheel;
            HookButtons();
        }

        /// <summary>Every button reports its clicks before it acts; a click on a button the pointer could not reach is a fault.</summary>
        void HookButtons() => Button.Clicking += OnClicking;

        void OnClicking(Button b)
        {
            clicked.Add(b.Name);
            UiSystem.LayoutAll();
            if (!UiSystem.PointerCouldReach(b, App.IsSuspended)) actedUnderBlocker.Add(b.Name);
        }

        void OnCoins() { paid.Add(("coin", SavedState.Coin - coins)); coins = SavedState.Coin; }
        void OnGold() { paid.Add(("gold", SavedState.Gold - gold)); gold = SavedState.Gold; }
        void OnWheel() { paid.Add(("wheel", SavedState.WheelCoins - wheel)); wheel = SavedState.WheelCoins; }

        public void Interrupt(string interrupt)
        {
            switch (interrupt)
            {
                case "pause key":
                    G.PressKey(Key.P);
                    G.Seconds(0.5);
                    break;
                case "Esc":
                    G.PressKey(Key.Escape);
                    G.Seconds(0.5);
                    break;
                case "click behind":
                    ClickBehind();
                    break;
                case "focus navigation and submit":
                    for (int i = 0; i < 2; i++)
                    {
                        Controls.Script.SetAxis("Vertical", -1f);
                        G.Frames(2);
                    }
                    Controls.Script.SetAxis("Horizontal", 1f);
                    G.Frames(2);
                    G.Press(Controls.Submit);
                    break;
                case "F11":
                    G.PressF11();
                    G.Seconds(0.5);
                    break;
                case "focus lost and back":
                    G.LeaveWindowAndComeBack(1);
                    break;
                case "resize":
                    G.ResizeWindow(1280, 720);
                    G.Seconds(0.5);
                    break;
            }
            Assert.True(actedUnderBlocker.Count == 0,
                $"{Sequence} / {interrupt}: a button acted under a blocker: {string.Join(", ", actedUnderBlocker)}; {G.DescribeState()}");
        }

        /// <summary>A click where a button lies covered by something else; without one, a click on an empty corner.</summary>
        void ClickBehind()
        {
            UiSystem.LayoutAll();
            var covered = Selectable.All
                .Where(s => s is Button && !s.IsDestroyed && UiSystem.IsVisible(s.Transform) && !UiSystem.PointerCouldReach(s, App.IsSuspended))
                .OrderBy(s => s.Name, StringComparer.Ordinal)
                .FirstOrDefault();
            G.ClickAt(covered != null ? covered.Rect.ScreenCenter : new System.Numerics.Vector2(4, 4));
        }

        /// <summary>What the player does next: back from a pause they made, and the answer a question waits for.</summary>
        public void CarryOn()
        {
            var m = GameplayControl.instance;
            if (m != null && !m.IsDestroyed && m.isPaused)
            {
                if (m.tapToHome is { ActiveSelf: true }) G.ClickStep("HomeNoBtn");
                if (m.tapToRestart is { ActiveSelf: true }) G.ClickStep("RestartNoBtn");
                G.ClickStep("ResumeBtn");
            }
            if (G.Shows("TutorialClose")) G.ClickStep("TutorialClose");
            switch (Sequence)
            {
                case "consent":
                    if (G.Platform.Consent.FormsShown == 1 && ModalOverlays.Any) G.ClickStep("Consent Accept");
                    break;
                case "purchase question":
                    if (G.Shows("PermissionPanel")) G.ClickStep("StoreYesBtn");
                    break;
                case "full-screen ad":
                    if (G.AdOnScreen != null) G.WatchAd();
                    break;
                case "wheel prize":
                    if (G.Shows("CollectBtn")) G.ClickStep("CollectBtn");
                    break;
                case "daily claim":
                    if (G.Shows("CollectRewardBtn")) G.ClickStep("CollectRewardBtn");
                    break;
            }
        }

        public void AssertSettles()
        {
            string? where = null, wrong = null;
            // Balances never below 0, progress never lowered, time at scale 1 unless a pause, the slow motion or an overlay holds it.
            var invariants = new Playtest.Invariants();
            bool settled = G.Until(() => (wrong ??= Inconsistent() ?? invariants.Check()) != null || (where = Standing()) != null, SettleSeconds);
            Assert.True(wrong == null, $"{Sequence}: {wrong}; {G.DescribeState()}");
            Assert.True(settled, $"{Sequence}: the game stood nowhere a player can go on from within {SettleSeconds} s; {G.DescribeState()}");
            Assert.True(GameTime.TimeScale == 1f, $"{Sequence}: time scale {GameTime.TimeScale.ToString(CultureInfo.InvariantCulture)} at {where}");
            Assert.True(actedUnderBlocker.Count == 0, $"{Sequence}: a button acted under a blocker: {string.Join(", ", actedUnderBlocker)}");
            // The scene the game went on to is the player's next step: whatever it pays from there is not this sequence's.
            AssertPaidOnce(where!);
        }

        /// <summary>What a player must never see on the way: the shooting controls over a view or panel that is not theirs.</summary>
        static string? Inconsistent()
        {
            var m = GameplayControl.instance;
            if (m == null || m.IsDestroyed || m.playerControls is not { ActiveInHierarchy: true }) return null;
            if (m.winPanel is { ActiveSelf: true } || m.losePanel is { ActiveSelf: true }) return "the shooting controls show over a result panel";
            if (KillFilm.IsPlaying) return "the shooting controls show over the kill film";
            if (CameraControl.instance?.playerObj?.GetComponent<FPSPlayer>() is { bulletCameraActive: true })
                return "the shooting controls show over the bullet camera";
            return null;
        }

        /// <summary>Where the game stands now, or null while it is still on its way somewhere.</summary>
        string? Standing()
        {
            if (App.IsSuspended || ModalOverlays.Any) return null;
            var m = GameplayControl.instance;
            if (G.SceneIndex == GameApp.GameplayScene && m != null && !m.IsDestroyed)
            {
                if (m.isPaused) return null;
                if (m.IsLeaving) return m.loadingPanel is { ActiveInHierarchy: true } ? "a loading screen on its way" : null;
                if (m.winPanel is { ActiveSelf: true } || m.losePanel is { ActiveSelf: true }) return "a result panel";
                if (Sequence == "lose" || Won) return null;
                if (m.Outcome == MissionEnd.None && (m.PlayerMayAct || G.WhyNotClickable("StartButton", out _) == null)) return "a playable mission";
                return null;
            }
            if (Sequence == "loading") return null;
            if (G.SceneIndex == GameApp.LoadingScene) return "a loading screen on its way";
            if (G.SceneIndex == GameApp.MenuScene && MainMenuUI.instance is { IsDestroyed: false } menu)
            {
                if (Sequence == "wheel spin" && FortuneWheelManager.instance is { IsSpinning: true }) return null;
                if (menu.MissionChosen) return "a loading screen on its way";
                UiSystem.LayoutAll();
                return Selectable.All.Any(s => s is Button && UiSystem.PointerCouldReach(s)) ? "the menu" : null;
            }
            return null;
        }

        void AssertPaidOnce(string where)
        {
            var expected = new List<(string, int)>();
            if (Won)
            {
                // The win pays its gold and coins once; the doubled reward pays the coins again; the next-level
                // button adds its own.
                int reward = GameplayControl.LevelReward + GameplayControl.HeadShotReward * (mission?.headShotNmbr ?? 0);
                expected.Add(("gold", GameplayControl.WinGold));
                expected.Add(("coin", reward));
                if (clicked.Contains("Watch2xBtn")) expected.Add(("coin", reward));
            }
            if (clicked.Contains("NextBtn")) expected.Add(("coin", GameplayControl.NextLevelCoins));
            if (Sequence == "purchase question" && clicked.Contains("StoreYesBtn") && price is int p) expected.Add(("gold", -p));
            // The claim pays once: collected from its card, or on closing the panel with the claim waiting.
            if (Sequence == "daily claim") expected.Add(("gold", 100));
            // The spin began after the recording did: it pays its prize once, on landing.
            if (Sequence is "wheel spin" or "wheel prize" && FortuneWheelManager.instance?.FinalSector is { } sector)
                expected.Add(("wheel", sector.RewardValue));
            var got = paid.OrderBy(x => x.Balance).ThenBy(x => x.Amount).ToList();
            var want = expected.OrderBy(x => x.Item1).ThenBy(x => x.Item2).ToList();
            Assert.True(want.SequenceEqual(got),
                $"{Sequence}: paid [{string.Join(", ", got.Select(x => x.Balance + " " + x.Amount))}], expected [{string.Join(", ", want.Select(x => x.Item1 + " " + x.Item2))}] (standing at {where}; clicked {string.Join(", ", clicked)})");
        }

        public void Dispose()
        {
            SavedState.CoinsChanged -= OnCoins;
            SavedState.GoldChanged -= OnGold;
            SavedState.WheelCoinsChanged -= OnWheel;
            Button.Clicking -= OnClicking;
            G.Dispose();
            folder?.Dispose();
        }
    }
}
