using System.Collections;
using System.Globalization;
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Platform;
using Longshot.Engine.Time;
using Longshot.Engine.UI;
using Longshot.Game.Gameplay;
using Longshot.Game.Services;

namespace Longshot.Game.Rewards;

/// <summary>
/// The wheel of fortune: a wheel of sectors that turns for four seconds and pays the sector it lands on
/// into the wheel's own coin balance ("Coins"). One spin is free whenever the free-spin timer has run out
/// (and whenever the panel starts afresh); other spins cost coins or a rewarded video, and a prize can be
/// doubled by another video.
/// </summary>
public class FortuneWheelManager : Behaviour
{
    public static FortuneWheelManager? instance;

    public FortuneWheelSector[] Sectors = Array.Empty<FortuneWheelSector>();
    /// <summary>The wheel graphic, turned about its z axis.</summary>
    public SceneObject? Circle;
    public int TurnCost = 500;
    public bool IsPaidTurnEnabled = true;
    public bool IsFreeTurnEnabled = true;
    public int TimerMaxHours;
    public int TimerMaxMinutes;
    public int TimerMaxSeconds = 10;
    public Button? FreeTurnButton, PaidTurnButton;
    public SceneObject? adBtn, backBnt;
    public Text? CurrentCoinsText, DeltaCoinsText;
    public SceneObject? NextTurnTimerWrapper;
    public Text? NextFreeTurnTimerText;
    public SceneObject? SpinPanel;
    public Text? amountText;
    public SceneObject? adPanel, claimPanel;

    bool _isStarted;
    float _startAngle;
    float _finalAngle;
    float _currentLerpRotationTime;
    FortuneWheelSector? _finalSector;
    DateTime _nextFreeTurnTime;
    bool _isFreeTurnAvailable;
    int _timerRemainingHours, _timerRemainingMinutes, _timerRemainingSeconds;
    public int addedCoins;

    /// <summary>The wheel's z angle as last set, not wrapped (a spin runs past 360 degrees).</summary>
    float currentAngle;
    /// <summary>The countdown last shown, in whole seconds (so the text is rebuilt once a second).</summary>
    long shownSeconds = -1;
    readonly Dictionary<Button, Color> buttonColours = new();

    public const string CoinsKey = SavedState.WheelCoinsKey;
    public const string LastFreeTurnKey = SavedState.LastFreeTurnTimeTicksKey;
    public const string DailyOnKey = SavedState.DailyOnKey;
    public const string ReadyText = "Ready!";
    public const int PaidSpinCost = 500;
    public const float SpinSeconds = 4f;
    public const float ExtraTurns = 1800f;
    public const float DeltaSeconds = 1f, BalanceRefreshSeconds = 0.5f;

    static DateTime Now => PlatformServices.Clock.Now;
    static AdsManager? Ads => AdsManager.Instance;

    // ---- what tests and the menu read ----------------------------------------------------------------

    public bool IsSpinning => _isStarted;
    public bool IsFreeTurnAvailable => _isFreeTurnAvailable;
    public float CurrentAngle => currentAngle;
    public float StartAngle => _startAngle;
    public float FinalAngle => _finalAngle;
    public FortuneWheelSector? FinalSector => _finalSector;
    public DateTime NextFreeTurnTime => _nextFreeTurnTime;
    /// <summary>The panel is open (the ad controller shows and hides it by its scale).</summary>
    public bool IsOpen => SpinPanel != null && SpinPanel.Transform.LocalScale.X > 0f;

    // ---- moments ------------------------------------------------------------------------------------

    protected override void OnCreated()
    {
        instance = this;
        ShowBalance();
        foreach (var sector in Sectors)
        {
            if (sector.ValueTextObject?.GetComponent<Text>() is { } t) t.Value = sector.RewardValue.ToString(CultureInfo.InvariantCulture);
        }
        if (!IsFreeTurnEnabled)
        {
            NextTurnTimerWrapper?.SetActive(false);
            return;
        }
        SetNextFreeTime();
        // Nothing stores 0 here, so every fresh start of the panel offers a free spin.
        if (SavedState.FreeSpinEnabled)
        {
            _isFreeTurnAvailable = true;
            _nextFreeTurnTime = DateTime.MinValue;
            SavedState.EnableFreeSpin();
        }
        if (SavedState.LastFreeTurnTime == null) StoreFreeTurnTime();
    }

    protected override void OnUpdate()
    {
        UpdateButtons();
        if (IsFreeTurnEnabled) UpdateFreeTurnTimer();
        if (!_isStarted) return;

        _currentLerpRotationTime += GameTime.DeltaTime;
        if (_currentLerpRotationTime <= SpinSeconds && currentAngle != _finalAngle)
        {
            float x = _currentLerpRotationTime / SpinSeconds;
            float e = Mathx.Clamp01(x * x * x * (x * (6f * x - 15f) + 10f));
            SetAngle(_startAngle + (_finalAngle - _startAngle) * e);
            return;
        }
        _currentLerpRotationTime = SpinSeconds;
        _isStarted = false;
        _startAngle = _finalAngle % 360f;
        SetAngle(_startAngle);
        _finalSector?.RewardCallback.Invoke();
        CallLater(HideDelta, DeltaSeconds);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    // ---- buttons ------------------------------------------------------------------------------------

    /// <summary>The spin button: the free spin when there is one, else a paid spin when the balance covers it.</summary>
    public void TurnWheelButtonClick()
    {
        if (_isStarted) return;
        if (_isFreeTurnAvailable)
        {
            HideDuringSpin();
            TurnWheelForFree();
        }
        else if (IsPaidTurnEnabled)
        {
            TurnCost = PaidSpinCost;
            if (Coins >= TurnCost)
            {
                TurnWheelForCoins();
                HideDuringSpin();
            }
        }
    }

    public void TurnWheelForFree() => TurnWheel(isFree: true);

    public void TurnWheelForCoins() => TurnWheel(isFree: false);

    /// <summary>A spin at no cost, after the spin video.</summary>
    public void SpinWheel()
    {
        if (IsDestroyed || _isStarted) return;
        TurnCost = 0;
        HideDuringSpin();
        TurnWheelForCoins();
    }

    /// <summary>Watch a video to spin: the wheel turns when that video opens.</summary>
    public void WatchAdToSpin()
    {
        AdsManager.rewardType = RewardKinds.WheelSpin;
        Ads?.ShowRewardedAd(SpinWheel);
    }

    /// <summary>Watch a video to double the last prize: paid again when that video opens.</summary>
    public void DoubleONAd()
    {
        AdsManager.rewardType = RewardKinds.DoublePrize;
        Ads?.ShowRewardedAd(Doubled);
    }

    /// <summary>The doubling video opened: the prize is paid a second time.</summary>
    public void Doubled()
    {
        if (IsDestroyed) return;
        claimPanel?.SetActive(true);
        SavedState.AddWheelCoins(addedCoins);
        StartRoutine(RefreshBalance());
    }

    /// <summary>Closes the panel (it shrinks to nothing) and lets the ad controller show a timed interstitial.</summary>
    public void BackSpin()
    {
        if (SpinPanel != null) SpinPanel.Transform.LocalScale = Vector3.Zero;
        if (Ads is { } ads) ads.StartRoutine(ads.ShowInterstitial_withTimer(1));
    }

    /// <summary>Opens the panel through the ad controller's daily-spin step (directly when it has not bound this panel).</summary>
    public void OpenPanel()
    {
        if (Ads is { } ads && ads.dailyspinpanel == SpinPanel && SpinPanel != null) ads.ShowDailySpin();
        else if (SpinPanel != null) SpinPanel.Transform.LocalScale = Vector3.One;
    }

    /// <summary>A sector's prize: paid at once, with the offer to double it.</summary>
    public void RewardCoins(int awardCoins)
    {
        adBtn?.SetActive(true);
        backBnt?.SetActive(true);
        PaidTurnButton?.SceneObject.SetActive(true);
        addedCoins = awardCoins;
        Claim();
        ShowDelta("+" + awardCoins.ToString(CultureInfo.InvariantCulture));
        StartRoutine(RefreshBalance());
    }

    /// <summary>The prize notice with its doubling offer; the prize is paid now.</summary>
    public void Claim()
    {
        if (amountText != null) amountText.Value = "You Got " + addedCoins.ToString(CultureInfo.InvariantCulture) + " Coins Watch ad to Double your Reward!";
        adPanel?.SetActive(true);
        SavedState.AddWheelCoins(addedCoins);
    }

    /// <summary>The prize notice's close button (the prize was paid when it came up).</summary>
    public void CloseNotice()
    {
        claimPanel?.SetActive(false);
        adPanel?.SetActive(false);
    }

    /// <summary>Forgets the last free spin: the next panel start counts the period from then.</summary>
    public void ResetTimer() => SavedState.LastFreeTurnTime = null;

    public void EnableFreeTurnButton() => SetButton(FreeTurnButton, true);
    public void DisableFreeTurnButton() => SetButton(FreeTurnButton, false);
    public void EnablePaidTurnButton() => SetButton(PaidTurnButton, true);
    public void DisablePaidTurnButton() => SetButton(PaidTurnButton, false);

    // ---- the spin -----------------------------------------------------------------------------------

    void TurnWheel(bool isFree)
    {
        if (_isStarted) return;
        if (Sectors.Length == 0)
        {
            Log.Warning("The wheel of fortune has no sectors; nothing was spun.");
            return;
        }
        _currentLerpRotationTime = 0f;
        _finalSector = Sectors[DrawSector(Sectors, Rng.Range(1, TotalWeight(Sectors)))];
        _finalAngle = SectorAngle(Array.IndexOf(Sectors, _finalSector), Sectors.Length) + ExtraTurns;
        _isStarted = true;

        if (isFree)
        {
            StoreFreeTurnTime();
            SetNextFreeTime();
        }
        else
        {
            SavedState.AddWheelCoins(-TurnCost);
            // A spin paid by a video costs nothing and shows no change.
            if (TurnCost != 0)
            {
                ShowDelta("-" + TurnCost.ToString(CultureInfo.InvariantCulture));
                CallLater(HideDelta, DeltaSeconds);
            }
            StartRoutine(RefreshBalance());
        }
    }

    /// <summary>Sector i of n sits at (360 div n) × (i + 1) degrees: 45, 90, … 360 for eight sectors.</summary>
    public static float SectorAngle(int index, int count) => 360 / count * (index + 1);

    public static int TotalWeight(IReadOnlyList<FortuneWheelSector> sectors)
    {
        int sum = 0;
        foreach (var s in sectors) sum += s.Probability;
        return sum;
    }

    /// <summary>The first sector at which the running sum of weights reaches <paramref name="r"/> (the first when none does).</summary>
    public static int DrawSector(IReadOnlyList<FortuneWheelSector> sectors, int r)
    {
        int sum = 0;
        for (int i = 0; i < sectors.Count; i++)
        {
            sum += sectors[i].Probability;
            if (sum >= r) return i;
        }
        return 0;
    }

    void SetAngle(float z)
    {
        currentAngle = z;
        if (Circle != null) Circle.Transform.LocalEulerAngles = new Vector3(0f, 0f, z);
    }

    void HideDuringSpin()
    {
        adBtn?.SetActive(false);
        backBnt?.SetActive(false);
        PaidTurnButton?.SceneObject.SetActive(false);
    }

    // ---- free-spin timer ----------------------------------------------------------------------------

    void SetNextFreeTime()
    {
        _timerRemainingHours = TimerMaxHours;
        _timerRemainingMinutes = TimerMaxMinutes;
        _timerRemainingSeconds = TimerMaxSeconds;
        _nextFreeTurnTime = LastFreeTurnTime()
            .AddHours(TimerMaxHours)
            .AddMinutes(TimerMaxMinutes)
            .AddSeconds(TimerMaxSeconds);
        _isFreeTurnAvailable = false;
        shownSeconds = -1;
    }

    /// <summary>
    /// The countdown to the next free spin. The whole remaining time counts, days included, and the
    /// hours shown are total hours: a period of a day or more must not read as ready at once. Seconds
    /// are rounded up, so the spin is ready when it is due, not during the second before.
    /// </summary>
    void UpdateFreeTurnTimer()
    {
        if (_isFreeTurnAvailable) return;
        long left = (long)Math.Ceiling((_nextFreeTurnTime - Now).TotalSeconds);
        if (left <= 0)
        {
            _timerRemainingHours = _timerRemainingMinutes = _timerRemainingSeconds = 0;
            SetText(NextFreeTurnTimerText, ReadyText);
            _isFreeTurnAvailable = true;
            shownSeconds = -1;
            return;
        }
        if (left == shownSeconds) return;
        shownSeconds = left;
        _timerRemainingHours = (int)Math.Min(int.MaxValue, left / 3600);
        _timerRemainingMinutes = (int)(left / 60 % 60);
        _timerRemainingSeconds = (int)(left % 60);
        SetText(NextFreeTurnTimerText, string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}",
            _timerRemainingHours, _timerRemainingMinutes, _timerRemainingSeconds));
    }

    static void StoreFreeTurnTime() => SavedState.LastFreeTurnTime = StoredTime.Format(Now);

    /// <summary>The stored time of the last free spin; now when it is missing or unreadable (said once in the log).</summary>
    static DateTime LastFreeTurnTime()
    {
        if (SavedState.LastFreeTurnTime is not { } stored) return Now;
        if (StoredTime.TryParse(stored, DateTimeKind.Local, out var time)) return time;
        Log.Warning($"The stored \"{LastFreeTurnKey}\" value '{stored}' is not a time; the free-spin timer starts from now.");
        StoreFreeTurnTime();
        return Now;
    }

    // ---- buttons' looks -----------------------------------------------------------------------------

    void UpdateButtons()
    {
        if (_isFreeTurnAvailable)
        {
            ShowOnly(FreeTurnButton, PaidTurnButton);
            EnableFreeTurnButton();
        }
        else if (IsPaidTurnEnabled)
        {
            ShowOnly(PaidTurnButton, FreeTurnButton);
            if (_isStarted) DisablePaidTurnButton();
            else EnablePaidTurnButton();
        }
        else
        {
            ShowOnly(FreeTurnButton, PaidTurnButton);
            DisableFreeTurnButton();
        }
    }

    static void ShowOnly(Button? shown, Button? hidden)
    {
        hidden?.SceneObject.SetActive(false);
        shown?.SceneObject.SetActive(true);
    }

    /// <summary>An enabled button is interactable and opaque; a disabled one is not, at half alpha.</summary>
    void SetButton(Button? button, bool enabled)
    {
        if (button == null) return;
        button.Interactable = enabled;
        if (button.TargetGraphic is not Image image) return;
        if (!buttonColours.TryGetValue(button, out var colour))
        {
            colour = image.Color.WithAlpha(1f);
            buttonColours[button] = colour;
        }
        image.Color = colour.WithAlpha(enabled ? 1f : 0.5f);
    }

    // ---- balance ------------------------------------------------------------------------------------

    static int Coins => SavedState.WheelCoins;

    void ShowBalance() => SetText(CurrentCoinsText, Coins.ToString(CultureInfo.InvariantCulture));

    void ShowDelta(string text)
    {
        if (DeltaCoinsText == null) return;
        DeltaCoinsText.Value = text;
        DeltaCoinsText.SceneObject.SetActive(true);
    }

    void HideDelta() => DeltaCoinsText?.SceneObject.SetActive(false);

    /// <summary>For half a second the balance text follows the stored balance at the end of every frame, then once more.</summary>
    IEnumerator RefreshBalance()
    {
        float elapsed = 0f;
        while (elapsed < BalanceRefreshSeconds)
        {
            yield return Wait.EndOfFrame;
            elapsed += GameTime.DeltaTime;
            ShowBalance();
        }
        ShowBalance();
    }

    static void SetText(Text? t, string s)
    {
        if (t != null) t.Value = s;
    }
}
