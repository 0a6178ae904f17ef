using Longshot.Engine.Core;
using Longshot.Engine.Platform;
using Longshot.Engine.Scenes;
using Longshot.Game;
using Longshot.Game.Services;

namespace Longshot.Testing;

/// <summary>Player-like helpers for the ads and the other services: the network's doubles, the switches, focus and reachability.</summary>
public sealed partial class GameHost
{
    /// <summary>The ad controller of this run.</summary>
    public AdsManager Ads => AdsManager.Instance ?? throw new InvalidOperationException("no ad controller");

    /// <summary>The remote switches of this run.</summary>
    public FireBaseRemoteConfig Remote => FireBaseRemoteConfig.instance ?? throw new InvalidOperationException("no remote configuration object");

    /// <summary>
    /// Sets remote switches on the scripted server and in the game, as an applied fetch would, once the
    /// fetches in flight have landed (so none of them overwrites what the test set).
    /// </summary>
    public void Switches(params (string Key, string Value)[] values)
    {
        Until(() => Remote.FetchesInFlight == 0, 2);
        foreach (var (key, value) in values)
        {
            if (!Remote.SetValue(key, value)) throw new ArgumentException($"'{key}' is not a remote switch");
            Platform.RemoteSource.Values[key] = value;
        }
    }

    /// <summary>Starts the ad initialisation as the consent flow does and waits until the network is ready and its loads landed.</summary>
    public void InitialiseAds(double maxSeconds = 10)
    {
        Ads.StartRoutine(Ads.Initailize_Ad());
        if (!Until(() => AdsManager.IsInitialize, maxSeconds)) throw new InvalidOperationException("the ads never initialised");
        Frames(3);
    }

    /// <summary>The full-screen ad on screen, if any.</summary>
    public FullScreenAd? AdOnScreen => PlatformServices.Ads.Showing;

    /// <summary>Waits until a full-screen ad is on screen; true when one came.</summary>
    public bool WaitForAd(double maxSeconds = 5) => Until(() => PlatformServices.Ads.Showing != null, maxSeconds);

    /// <summary>How many full-screen ads have opened in this run.</summary>
    public int FullScreenAdsOpened => LogLines.Entries.Count(e => e.Message.EndsWith(" ad full screen content opened.", StringComparison.Ordinal));

    /// <summary>The player watches the ad on screen to the end and closes it.</summary>
    public bool WatchAd()
    {
        bool done = Platform.Ads.FinishShown();
        Frames(3);
        return done;
    }

    /// <summary>The app loses and regains the focus, as when the player switches away and back.</summary>
    public void SwitchAwayAndBack()
    {
        App.SetFocus(false);
        App.SetFocus(true);
        Frames(2);
    }

    /// <summary>The device loses or regains its connection.</summary>
    public void SetOnline(bool online) => Platform.Device.ForcedOnline = online;

    /// <summary>Loads a scene as the game would and waits for it.</summary>
    public void LoadScene(int index)
    {
        SceneManager.LoadScene(index);
        Frames(2);
    }
}
