namespace Longshot.Engine.Platform;

/// <summary>
/// A full-screen ad on screen. Interstitial: the close button appears after a few seconds. Rewarded:
/// a countdown "video", the reward when it ends, then the close button. App-open: a splash card that
/// can be dismissed after a second and goes by itself after a few. Timed on overlay seconds.
/// </summary>
public sealed class AdOverlay : ModalOverlay
{
    public const double InterstitialCloseDelay = 3, RewardedVideoLength = 5, AppOpenCloseDelay = 1, AppOpenLifetime = 5;

    readonly HouseAdNetwork network;
    readonly bool manual;

    internal AdOverlay(HouseAdNetwork network, FullScreenAd ad, Action<AdReward>? onReward, bool manual)
    {
        this.network = network;
        Ad = ad;
        RewardCallback = onReward;
        this.manual = manual;
    }

    public FullScreenAd Ad { get; }
    internal Action<AdReward>? RewardCallback { get; }
    public override string Kind => Ad.Format switch { AdFormat.Rewarded => "rewarded", AdFormat.AppOpen => "app-open", _ => "interstitial" };
    public bool RewardGranted { get; private set; }

    /// <summary>Seconds until the close button appears (0 once it is there).</summary>
    public double CloseAvailableIn => Math.Max(0, CloseDelay - Elapsed);
    public bool CanClose => IsOpen && (manual || CloseAvailableIn <= 0);
    /// <summary>Seconds left of the rewarded countdown.</summary>
    public double VideoRemaining => Ad.Format == AdFormat.Rewarded && !RewardGranted ? Math.Max(0, RewardedVideoLength - Elapsed) : 0;

    double CloseDelay => Ad.Format switch
    {
        AdFormat.Rewarded => RewardedVideoLength,
        AdFormat.AppOpen => AppOpenCloseDelay,
        _ => InterstitialCloseDelay,
    };

    internal void Present() => Open();

    protected override void Update(float dt)
    {
        if (manual) return;
        if (Ad.Format == AdFormat.Rewarded && !RewardGranted && Elapsed >= RewardedVideoLength) GrantReward();
        bool autoClose = Ad.Format == AdFormat.AppOpen && Elapsed >= AppOpenLifetime;
        if (autoClose || (NobodyToAsk && CanClose)) Close();
    }

    /// <summary>The rewarded video has been watched to the end (once).</summary>
    public void GrantReward()
    {
        if (!IsOpen || RewardGranted || Ad.Format != AdFormat.Rewarded) return;
        RewardGranted = true;
        network.RewardEarned(this);
    }

    /// <summary>The player closes the ad (only once its close button is there).</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        Dismiss();
        network.OverlayClosed(this);
        return true;
    }

    /// <summary>The player clicked the promotion.</summary>
    public void Click()
    {
        if (IsOpen) MainThread.Post(() => { if (!Ad.IsDestroyed) Ad.RaiseClicked(); });
    }

    /// <summary>The ad was destroyed while up: it goes without a word.</summary>
    internal void Withdraw() => Dismiss();
}
