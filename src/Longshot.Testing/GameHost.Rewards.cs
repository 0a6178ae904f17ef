using Longshot.Engine.Platform;
using Longshot.Game.Gameplay;
using Longshot.Engine.Storage;
using Longshot.Game;
using Longshot.Game.Rewards;
using Longshot.Game.Services;

namespace Longshot.Testing;

/// <summary>Player-like helpers for the reward screens: ads made ready, the wheel spun, the calendar moved.</summary>
public sealed partial class GameHost
{
    /// <summary>
    /// Starts the ad controller (as the consent flow would) and runs until a rewarded video is loaded;
    /// true when one is ready to show.
    /// </summary>
    public bool PrepareRewardedVideo(double maxSeconds = 20)
    {
        var ads = AdsManager.Instance;
        if (ads == null) return false;
        if (!AdsManager.IsInitialize) ads.StartRoutine(ads.Initailize_Ad());
        return Until(() => ads.rewardedAd != null && ads.rewardedAd.CanShowAd(), maxSeconds);
    }

    /// <summary>
    /// Waits for a rewarded video to be loaded, clicks a video button and runs until that video has
    /// opened and closed again; true when a video opened.
    /// </summary>
    public bool WatchVideo(string button, double maxSeconds = 10)
    {
        if (!PrepareRewardedVideo()) return false;
        int opened = VideosOpened;
        if (!Click(button)) return false;
        return Until(() => VideosOpened > opened && !ModalOverlays.Any, maxSeconds);
    }

    /// <summary>How many rewarded videos have opened in this run.</summary>
    public int VideosOpened => LogLines.Entries.Count(e => e.Message == "Rewarded ad full screen content opened.");

    /// <summary>The wheel of the menu scene.</summary>
    public FortuneWheelManager Wheel => FortuneWheelManager.instance ?? throw new InvalidOperationException("no wheel of fortune in this scene");

    /// <summary>Opens the wheel from the main screen's offer button.</summary>
    public bool OpenWheel() => Click("WheelBtn") && Wheel.IsOpen;

    /// <summary>Runs until the wheel has stopped and paid its prize.</summary>
    public bool UntilWheelStops(double maxSeconds = 8) => Until(() => !Wheel.IsSpinning, maxSeconds);

    /// <summary>The wheel's own coin balance.</summary>
    public int WheelCoins => SavedState.WheelCoins;

    public int Gold => SavedState.Gold;

    public int Coins => SavedState.Coin;

    /// <summary>Moves the calendar clock of the platform on (the wheel's timer and the daily rewards read it).</summary>
    public void AdvanceClock(TimeSpan by) => (Platform.TestClock ?? throw new InvalidOperationException("the calendar clock is not the test clock")).Advance(by);
}
