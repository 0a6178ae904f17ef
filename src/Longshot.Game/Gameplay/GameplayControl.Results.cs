using System.Collections;
using System.Globalization;
using Longshot.Engine.Animation;
using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.Platform;
using Longshot.Engine.Scenes;
using Longshot.Engine.Time;
using Longshot.Engine.UI;
using Longshot.Game.Menus;
using Longshot.Game.Rewards;
using Longshot.Game.Services;

namespace Longshot.Game.Gameplay;

/// <summary>The end of a mission: the win with its rewards, the failure, the doubled reward, the skip and the rate button.</summary>
public partial class GameplayControl
{
    public const int WinGold = 200, LevelReward = 500, HeadShotReward = 100, NextLevelCoins = 100;
    /// <summary>A win at this level index or beyond raises no progress.</summary>
    public const int LastProgressLevel = 58;

    // ---- bound by the scene ---------------------------------------------------------------------
    public SceneObject? Reward2xPanel;
    public Button? watch2x;
    public SceneObject? claimPanelOF2XReward;
    public SceneObject? rewardPopUp;
    public Text? RewardPopText;
    public Text? scoreText;
    public Text? headShotText, lvlRewardText, totalRewardText;

    // ---- run state ------------------------------------------------------------------------------
    public int goldAssign;
    public int totalReward;
    public bool isSkip;
    /// <summary>The stars this mission's win earned (none before a win).</summary>
    public StarMarks StarsEarned { get; private set; }

    // ---- the win ----------------------------------------------------------------------------------

    /// <summary>
    /// The win sequence: the whole win (coins, gold, progress) stored at once, then the kill camera's
    /// time, then the panels, which only show what was paid.
    /// </summary>
    public IEnumerator Complete()
    {
        int index = MainMenuUI.levelIndex;
        goldAssign = WinGold;
        totalReward = headShotNmbr * HeadShotReward + LevelReward;
        StarsEarned = MissionStars.Earn(Figures, MainMenuUI.ModeIndex, wasHit: Enemies.PlayerHits.Last != null,
            timeLeft: Timer.instance?.timeLeft ?? 0f, timeAllowed: Timer.TimeAllowed(index));
        SavedState.PayWin(coins: totalReward, gold: WinGold, levelIndex: index, raiseProgress: index <= LastProgressLevel, mode: MainMenuUI.ModeIndex, stars: StarsEarned, figures: Figures);
        if (scoreText != null) scoreText.Value = WinGold.ToString(CultureInfo.InvariantCulture);

        yield return new WaitSeconds(3f);

        SetFarClip(PanelFarClip);
        playerControls?.SetActive(false);
        StartRoutine(winPanelSteps ??= MakeRoutine(ActivateWinPanel()));
        if (MainMenuUI.ModeIndex != 0) VersionCode.instance?.TimeLevelEnd(index);
        else VersionCode.instance?.ClassicLevelEnd(index);
    }

    // The win's waits, made once: a wait holds only its length, so one object serves every mission.
    // Made when the mission's first frame runs, so the win allocates nothing while the kill film plays.
    Routine? winPanelSteps;
    static readonly WaitRealSeconds OneRealSecond = new(1f), ThreeRealSeconds = new(3f), HalfRealSecond = new(0.5f);

    /// <summary>Real time throughout, so the panels keep their pace during the slow-motion kill camera.</summary>
    IEnumerator ActivateWinPanel()
    {
        yield return OneRealSecond;
        CongratulationPanel?.SetActive(true);
        hudSystem?.SetActive(false);
        filmBars?.Hide();
        yield return ThreeRealSeconds;
        AdsManager.Instance?.showInterstitialAd(2, MainMenuUI.levelIndex + 1);
        yield return HalfRealSecond;
        Reward2xPanel?.SetActive(true);
        winPanel?.SetActive(true);
        if (headShotText != null) headShotText.Value = headShotNmbr.ToString(CultureInfo.InvariantCulture) + " X 100";
        if (lvlRewardText != null) lvlRewardText.Value = LevelReward.ToString(CultureInfo.InvariantCulture);
        if (totalRewardText != null) totalRewardText.Value = totalReward.ToString(CultureInfo.InvariantCulture);
        toturial?.SetActive(false);
        SetFarClip(PlayFarClip);
    }

    // ---- the failure --------------------------------------------------------------------------------

    /// <summary>
    /// The failure sequence, started as a routine by the time-mode clock and by the player's death.
    /// A mission ends once: after a win has begun, or a first failure, this does nothing.
    /// </summary>
    public IEnumerator Fail()
    {
        if (Outcome != MissionEnd.None) yield break;
        DecideOutcome(MissionEnd.Failed);
        // The sequence runs on the controller, so it goes on even when the object that started it (the
        // clock, the dying player) is switched off meanwhile.
        yield return StartRoutine(FailSequence());
    }

    IEnumerator FailSequence()
    {
        yield return new WaitSeconds(1f);
        // The failure and the mission's figures in the service record are one write: a kill keeps both or neither.
        SavedState.CountFailure(Figures);
        hudSystem?.SetActive(false);
        losePanel?.SetActive(true);
        if (Environment != null) SceneObject.Destroy(Environment);
        playerControls?.SetActive(false);
        SetFarClip(PanelFarClip);
        AudioListener.Volume = 0;
        StartRoutine(ShowAdsForLevelFailedPanel());
    }

    IEnumerator ShowAdsForLevelFailedPanel()
    {
        AdsManager.Instance?.showInterstitialAd(2, MainMenuUI.levelIndex);
        yield return new WaitRealSeconds(1f);
        AdsManager.Instance?.HideLargeBanner();
        AdsManager.Instance?.ShowLargeBanner(2);
    }

    // ---- the doubled reward -------------------------------------------------------------------------

    /// <summary>The 2× button.</summary>
    public void OnClickWatchVideo2xONWin() => DoubleRewardVideo(RewardKinds.DoubledWinReward);

    public void DoubleRewardVideo(int option)
    {
        AdsManager.rewardType = option;
        AdsManager.Instance?.ShowRewardedAd();
    }

    /// <summary>Paid by the ad controller when the video earns its reward: the win's coins once more.</summary>
    public void _DoubleReward()
    {
        SavedState.AddCoins(totalReward);
        totalReward *= 2;
        if (totalRewardText != null) totalRewardText.Value = totalReward.ToString(CultureInfo.InvariantCulture);
        if (watch2x != null)
        {
            if (watch2x.TargetGraphic is Image img) img.Material = null;
            watch2x.Interactable = false;
            var anim = watch2x.GetComponent<AnimationController>();
            if (anim != null) anim.Enabled = false;
        }
        Reward2xPanel?.SetActive(false);
    }

    public void TapTOClaim2xPannel() => claimPanelOF2XReward?.SetActive(true);

    public void ClaimBTN2X()
    {
        rewardPopUp?.SetActive(true);
        if (RewardPopText != null) RewardPopText.Value = "congrate your reward become double";
    }

    public void IFNoInetrnet() { }

    // ---- the skip -----------------------------------------------------------------------------------

    /// <summary>The skip button: a rewarded video pays the skip.</summary>
    public void skipLevel()
    {
        if (IsLeaving) return;
        AdsManager.rewardType = RewardKinds.SkipLevel;
        AdsManager.Instance?.ShowRewardedAd();
    }

    /// <summary>Paid by the ad controller: progress raised (at any level), then on to the next level.</summary>
    public void SkipFunAfterSeeReward()
    {
        if (!BeginLeaving()) return;
        GameTime.SetTimeScaleAndStep(1f);
        SavedState.RaiseProgress(MainMenuUI.levelIndex);
        isSkip = true;
        StartRoutine(LoadLevelAfterSkip());
    }

    IEnumerator LoadLevelAfterSkip()
    {
        loadingPanel?.SetActive(true);
        MainMenuUI.levelIndex += 1;
        SavedState.CurrentSelectedLevel = MainMenuUI.levelIndex;
        if (MainMenuUI.levelIndex >= 60) MainMenuUI.levelIndex = 0;
        SavedState.InGame = 1;
        GC.Collect();
        next = true;
        AdsManager.Instance?.ShowLargeBanner(2);
        GameTime.SetTimeScaleAndStep(1f);
        yield return new WaitSeconds(6f);
        SceneManager.LoadScene(GameApp.GameplayScene);
    }

    // ---- rating -------------------------------------------------------------------------------------

    public void rateUs()
    {
        VersionCode.instance?.rateUs();
        PlatformServices.Browser.Open(PlatformServices.Config.StorePage);
    }
}
