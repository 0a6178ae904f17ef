/*
 * Runs the menu scene by switching panels on and off: main screen, weapon selection, mode, level,
 * then a routine that opens the loading scene. The first frame seeds a new player's save, then
 * fills the widgets from it, and the button handlers write the choices back to SavedState or to
 * the static indexes that gameplay reads. Two cameras take turns: BackdropOn belongs to the main
 * screen and BackdropOff to the screens that cover or replace it, so a handler that changes
 * screens must leave the matching one active. Coin texts follow the CoinsChanged event.
 */
using System.Collections;
using System.Globalization;
using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Platform;
using Longshot.Engine.Tweens;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scenes;
using Longshot.Engine.Time;
using Longshot.Engine.UI;
using Longshot.Game.Gameplay;
using Longshot.Game.Rewards;
using Longshot.Game.Services;

namespace Longshot.Game.Menus;

/// <summary>
/// The menu scene's controller: its screens, the path from the main screen to a mission, the coin
/// texts, the settings, the quit dialog, the links out of the game and the coins-for-a-video offer.
/// </summary>
public partial class MainMenuUI : Behaviour
{
    public static MainMenuUI? instance;

    public SceneObject? MainPanel;
    public SceneObject? weaponSelectionPanle;
    public SceneObject? ModePanel;
    public SceneObject? LevelPanel;
    public SceneObject? settingPanel;
    public SceneObject? shopPanel;
    public SceneObject? quitPanel;
    public SceneObject? loadingPannel;
    public SceneObject? RewardPopUp;
    public Text? popUpText;
    public SceneObject? insufficientCionPanel;
    public SceneObject? successfullyPurchasedPanel;
    public SceneObject? crossPromo;
    public SceneObject[] TutorialPanels = Array.Empty<SceneObject>();
    public SceneObject? maincameraC;
    public SceneObject? ZombieCameraC;
    public SceneObject? ZombieParent;
    public Canvas? mainmenuCanvas;
    public SceneObject? backGroundMusic;
    public Text? mainCoinText, shopCoinText, weaponCoinText, SettingCoinText, modecointext, levelcointext;
    public Toggle? autoShootOn, autoShootOff;
    public Slider? slider;
    public Slider? SoundSlider, MusicSlider;
    public AudioSource? uiClickSound;
    public AudioClip? clickSound, ClickStart;

    /// <summary>The store was opened from the weapon selection panel (its buy offer), not from settings.</summary>
    public bool ShopPannelFromWeapon;

    public const string CoinVideoReward = "CONGRATULATIONS 500 COINS HAS BEEN REWARDED";
    public const string NoInternet = "Check Your Internet Connection";
    /// <summary>
    /// Real seconds, counted even if the time scale is 0; the same goes for the two delays below.
    /// </summary>
    public const float LoadDelay = 1.5f;
    public const float BackdropReturnDelay = 3f;
    public const float PrivacyDelay = 0.176f;

    /// <summary>
    /// Looked up again at each use and null while no ad controller exists, which is why the calls
    /// go through "?." and the menu works without ads.
    /// </summary>
    static AdsManager? Ads => AdsManager.Instance;
    static bool Online => PlatformServices.Device.IsOnline;
    static VersionCode? Analytics => VersionCode.instance;

    protected override void OnCreated()
    {
        instance = this;
        // A static event holds its subscribers, so this must be paired with the removal in
        // OnDestroyed; otherwise a destroyed menu would still be called when the balance changes.
        SavedState.CoinsChanged += updateCoins;
    }

    /// <summary>
    /// The order matters: first-run values are saved before the coin texts and sliders read them,
    /// and the main backdrop is set up before OnPlay may replace it.
    /// </summary>
    protected override void OnFirstFrame()
    {
        Analytics?.MainMenu();
        BackdropOn();
        GameTime.SetTimeScaleAndStep(1f);
        // On the first run ever the defaults are saved: full music, half sound, 500 coins and 4
        // stars. Later runs skip this, so the player's own values survive, and go straight to the
        // main panel with the tutorial panels hidden.
        if (SavedState.MenuHasRun)
        {
            MainPanel?.SetActive(true);
            foreach (var panel in TutorialPanels) panel?.SetActive(false);
        }
        else
        {
            SavedState.Music = 1f;
            SavedState.Sound = 0.5f;
            SavedState.MarkMenuHasRun();
            SavedState.SetCoins(500);
            SavedState.Star = 4;
        }
        updateCoins();
        if (SavedState.NewStart == 1) SavedState.NewStart = 0;
        Ads?.ShowSmallBanner(1);
        Ads?.HideLargeBanner();
        // A one-time request to start at the weapon selection. The flag is cleared before OnPlay,
        // so the next menu start stays on the main screen.
        if (Ads is { Nextadcheck: true } ads)
        {
            ads.Nextadcheck = false;
            OnPlay();
        }
        GameTime.TargetFrameRate = 60;
        if (SoundSlider != null) SoundSlider.Value = SavedState.Sound;
        if (MusicSlider != null) MusicSlider.Value = SavedState.Music;
        // Reads the slider, so it has to come after the slider has been given the saved music
        // level.
        if (backGroundMusic?.GetComponent<AudioSource>() is { } music && MusicSlider != null) music.Volume = MusicSlider.Value;
        ShowStoredSettings();
    }

    protected override void OnDestroyed()
    {
        SavedState.CoinsChanged -= updateCoins;
        // Another menu may already have published itself by the time this one is destroyed; the
        // check keeps its reference.
        if (instance == this) instance = null;
    }

    // ---- backdrop ------------------------------------------------------------------------------

    /// <summary>The 3D backdrop's camera draws the scene behind the main screen and the canvas with it.</summary>
    void BackdropOn()
    {
        ZombieCameraC?.SetActive(true);
        maincameraC?.SetActive(false);
        if (mainmenuCanvas != null)
        {
            // The canvas gets its camera before it is switched to camera mode, so it does not
            // enter that mode with an old one.
            mainmenuCanvas.WorldCamera = ZombieCameraC?.GetComponent<Camera>();
            mainmenuCanvas.RenderMode = CanvasRenderMode.Camera;
        }
    }

    /// <summary>The plain menu camera takes over and the canvas is drawn as an overlay.</summary>
    void BackdropOff()
    {
        ZombieCameraC?.SetActive(false);
        ZombieParent?.SetActive(false);
        maincameraC?.SetActive(true);
        if (mainmenuCanvas != null) mainmenuCanvas.RenderMode = CanvasRenderMode.ScreenOverlay;
    }

    // ---- screens ------------------------------------------------------------------------------

    public void OnPlay()
    {
        ForwardClick();
        MainPanel?.SetActive(false);
        weaponSelectionPanle?.SetActive(true);
        BackdropOff();
        Analytics?.Play();
    }

    public void OnWeaponClick()
    {
        ForwardClick();
        MainPanel?.SetActive(false);
        weaponSelectionPanle?.SetActive(true);
        BackdropOff();
        Analytics?.Garage();
    }

    public void weaponBack()
    {
        Click();
        weaponSelectionPanle?.SetActive(false);
        MainPanel?.SetActive(true);
        BackdropOn();
        Ads?.showInterstitialAd_WithTimer(1);
    }

    public void Select()
    {
        ForwardClick();
        weaponSelectionPanle?.SetActive(false);
        ModePanel?.SetActive(true);
        Ads?.showInterstitialAd(1, 1);
        Analytics?.GarageSelectScreen();
    }

    /// <summary>
    /// Leaves the cameras alone: the weapon selection uses the plain menu camera, which has been on
    /// since the player left the main screen.
    /// </summary>
    public void onclickModeBack()
    {
        ForwardClick();
        ModePanel?.SetActive(false);
        MainPanel?.SetActive(false);
        weaponSelectionPanle?.SetActive(true);
        Ads?.showInterstitialAd_WithTimer(1);
    }

    public void OnModeClick(int value)
    {
        ForwardClick();
        // Stored before LevelController is called and the level panel shown, so whatever they read
        // from ModeIndex is already the new choice.
        ModeIndex = value;
        LevelController.instance?.UnlockLevel();
        LevelPanel?.SetActive(true);
        ModePanel?.SetActive(false);
        Ads?.showInterstitialAd(1, 2);
        Analytics?.ModeScreen();
    }

    public void OnBackLevel()
    {
        Click();
        LevelPanel?.SetActive(false);
        ModePanel?.SetActive(true);
        Ads?.showInterstitialAd_WithTimer(1);
        Analytics?.ModeScreen();
    }

    /// <summary>A level was chosen and its mission is opening: a second choice (a tap, a key) does nothing.</summary>
    public bool MissionChosen { get; private set; }

    public void OnLevelClick(int index)
    {
        if (MissionChosen) return;
        // Set before anything else and not cleared in this class; a menu created by a later scene
        // load starts with false again.
        MissionChosen = true;
        ForwardClick();
        // Zero-based, so the button for level 1 passes 0. The static carries the choice to
        // gameplay and the saved copy outlasts the run.
        levelIndex = index;
        SavedState.CurrentSelectedLevel = index;
        loadingPannel?.SetActive(true);
        Log.Info("3");
        Analytics?.LevelScreen();
        // Both branches end in the same routine; they differ in the logged number.
        if (Online)
        {
            Log.Info("1");
            StartRoutine(loadScene());
        }
        else
        {
            Log.Info("2");
            StartRoutine(loadingScene());
        }
    }

    public void OnSetting()
    {
        Click();
        settingPanel?.SetActive(true);
        BackdropOff();
        Ads?.ShowLargeBanner(1);
        Analytics?.Setting();
    }

    public void crossSetting()
    {
        Click();
        Ads?.HideLargeBanner();
        // OnSetting leaves the main panel active underneath, so an active one means the player
        // returns to the main screen and needs the backdrop. Over another screen the plain camera
        // stays.
        if (MainPanel is { ActiveSelf: true }) StartRoutine(BackdropReturn());
        settingPanel?.SetActive(false);
        Ads?.showInterstitialAd_WithTimer(1);
    }

    public void OnShop()
    {
        Click();
        shopPanel?.SetActive(true);
        settingPanel?.SetActive(false);
        Ads?.HideLargeBanner();
        Ads?.ShowSmallBanner(1);
        Analytics?.Store();
    }

    public void shopBack()
    {
        Click();
        shopPanel?.SetActive(false);
        ShopPannelFromWeapon = false;
        // The backdrop returns when the main screen is what the shop uncovers. With the weapon
        // selection or the settings still open, the plain camera must stay.
        if (MainPanel is { ActiveSelf: true } && settingPanel is not { ActiveSelf: true }) BackdropOn();
        Ads?.showInterstitialAd_WithTimer(1);
    }

    public void OnEXitGame()
    {
        Click();
        MainPanel?.SetActive(false);
        quitPanel?.SetActive(true);
        BackdropOff();
        Ads?.ShowLargeBanner(1);
        Analytics?.Exit();
    }

    public void OnYesQuit()
    {
        Click();
        App.Quit();
    }

    public void OnNoQuit()
    {
        Click();
        MainPanel?.SetActive(true);
        quitPanel?.SetActive(false);
        BackdropOn();
        Ads?.HideLargeBanner();
        Ads?.showInterstitialAd_WithTimer(1);
    }

    public void OnCrossPromo() => crossPromo?.SetActive(false);

    /// <summary>
    /// Restores the backdrop that WatchVideoForzombie switched off, unless the popup was closed
    /// over a screen other than the main one.
    /// </summary>
    public void OnCrossRewardedePopup()
    {
        if (MainPanel is { ActiveSelf: true }) BackdropOn();
    }

    public void WatchVideoForzombie() => BackdropOff();

    // ---- links ---------------------------------------------------------------------------------

    public void OnRateUs()
    {
        Click();
        Analytics?.rateUs();
        PlatformServices.Browser.Open(PlatformServices.Config.StorePage);
    }

    public void moreGames()
    {
        Click();
        Analytics?.rateUs();
        PlatformServices.Browser.Open(PlatformServices.Config.DeveloperPage);
    }

    public void OnPriva()
    {
        Click();
        Tween.DelayedCall(PrivacyDelay, _OnPrivacyPolicy, ignoreTimeScale: true);
    }

    public void _OnPrivacyPolicy() => PlatformServices.Browser.Open(PlatformServices.Config.PrivacyPolicy);

    // ---- coins and videos ----------------------------------------------------------------------

    public void _RewardAdatWatchVideo()
    {
        if (Online)
        {
            // Set before the ad is asked for, so the kind of reward is in place by the time the
            // video ends. Offline, the popup shows a connection message instead.
            AdsManager.rewardType = RewardKinds.MenuCoins;
            Ads?.ShowRewardedAd();
        }
        else
        {
            RewardPopUp?.SetActive(true);
            if (popUpText != null) popUpText.Value = NoInternet;
        }
    }

    public void showRewardedADToUnLocklevel(int option)
    {
        AdsManager.rewardType = option;
        Ads?.ShowRewardedAd();
    }

    public void _GetCoins(int value)
    {
        // No text is redrawn here, because the change of balance reaches updateCoins through
        // CoinsChanged.
        SavedState.AddCoins(value);
    }

    public void _GiveCoinsOnAd(int amount)
    {
        SavedState.AddCoins(amount);
        int coins = SavedState.Coin;
        Log.Info("value is !!!!" + coins.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Draws the coin balance on every coin text; it runs at the first frame and whenever the balance changes.</summary>
    public void updateCoins()
    {
        // The invariant culture keeps the digits and sign the same whatever the device's language.
        string coins = SavedState.Coin.ToString(CultureInfo.InvariantCulture);
        foreach (var t in new[] { mainCoinText, shopCoinText, weaponCoinText, SettingCoinText, modecointext, levelcointext })
            if (t != null) t.Value = coins;
    }

    /// <summary>
    /// Inside this method the parameter hides the Click method. A missing source or clip means
    /// silence, not an error.
    /// </summary>
    public void uiSound(AudioClip? Click)
    {
        if (uiClickSound != null && Click != null) uiClickSound.PlayOneShot(Click);
    }

    public void MaxDebug() => Ads?.testDebugger();

    void Click() => uiSound(clickSound);
    void ForwardClick() => uiSound(ClickStart);

    // ---- settings ------------------------------------------------------------------------------

    public void OnMouseSens()
    {
        if (slider != null) SavedState.MouseSensitivity = slider.Value;
    }

    public void OnSoundSlider()
    {
        if (SoundSlider == null) return;
        // Sound sets the listener's volume, whereas OnMusicSlider sets the volume of the music
        // source alone.
        AudioListener.Volume = SoundSlider.Value;
        SavedState.Sound = SoundSlider.Value;
    }

    public void OnMusicSlider()
    {
        if (MusicSlider == null) return;
        if (backGroundMusic?.GetComponent<AudioSource>() is { } music) music.Volume = MusicSlider.Value;
        SavedState.Music = MusicSlider.Value;
    }

    public void _ToggleAutoFire()
    {
        Click();
        // Firing mode 1 is automatic and 2 is manual. If both toggles are on, automatic wins; if
        // neither is, the stored mode stays as it was.
        if (autoShootOn is { IsOn: true }) SwitchControls(1);
        else if (autoShootOff is { IsOn: true }) SwitchControls(2);
    }

    public void SwitchControls(int number)
    {
        SavedState.FireMode = number;
        // Any number but 1 shows as manual, the same reading ShowStoredSettings uses, so a stored
        // 0 and a stored 2 look alike.
        if (autoShootOn != null) autoShootOn.IsOn = number == 1;
        if (autoShootOff != null) autoShootOff.IsOn = number != 1;
    }

    // ---- routines ------------------------------------------------------------------------------

    /// <summary>Opens the mission: large banner, a short real-time wait behind the loading overlay, the menu interstitial, then the loading scene.</summary>
    IEnumerator loadScene()
    {
        Ads?.ShowLargeBanner(1);
        yield return new WaitRealSeconds(LoadDelay);
        Ads?.showInterstitialAd(1, 3);
        // The mission does not open directly: the loading scene plays its bar for six seconds of
        // game time and then loads gameplay.
        SceneManager.LoadScene(GameApp.LoadingScene);
    }

    /// <summary>The same path when the device is offline.</summary>
    IEnumerator loadingScene() => loadScene();

    /// <summary>Brings the backdrop back after settings: after the interstitial's moment when one can show.</summary>
    IEnumerator BackdropReturn()
    {
        // Waits three real seconds if an interstitial can show and the device is online; otherwise
        // the backdrop returns without a wait.
        if (Ads is { } ads && ads.CanShowInterstitial && Online)
            yield return new WaitRealSeconds(BackdropReturnDelay);
        BackdropOn();
    }
}
