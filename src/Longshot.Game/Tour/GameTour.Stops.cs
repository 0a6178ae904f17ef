using Longshot.Engine.Core;
using Longshot.Engine.Input;
using Longshot.Engine.Platform;
using Longshot.Engine.Scenes;
using Longshot.Engine.UI;
using Longshot.Game.Autoplay;
using Longshot.Game.Content.Controls;
using Longshot.Game.Gameplay;
using Longshot.Game.Replays;
using Longshot.Game.Services;
using Longshot.Game.Shooting;

namespace Longshot.Game.Tour;

/// <summary>The tour's way through the game, from a fresh install's first start to the last ad format.</summary>
public sealed partial class GameTour
{
    /// <summary>The bot that plays the tour's first mission (it takes the shots a player would), held between missions.</summary>
    AutoplayOptions? botOptions;

    List<TourStop> Stops() =>
    [
        // The first start of a fresh install: splash, consent, the first-start tutorial.
        new("splash", null, () => SceneManager.ActiveIndex == GameApp.StartScene, Settle: 0.4),
        new("consent", null, () => Overlay("consent"), Timeout: 30),
        new(null, () => ClickOrFail("Consent Accept"), () => !Overlay("consent")),
        new("tutorial-1", null, () => Shows("TutorialPanel1"), Timeout: 30),
        new("tutorial-2", () => ClickUnder("TutorialPanel1", "NextBtn"), () => Shows("TutorialPanel2")),
        new("tutorial-3", () => ClickUnder("TutorialPanel2", "NextBtn"), () => Shows("TutorialPanel3")),
        new("main-menu", () => ClickUnder("TutorialPanel3", "NextBtn"), () => Shows("MainPanel") && !Shows("TutorialPanel3")),
        // The service record of a fresh install, before any mission.
        new("service-record-empty", () => ClickOrFail("RecordBtn"), () => Shows("RecordEmpty")),
        new("replay-list-empty", () => ClickOrFail("RecordReplaysBtn"), () => Shows("ReplayListEmpty")),
        new(null, () => ClickOrFail("ReplayListCloseBtn"), () => !Content.Menu.ReplayListPanel.IsOpen),
        new(null, () => ClickOrFail("RecordBackBtn"), () => !Shows("ServiceRecordPanel")),

        // The menu's screens and dialogs.
        new("settings", () => ClickOrFail("SettingsBtn"), () => Shows("SettingPanel")),
        new("controls", () => ClickOrFail("ControlsBtn"), () => Shows("ControlsPanel")),
        new(null, () => ClickUnder("ControlsPanel", "CloseBtn"), () => !Shows("ControlsPanel")),
        new(null, () => ClickUnder("SettingPanel", "CloseBtn"), () => !Shows("SettingPanel")),
        new("weapons", () => ClickOrFail("WeaponsBtn"), () => Shows("WeaponSelectionPanel")),
        new(null, () => Back(), () => Shows("MainPanel") && !Shows("WeaponSelectionPanel")),
        new("armory", () => ClickOrFail("ArmoryBtn"), () => Shows("WeaponStore")),
        new(null, () => ClickOrFail("Rifle2Btn"), () => Shows("StoreBuyBtn")),
        new("armory-purchase", () => ClickOrFail("StoreBuyBtn"), () => Shows("PermissionPanel") || Shows("InsufficientCoinPanel")),
        new(null, () => { if (!UiQuery.Click("StoreNoBtn")) Dismiss(); }, () => !Shows("PermissionPanel") && !Shows("InsufficientCoinPanel")),
        new(null, () => ClickOrFail("StoreBackBtn"), () => Shows("MainPanel") && !Shows("WeaponStore")),
        new("wheel", () => ClickOrFail("WheelBtn"), () => Shows("SpinPanel")),
        new("wheel-spun", () => ClickOrFail("FreeSpinBtn"), () => Shows("PrizePanel") || Shows("RewardPanel") || Shows("CollectBtn"), Timeout: 15),
        new(null, () => { if (!UiQuery.Click("CollectBtn")) Dismiss(); }, () => !Shows("CollectBtn")),
        new(null, () => Back(), () => Shows("MainPanel") && !Shows("SpinPanel")),
        new("daily-rewards", () => ClickOrFail("DailyRewardsBtn"), () => Shows("DailyRewardsPanel")),
        new(null, () => ClickOrFail("DailyCloseBtn"), () => !Shows("DailyRewardsPanel")),
        new("video-store", () => ClickOrFail("StoreBtn"), () => Shows("StorePanel") || Shows("WatchBtn")),
        new("rewarded-ad", () => ClickOrFail("WatchBtn"), () => Overlay("rewarded"), Timeout: 20),
        new(null, null, () => UiQuery.Click("Ad Close") || !Overlay("rewarded"), Timeout: 40),
        new("store-result", null, () => Shows("CoinsRewardPanel") && !ModalOverlays.Any),
        new(null, () => ClickOrFail("CoinsRewardOkBtn"), () => !Shows("CoinsRewardPanel")),
        new(null, () => Back(), () => Shows("MainPanel") && !Shows("StorePanel")),
        new("rating", () => ClickOrFail("RateUsBtn"), () => Shows("RateUsDialog")),
        new(null, () => ClickUnder("RateUsDialog", "CloseBtn"), () => !Shows("RateUsDialog")),
        new("remove-ads", () => ClickOrFail("RemoveAdsBtn"), () => Shows("RemoveAdsWatchBtn")),
        new(null, () => { if (!UiQuery.Click("CloseBtn")) Dismiss(); }, () => !Shows("RemoveAdsWatchBtn")),
        new("quit-question", () => ClickOrFail("QuitBtn"), () => Shows("QuitPanel")),
        new(null, () => ClickUnder("QuitPanel", "NoBtn"), () => !Shows("QuitPanel")),

        // The way into a mission: weapon, mode, level grid, loading, briefing.
        new(null, () => ClickOrFail("PlayBtn"), () => Shows("WeaponSelectionPanel") || Shows("ModePanel")),
        new(null, () => { if (Shows("WeaponSelectionPanel") && !UiQuery.Click("GunSelectBtn")) UiQuery.Click("SelectBtn"); }, () => Shows("ModePanel")),
        new("mode", null, () => Shows("ModePanel")),
        new("level-grid-first", () => ClickOrFail("ClassicBtn"), () => Shows("LevelPanel")),
        new("level-grid-last", () => ToLastPage(), () => LevelController.instance is { } lc && lc.PanelIndex == Pages - 1, Timeout: 10),
        new(null, () => ToFirstPage(), () => LevelController.instance is { } lc && lc.PanelIndex == 0, Timeout: 10),
        new("loading", () => ClickOrFail("Level1"), () => Shows("LoadingPanel") || SceneManager.ActiveIndex == GameApp.LoadingScene, Timeout: 10, Settle: 0.3),
        new("briefing", null, () => SceneManager.ActiveIndex == GameApp.GameplayScene && Shows("StartButton"), Timeout: 60, Settle: 1.0),

        // The mission: hip view, scope, then the bot plays it to the bullet camera, the kill film and the win.
        // Through the pointer, as a player taps it: the mission's recording holds the tap, so its replay starts too.
        new("hip-view", () => PointerClick("StartButton"), () => GameplayControl.instance is { PlayerMayAct: true }, Timeout: 10, Settle: 1.0),
        new("scope", () => Controls.Script.Press(GameControls.Zoom), () => Scoped(), Timeout: 5, Settle: 1.0),
        new(null, () => Controls.Script.Press(GameControls.Zoom), () => !Scoped(), Timeout: 5),
        new("bullet-camera", StartBot, () => BulletMovement.instance is { IsDestroyed: false }, Timeout: 120, Settle: 0.15),
        new("kill-film", null, () => { if (!KillFilm.IsPlaying) return false; HoldBot(); return true; }, Timeout: 20, Settle: 0.5),
        new("win", null, () => Shows("WinPanel"), Timeout: 40, Settle: 1.5),

        // The mission just won, watched again from its recording: each of the viewer's cameras, then home.
        new("replay-player-view", () => ClickOrFail("WinWatchReplayBtn"), () => Watching(framesPlayed: 150), Timeout: 30, Settle: 0.5),
        new("replay-follow-soldier", () => Viewer(ViewerCamera.Follow, follow: 1), () => Watching(framesPlayed: 200), Timeout: 10, Settle: 0.5),
        new("replay-follow-player", () => Viewer(ViewerCamera.Follow, follow: 0), () => Watching(framesPlayed: 240), Timeout: 10, Settle: 0.5),
        new("replay-free-orbit", () => Viewer(ViewerCamera.FreeOrbit, follow: 0), () => Watching(framesPlayed: 280), Timeout: 10, Settle: 0.5),
        new("replay-paused", () => { if (ReplayPlayback.Current is { } p) { p.Paused = true; p.Speed = 0.25f; } }, () => ReplayPlayback.Current is { Paused: true }, Timeout: 5, Settle: 0.5),
        new("replay-ended", () => { if (ReplayPlayback.Current is { } p) { p.Paused = false; p.Speed = 4f; } }, () => ReplayPlayback.Current is { Finished: true }, Timeout: 40, Settle: 0.5),
        new(null, () => Controls.Script.Press(GameControls.ViewerLeave), () => SceneManager.ActiveIndex == GameApp.MenuScene && Shows("MainPanel"), Timeout: 30),

        // On to the second mission from the level grid.
        new(null, () => ClickOrFail("PlayBtn"), () => Shows("WeaponSelectionPanel") || Shows("ModePanel")),
        new(null, () => { if (Shows("WeaponSelectionPanel") && !UiQuery.Click("GunSelectBtn")) UiQuery.Click("SelectBtn"); }, () => Shows("ModePanel")),
        new(null, () => ClickOrFail("ClassicBtn"), () => Shows("LevelPanel")),
        new(null, () => ClickOrFail("Level2"), () => SceneManager.ActiveIndex == GameApp.GameplayScene && Shows("StartButton"), Timeout: 60),
        new(null, () => ClickOrFail("StartButton"), () => GameplayControl.instance is { PlayerMayAct: true }, Timeout: 10),
        new("pause", () => ClickOrFail("PauseBtn"), () => Shows("PausePanel")),
        new("home-question", () => ClickOrFail("PauseHomeBtn"), () => Shows("TapToHome")),
        new(null, () => ClickOrFail("HomeNoBtn"), () => !Shows("TapToHome")),
        new(null, () => ClickOrFail("ResumeBtn"), () => GameplayControl.instance is { PlayerMayAct: true }),
        new("lose", Lose, () => Shows("LosePanel") && !ModalOverlays.Any, Timeout: 20, Settle: 1.5),

        // The ad formats, over the lose panel where the game shows its banners and interstitials.
        new("banner-large", null, () => BannerShows() && !ModalOverlays.Any, Timeout: 10, Settle: 0.5),
        // The small banner's two places; the remote switches decide where the game shows it, the tour shows both.
        new("banner-small", () => SmallBanner(AdPosition.TopRight), () => BannerShows(), Timeout: 10),
        new("banner-top-centre", () => SmallBanner(AdPosition.Top), () => BannerShows(), Timeout: 10),
        new(null, () => Ads().smallBannerView?.Hide(), () => !BannerShows(), Timeout: 5),
        new("interstitial-ad", () => Ads().StartRoutine(Ads().ShowInterstitial(2, 0)), () => Overlay("interstitial"), Timeout: 20),
        new(null, null, () => UiQuery.Click("Ad Close") || !Overlay("interstitial"), Timeout: 30),
        // The app-open format greets a player coming back to the game; the remote switches decide whether it is used.
        new("app-open-ad", ShowAppOpen, () => Overlay("app-open"), Timeout: 20),
        new(null, null, () => UiQuery.Click("Ad Close") || !Overlay("app-open"), Timeout: 30),

        // Home again.
        new(null, () => ClickOrFail("LoseHomeBtn"), () => Shows("TapToHome")),
        new(null, () => ClickOrFail("HomeYesBtn"), () => SceneManager.ActiveIndex == GameApp.MenuScene && Shows("MainPanel") && !Shows("LoadingPanel"), Timeout: 60, Settle: 0.5),

        // The service record after the won and the lost mission above; Esc closes it.
        new("service-record", () => ClickOrFail("RecordBtn"), () => Shows("RecordFigures")),

        // The saved replays, from the record: the last mission and the best of each level and mode. Esc closes the
        // list first, then the record.
        new("replay-list", () => ClickOrFail("RecordReplaysBtn"), () => Shows("ReplayRow0WatchBtn")),
        new(null, () => Controls.Script.Press(Controls.Cancel), () => !Content.Menu.ReplayListPanel.IsOpen && Shows("ServiceRecordPanel")),
        new(null, () => Controls.Script.Press(Controls.Cancel), () => !Shows("ServiceRecordPanel")),

        // The stars the mission above won, on the mode cards and the level grid.
        new(null, () => ClickOrFail("PlayBtn"), () => Shows("WeaponSelectionPanel") || Shows("ModePanel")),
        new(null, () => { if (Shows("WeaponSelectionPanel") && !UiQuery.Click("GunSelectBtn")) UiQuery.Click("SelectBtn"); }, () => Shows("ModePanel")),
        new("mode-stars", null, () => Shows("ModePanel")),
        new("level-grid-stars", () => ClickOrFail("ClassicBtn"), () => Shows("LevelPanel")),

    ];

    // ---- the replay viewer ---------------------------------------------------------------------------

    /// <summary>A replay plays in the viewer and has come at least this far.</summary>
    static bool Watching(int framesPlayed) =>
        ReplayPlayback.Current is { } p && SceneManager.ActiveIndex == GameApp.GameplayScene && (p.File.Input.FramesPlayed >= framesPlayed || p.Finished);

    static void Viewer(ViewerCamera mode, int follow)
    {
        var viewer = ReplayViewer.Current ?? throw new InvalidOperationException("there is no replay viewer");
        viewer.FollowBody(follow);
        while (viewer.Mode != mode) viewer.CycleCamera();
    }

    // ---- what the tour does --------------------------------------------------------------------------

    static bool Shows(string name) => UiQuery.IsVisible(name);

    static bool Overlay(string kind) => ModalOverlays.Open.Any(o => o.Kind == kind);

    static bool BannerShows() => PlatformServices.Ads.Banners.Any(b => b.IsVisible);

    const int Pages = LevelController.LevelCount / LevelController.PageSize;

    static bool Scoped() => SceneObject.FindFirst<FPSPlayer>() is { zoomed: true };

    static void ShowAppOpen()
    {
        Ads().HideLargeBanner();
        PlatformServices.Ads.LoadAppOpen("tour-app-open", new AdRequest(), (ad, _) => ad?.Show());
    }

    static void SmallBanner(AdPosition where)
    {
        var ads = Ads();
        ads.HideLargeBanner();
        var view = ads.smallBannerView ?? throw new InvalidOperationException("the small banner was never loaded");
        view.Show();
        view.SetPosition(where);
    }

    static AdsManager Ads() => AdsManager.Instance ?? throw new InvalidOperationException("there is no ad controller");

    /// <summary>Clicks a widget as a player would (through the pointer routing); throws with the reason when it can't.</summary>
    /// <summary>Clicks a widget with the scripted pointer (a press and a release over it on the next frames).</summary>
    static void PointerClick(string name)
    {
        UiSystem.LayoutAll();
        var widget = UiQuery.Find<Selectable>(name) ?? throw new InvalidOperationException($"there is no '{name}' to click");
        Controls.Script.Click(widget.Rect.ScreenCenter);
    }

    static void ClickOrFail(string name)
    {
        if (!UiQuery.TryClick(name, out var why)) throw new InvalidOperationException($"cannot click '{name}': {why}");
    }

    /// <summary>Clicks the widget of this name inside a visible panel of that name.</summary>
    static void ClickUnder(string panel, string name)
    {
        var root = UiQuery.Find<UIRect>(panel) ?? throw new InvalidOperationException($"there is no '{panel}'");
        var widget = Find(root.Transform, name) ?? throw new InvalidOperationException($"'{panel}' has no '{name}'");
        var hit = UiQuery.HitTest(widget.Rect.ScreenCenter);
        if (hit.Receiver != widget || !hit.Acts)
            throw new InvalidOperationException($"cannot click '{panel}/{name}': {(hit.Graphic == null ? "nothing takes the pointer there" : $"covered by '{hit.Graphic.Name}'")}");
        UiQuery.ClickAt(widget.Rect.ScreenCenter);

        static Selectable? Find(Transform t, string name)
        {
            foreach (var ch in t.Children)
            {
                if (!ch.SceneObject.ActiveInHierarchy) continue;
                if (ch.Name == name && ch.SceneObject.GetComponent<Selectable>() is { } s) return s;
                if (Find(ch, name) is { } found) return found;
            }
            return null;
        }
    }

    /// <summary>Back out of a screen by its back arrow.</summary>
    static void Back()
    {
        foreach (var name in new[] { "BackBtn", "StoreBackBtn", "SpinBackBtn" })
            if (UiQuery.Click(name)) return;
        throw new InvalidOperationException("no back button acts");
    }

    /// <summary>Closes a dialog by its close, OK or no button.</summary>
    static void Dismiss()
    {
        foreach (var name in new[] { "CloseBtn", "OkBtn", "NoBtn", "PopUpOkBtn", "CollectBtn" })
            if (UiQuery.Click(name)) return;
        throw new InvalidOperationException("no close button acts");
    }

    static void ToLastPage()
    {
        var lc = LevelController.instance ?? throw new InvalidOperationException("there is no level grid");
        for (int i = 0; i < Pages && lc.PanelIndex != Pages - 1; i++) ClickOrFail("NextBtn");
    }

    static void ToFirstPage()
    {
        var lc = LevelController.instance ?? throw new InvalidOperationException("there is no level grid");
        for (int i = 0; i < Pages && lc.PanelIndex != 0; i++) ClickOrFail("PreviousBtn");
    }

    /// <summary>The bot takes the mission from here: it aims, fires and finishes it as a player would.</summary>
    void StartBot()
    {
        if (AutoplayBot.Current != null) return;
        botOptions = new AutoplayOptions { Seed = 7, Missions = [new MissionChoice(0, 1)], HeadShotChance = 0, MinReaction = 0.1, MaxReaction = 0.2 };
        AutoplayBot.Install(botOptions);
    }

    void HoldBot()
    {
        if (botOptions != null) botOptions.Paused = true;
    }

    /// <summary>The mission is lost as it is when the player is caught or the clock runs out.</summary>
    static void Lose()
    {
        var mission = GameplayControl.instance ?? throw new InvalidOperationException("there is no mission");
        mission.StartRoutine(mission.Fail());
    }
}
