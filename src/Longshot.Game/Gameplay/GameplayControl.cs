using System.Collections;
using System.Globalization;
using Longshot.Engine.Animation;
using Longshot.Engine.Audio;
using Longshot.Engine.Cameras;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Input;
using Longshot.Engine.Platform;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scenes;
using Longshot.Engine.Time;
using Longshot.Engine.UI;
using Longshot.Game.Content.Controls;
using Longshot.Game.Menus;
using Longshot.Game.Services;
using Longshot.Game.Shooting;
using Longshot.Game.Enemies;

namespace Longshot.Game.Gameplay;

/// <summary>
/// The mission controller of the gameplay scene. It turns the menu's level index into one of the
/// scene's 20 prepared set-ups, runs the briefing, starts the mission on the start tap, counts kills,
/// and handles pause, resume, restart, home and next; the win and failure sequences with their rewards
/// live in GameplayControl.Results.cs.
/// </summary>
public partial class GameplayControl : Behaviour
{
    public static GameplayControl? instance;

    // ---- bound by the scene ---------------------------------------------------------------------
    public SceneObject[] playerMain = Array.Empty<SceneObject>();
    public SceneObject[] levelSpawn = Array.Empty<SceneObject>();
    public SceneObject[] target = Array.Empty<SceneObject>();
    public int[] Total_Enemies = Array.Empty<int>();
    /// <summary>This mission's shots, hits, longest kill, head shots and time.</summary>
    public readonly MissionFigures Figures = new();
    public SceneObject[] NextButtons = Array.Empty<SceneObject>();
    public SceneObject? bgMusic;
    public SceneObject? playerControls;
    public SceneObject? hudSystem;
    public SceneObject? pausePanel, winPanel, losePanel, CongratulationPanel, loadingPanel;
    public SceneObject? tutorialPanel, toturialDaark, tutorialHand, PlayBtnHand, toturial;
    public SceneObject? tapToHome, tapToRestart;
    public SceneObject? StartBtn;
    public SceneObject? timer;
    public SceneObject? headShotImage;
    public SceneObject? Environment;
    public Text? levelNoText, numberEnemies;
    public Camera? breifingCam;
    public VirtualCamera? breifingVCamera, playerPosVCamera;
    public Slider? mouseSlider;
    public AnimationController? animationForloading;
    public bool isTestMode;
    public int testIndex;
    /// <summary>The bullet counter the rifle writes every frame.</summary>
    public Text? bulletCountText;
    /// <summary>The head-up display's pause button: the pause key works only while it is live.</summary>
    public Button? pauseButton;
    /// <summary>The letterbox of the bullet camera and the kill film.</summary>
    public FilmLetterbox? filmBars;

    // ---- run state ------------------------------------------------------------------------------
    public int Level_Index;
    public int killEnemy;
    public int headShotNmbr;
    public int CurrentSelectedLevel;
    public Camera? mainCamera;
    public bool isPaused;
    public bool next;
    public bool ishud;
    public bool isHead;

    /// <summary>How the mission ended, if it has: it ends once, either way.</summary>
    public MissionEnd Outcome { get; private set; } = MissionEnd.None;

    /// <summary>True once a scene-changing button (next, restart, home, skip) has acted; later taps do nothing.</summary>
    public bool IsLeaving { get; private set; }

    /// <summary>Memory below which the mission runs at 30 frames per second instead of 60.</summary>
    public const int LowMemoryMB = 4096;
    public const float PlayFarClip = 200f, PanelFarClip = 1f;

    // ---- what the player rig asks of the mission ------------------------------------------------------

    /// <summary>
    /// The mission lets the player aim and fire: the briefing is over, the game is not paused, the on-screen
    /// controls are up (no tutorial or panel over them) and the mission has not ended.
    /// </summary>
    public bool PlayerMayAct =>
        !BriefingShows && !isPaused && (playerControls == null || playerControls.ActiveInHierarchy) && Outcome == MissionEnd.None;

    bool BriefingShows => breifingCam != null && !breifingCam.IsDestroyed && breifingCam.SceneObject.ActiveInHierarchy;

    /// <summary>One enemy of this set-up is still alive: the next kill wins the mission.</summary>
    public bool IsLastEnemy =>
        Level_Index >= 0 && Level_Index < Total_Enemies.Length && Total_Enemies[Level_Index] - killEnemy == 1;

    /// <summary>
    /// The bullet camera (or the kill film) takes the view: the player's camera draws nothing, the controls,
    /// the tutorial, the head-up display with its markers and hint go, the clock's face fades (the clock
    /// runs on) and the letterbox slides in.
    /// </summary>
    public void BeginBulletCamera(Camera? playerCamera)
    {
        var camera = mainCamera ?? playerCamera;
        if (camera != null) camera.FarClip = PanelFarClip;
        playerControls?.SetActive(false);
        tutorialPanel?.SetActive(false);
        hudSystem?.SetActive(false);
        ShowClockFace(false);
        filmBars?.Show();
        filmHasView = true;
    }

    /// <summary>True from the bullet camera's start until it gives the view back: the pause key still works then, with its button hidden.</summary>
    bool filmHasView;

    /// <summary>A long shot that did not end the mission: the player's camera and, unless paused, the controls come back.</summary>
    public void EndBulletCamera(Camera? playerCamera)
    {
        if (Outcome != MissionEnd.None) return;
        var camera = mainCamera ?? playerCamera;
        if (camera != null && !camera.IsDestroyed) camera.FarClip = PlayFarClip;
        if (!isPaused) playerControls?.SetActive(true);
        if (!isPaused && !ishud) hudSystem?.SetActive(true);
        ShowClockFace(true);
        filmBars?.Hide();
        filmHasView = false;
    }

    /// <summary>Shows or hides what the time-mode clock draws; its object stays active, so the countdown goes on.</summary>
    void ShowClockFace(bool shown)
    {
        if (timer == null || timer.IsDestroyed) return;
        var face = timer.GetComponent<CanvasGroup>() ?? timer.AddComponent<CanvasGroup>();
        face.Alpha = shown ? 1f : 0f;
    }

    /// <summary>The player's on-screen controls go (the flying bullet has the view).</summary>
    public void HidePlayerControls() => playerControls?.SetActive(false);

    /// <summary>A head shot landed: counted for the win panel's reward.</summary>
    public void CountHeadShot() { headShotNmbr += 1; Figures.CountHeadShot(); }

    /// <summary>The head-shot badge over the view.</summary>
    public void ShowHeadShotBadge() => headShotImage?.SetActive(true);

    /// <summary>The bullet counter of the head-up display.</summary>
    public void ShowBulletCount(string text)
    {
        if (bulletCountText != null) bulletCountText.Value = text;
    }

    // ---- moments --------------------------------------------------------------------------------

    protected override void OnCreated()
    {
        instance = this;
    }

    protected override void OnFirstFrame()
    {
        CurrentSelectedLevel = SavedState.CurrentSelectedLevel;
        winPanelSteps ??= MakeRoutine(ActivateWinPanel());
        AdsManager.Instance?.HideLargeBanner();
        AdsManager.Instance?.ShowSmallBanner(2);
        GameTime.TargetFrameRate = Replays.ReplayPlayback.Current?.File.TargetFrameRate ?? TargetFrameRateFor(PlatformServices.Device.SystemMemoryMB);

        SavedState.MarkGameplayHasRun();
        toturialDaark?.SetActive(false);
        tutorialPanel?.SetActive(false);
        playerControls?.SetActive(true);

        if (MainMenuUI.levelIndex > 62)
            foreach (var b in NextButtons) b?.SetActive(false);
        if (levelNoText != null) levelNoText.Value = "Level " + (MainMenuUI.levelIndex + 1).ToString(CultureInfo.InvariantCulture);

        Level_Index = ChooseSetup(MainMenuUI.levelIndex);
        if (isTestMode) Level_Index = testIndex;
        if (Level_Index < 0 || Level_Index >= playerMain.Length)
        {
            Log.Error($"Level set-up {Level_Index} is not in the scene ({playerMain.Length} set-ups); playing set-up 0");
            Level_Index = 0;
        }
        playerMain[Level_Index].SetActive(true);
        levelSpawn[Level_Index].SetActive(true);
        ShowKills();

        if (playerPosVCamera != null)
        {
            playerPosVCamera.LookAt = target[Level_Index].Transform;
            playerPosVCamera.Follow = playerMain[Level_Index].Transform;
        }
        if (breifingVCamera != null)
        {
            breifingVCamera.Follow = target[Level_Index].Transform;
            breifingVCamera.LookAt = target[Level_Index].Transform;
        }

        AdjustSound();
        StartRoutine(BriefingWait());
        mouseSlider?.SetValueWithoutNotify(SavedState.MouseSensitivity);

        VersionCode.instance?.GamePlayStart();
        if (MainMenuUI.ModeIndex != 0) VersionCode.instance?.TimeLevelStart(MainMenuUI.levelIndex);
        else VersionCode.instance?.ClassicLevelStart(MainMenuUI.levelIndex);
    }

    protected override void OnUpdate()
    {
        if (ishud) hudSystem?.SetActive(false);
        if (GameControls.Pause.Pressed) PauseKey();
    }

    /// <summary>The pause key: pauses while the pause button is live, and resumes from the pause panel.</summary>
    void PauseKey()
    {
        if (IsLeaving) return;
        if (isPaused)
        {
            if (tapToHome is not { ActiveSelf: true } && tapToRestart is not { ActiveSelf: true }) OnResume();
        }
        else if (PauseOffered && pauseButton != null && (pauseButton.IsInteractableNow || (filmHasView && pauseButton.Interactable))) OnPause();
    }

    /// <summary>
    /// Pause is offered while the mission is still being played: once its outcome is decided (the last kill,
    /// the player's death, the clock running out) the sequences that follow run to their panels unpaused.
    /// </summary>
    public bool PauseOffered => Outcome == MissionEnd.None && !IsLeaving;

    /// <summary>The mission ends here, once: from now on pause is not offered.</summary>
    void DecideOutcome(MissionEnd end)
    {
        Outcome = end;
        Figures.End(GameTime.Time);
        if (pauseButton != null) pauseButton.Interactable = false;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>30 frames per second below 4096 MB of system memory, else 60.</summary>
    public static int TargetFrameRateFor(int systemMemoryMB) => systemMemoryMB < LowMemoryMB ? 30 : 60;

    /// <summary>
    /// The set-up for a menu level: levels 0–19 have their own; from 20 on a random one of set-ups
    /// 2 to 8 is drawn on every load.
    /// </summary>
    public static int ChooseSetup(int levelIndex)
    {
        if (levelIndex < 20) return levelIndex;
        Log.Error("here");
        return Rng.Range(2, 9);
    }

    /// <summary>Master volume from the stored "Sound", the gameplay music from "Music".</summary>
    public void AdjustSound()
    {
        AudioListener.Volume = SavedState.Sound;
        var music = bgMusic?.GetComponent<AudioSource>();
        if (music != null) music.Volume = SavedState.Music;
    }

    void ShowKills()
    {
        if (numberEnemies != null)
            numberEnemies.Value = killEnemy.ToString(CultureInfo.InvariantCulture) + "/" + Total_Enemies[Level_Index].ToString(CultureInfo.InvariantCulture);
    }

    void SetFarClip(float distance)
    {
        if (mainCamera != null && !mainCamera.IsDestroyed) mainCamera.FarClip = distance;
    }

    // ---- buttons ------------------------------------------------------------------------------------

    /// <summary>The start button: the briefing ends and the mission begins.</summary>
    public void OnStartClick()
    {
        StartBtn?.SetActive(false);
        breifingCam?.SceneObject.SetActive(false);
        StartRoutine(ModeClock());
        GameTime.SetTimeScaleAndStep(1f);
        Figures.Begin(GameTime.Time);
        SoldierSpawn.instance?.Hunt_Player();
        EnableButton();
    }

    /// <summary>Shows the tutorial overlay's panel at full size and turns the sniper towards the point of interest.</summary>
    public void EnableButton()
    {
        if (tutorialPanel != null) tutorialPanel.Transform.LocalScale = System.Numerics.Vector3.One;
        var turn = CameraControl.instance?.FPSCameraForRotation;
        turn?.LookAt(target[Level_Index].Transform);
    }

    /// <summary>Kill counting, once per enemy death. The mission is won once, on the kill that reaches the total.</summary>
    public void CountKilledEnemies()
    {
        killEnemy += 1;
        if (killEnemy >= Total_Enemies[Level_Index] && Outcome == MissionEnd.None)
        {
            DecideOutcome(MissionEnd.Won);
            StartRoutine(Complete());
        }
        ShowKills();
    }

    /// <summary>Pause holds the world: the time scale drops to 0 (real-time steps such as ads go on).</summary>
    public void OnPause()
    {
        if (isPaused) return;
        RememberPausedView();
        isPaused = true;
        AudioListener.Volume = 0;
        hudSystem?.SetActive(false);
        pausePanel?.SetActive(true);
        playerControls?.SetActive(false);
        SetFarClip(PanelFarClip);
        GameTime.SetTimeScaleAndStep(0f);
        VersionCode.instance?.Pause();
        AdsManager.Instance?.showInterstitialAd_WithTimer(2);
    }

    public void OnResume()
    {
        if (!isPaused) return;
        isPaused = false;
        AudioListener.Volume = SavedState.Sound;
        GameTime.SetTimeScaleAndStep(1f);
        pausePanel?.SetActive(false);
        AdjustSound();
        if (AdsManager.Instance != null)
        {
            AdsManager.Instance.ShowSmallBanner(2);
            AdsManager.Instance.HideLargeBanner();
        }
        RestorePausedView();
    }

    // What was on screen when the pause came: resume puts back exactly that (during the bullet camera the
    // controls stay off and the player's camera draws nothing), not the shooting view.
    bool pausedHud = true, pausedControls = true;
    float? pausedFarClip;

    void RememberPausedView()
    {
        pausedHud = hudSystem == null || hudSystem.ActiveSelf;
        pausedControls = playerControls == null || playerControls.ActiveSelf;
        pausedFarClip = mainCamera != null && !mainCamera.IsDestroyed ? mainCamera.FarClip : null;
    }

    void RestorePausedView()
    {
        hudSystem?.SetActive(pausedHud);
        playerControls?.SetActive(pausedControls);
        SetFarClip(pausedFarClip ?? PlayFarClip);
    }

    /// <summary>The home button: asks first; from then on the head-up display stays hidden.</summary>
    public void onClickToHome()
    {
        tapToHome?.SetActive(true);
        ishud = true;
    }

    /// <summary>"No" on the home overlay: back to where the player was, the head-up display with it.</summary>
    public void onCancelHome()
    {
        tapToHome?.SetActive(false);
        ishud = false;
        if (!isPaused && Outcome == MissionEnd.None) hudSystem?.SetActive(true);
    }

    public void onClickToRestart() => tapToRestart?.SetActive(true);

    /// <summary>"No" on the restart overlay.</summary>
    public void onCancelRestart() => tapToRestart?.SetActive(false);

    public void OnMainMenu()
    {
        if (!BeginLeaving()) return;
        StartRoutine(loadingWait());
        VersionCode.instance?.Home();
    }

    public void OnRestart()
    {
        if (!BeginLeaving()) return;
        next = true;
        StartRoutine(loadingWait());
        VersionCode.instance?.Restart();
    }

    public void onClickToNext() => OnWinNext();

    /// <summary>Next level: 100 coins, the following level index (60 wraps to 0), and the between-levels step.</summary>
    /// <summary>The coins the win card's NEXT LEVEL pays on top of the mission's reward.</summary>
    public const int NextLevelBonus = 100;

    public void OnWinNext()
    {
        if (!BeginLeaving()) return;
        SavedState.AddCoins(NextLevelBonus);
        MainMenuUI.levelIndex += 1;
        SavedState.CurrentSelectedLevel = MainMenuUI.levelIndex;
        if (MainMenuUI.levelIndex >= 60) MainMenuUI.levelIndex = 0;
        SavedState.InGame = 1;
        GC.Collect();
        next = true;
        StartRoutine(loadingNext());
    }

    /// <summary>The "How to play" button: the tutorial overlay over the mission.</summary>
    public void OnFirstPlay()
    {
        tutorialPanel?.SetActive(true);
        PlayBtnHand?.SetActive(true);
        toturialDaark?.SetActive(true);
        tutorialHand?.SetActive(true);
        playerControls?.SetActive(false);
        SavedState.MarkGameplayHasRun();
    }

    /// <summary>Closing the tutorial overlay gives the controls back.</summary>
    public void OnCloseTutorial()
    {
        tutorialPanel?.SetActive(false);
        PlayBtnHand?.SetActive(false);
        toturialDaark?.SetActive(false);
        tutorialHand?.SetActive(false);
        if (Outcome == MissionEnd.None && !isPaused) playerControls?.SetActive(true);
    }

    /// <summary>A scene change starts once; a second tap on any scene-changing button while it runs does nothing.</summary>
    internal bool BeginLeaving()
    {
        if (IsLeaving) return false;
        IsLeaving = true;
        return true;
    }

    // ---- routines -------------------------------------------------------------------------------------

    IEnumerator BriefingWait()
    {
        yield return new WaitSeconds(1f);
        mainCamera = SceneObject.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();
        StartBtn?.SetActive(true);
    }

    /// <summary>Time mode: the clock starts half a second of real time after the start tap. Classic mode has no clock.</summary>
    IEnumerator ModeClock()
    {
        if (MainMenuUI.ModeIndex == 1)
        {
            timer?.SetActive(true);
            yield return new WaitRealSeconds(0.5f);
            if (Timer.instance != null) Timer.instance.decreaseTimer = true;
        }
        else timer?.SetActive(false);
    }

    /// <summary>Restart or home: the loading panel, the restart-or-home ad, then the scene, all on real time.</summary>
    IEnumerator loadingWait()
    {
        AudioListener.Volume = 0;
        bgMusic?.SetActive(false);
        pausePanel?.SetActive(false);
        winPanel?.SetActive(false);
        losePanel?.SetActive(false);
        if (animationForloading != null) animationForloading.Speed = 1;
        loadingPanel?.SetActive(true);
        GameTime.SetTimeScaleAndStep(1f);
        AdsManager.Instance?.ShowLargeBanner(2);
        yield return new WaitRealSeconds(1f);
        AdsManager.Instance?.showInterstitialAd(4, 0);
        yield return new WaitRealSeconds(6f);
        if (next) SceneManager.LoadScene(GameApp.GameplayScene);
        else
        {
            if (animationForloading != null) animationForloading.Speed = 1;
            SceneManager.LoadScene(GameApp.MenuScene);
        }
    }

    /// <summary>Next level: the loading panel, then the between-levels step of the ad controller, which changes scene.</summary>
    IEnumerator loadingNext()
    {
        AudioListener.Volume = 0;
        bgMusic?.SetActive(false);
        loadingPanel?.SetActive(true);
        pausePanel?.SetActive(false);
        winPanel?.SetActive(false);
        losePanel?.SetActive(false);
        AdsManager.Instance?.HideLargeBanner();
        AdsManager.Instance?.ShowLargeBanner(2);
        // The wait is in scaled time: whatever held time before (a pause, the slow motion) must not hold it here.
        GameTime.SetTimeScaleAndStep(1f);
        yield return new WaitSeconds(1.5f);
        if (AdsManager.Instance != null) AdsManager.Instance.showInterstitialAd(3, MainMenuUI.levelIndex);
        else SceneManager.LoadScene(GameApp.GameplayScene);
        // The ad controller changes scene within 6 s of real time (its clock stands still while an ad is up).
        // Should it not, the player is not left on the loading panel: the next level loads anyway.
        yield return new WaitRealSeconds(NextLevelFallbackSeconds);
        Log.Warning("The between-levels step did not change scene; loading the next level");
        SceneManager.LoadScene(GameApp.GameplayScene);
    }

    public const float NextLevelFallbackSeconds = 10f;
}

/// <summary>How a mission ended.</summary>
public enum MissionEnd { None, Won, Failed }
