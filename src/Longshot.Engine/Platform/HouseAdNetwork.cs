using System.Globalization;
using Longshot.Engine.Diagnostics;

namespace Longshot.Engine.Platform;

/// <summary>
/// The game's own ad network: it serves house promotions (the configured ones, which the game
/// writes) in every format. Initialisation and loads take the simulated latency, fill at the
/// simulated rate or fail with a forced error, so every branch of the game's ad code can run. Full-screen ads are
/// modal overlays that suspend the game while they are up. Its randomness is its own, never the game's.
/// </summary>
public class HouseAdNetwork : IAdNetwork
{
    readonly List<BannerView> banners = new();
    readonly List<Action<AdInitializationStatus>> initWaiters = new();
    readonly IReadOnlyList<HousePromotion> promotions;
    Random random;
    int serial;
    AdSimulationConfig simulation;

    public HouseAdNetwork(AdSimulationConfig simulation, IReadOnlyList<HousePromotion> promotions, DeviceInfo device)
    {
        this.simulation = simulation;
        this.promotions = promotions;
        Device = device;
        random = new Random(simulation.Seed);
    }

    public DeviceInfo Device { get; }

    /// <summary>Latency, fill rate and forced errors; changeable at any time (the next call uses it).</summary>
    public AdSimulationConfig Simulation
    {
        get => simulation;
        set
        {
            if (value.Seed != simulation.Seed) random = new Random(value.Seed);
            simulation = value;
        }
    }

    public bool IsInitialized { get; private set; }
    public FullScreenAd? Showing { get; private set; }
    public IReadOnlyList<BannerView> Banners => banners;
    public int InitializeCalls { get; private set; }

    /// <summary>The overlay of the ad on screen, if any.</summary>
    public AdOverlay? Overlay { get; private set; }

    public string TestUnitId(AdFormat format) => "house-pub-3940256099942544/" + format switch
    {
        AdFormat.Banner => "6300978111",
        AdFormat.MediumRectangle => "6300978112",
        AdFormat.Interstitial => "1033173712",
        AdFormat.Rewarded => "5224354917",
        _ => "9257395921",
    };

    public void Initialize(Action<AdInitializationStatus> onComplete)
    {
        InitializeCalls++;
        if (IsInitialized)
        {
            MainThread.Post(() => Deliver(onComplete));
            return;
        }
        initWaiters.Add(onComplete);
        // Each call arms its own completion, so a retry after a stalled first attempt can finish.
        ServiceTimers.After(simulation.InitLatency, CompleteInitialization);
    }

    void CompleteInitialization()
    {
        if (!IsInitialized) Log.Info("Ad network initialised (house ads)");
        IsInitialized = true;
        var waiting = initWaiters.ToArray();
        initWaiters.Clear();
        foreach (var w in waiting) Deliver(w);
    }

    void Deliver(Action<AdInitializationStatus> callback)
    {
        try { callback(new AdInitializationStatus(true, AdResponseInfo.NetworkName + ": ready")); }
        catch (Exception e) { Log.Error("Ad initialisation callback failed: " + e); }
    }

    public BannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        var view = new BannerView(this, unitId, size, position);
        banners.Add(view);
        return view;
    }

    public void LoadInterstitial(string unitId, AdRequest request, Action<InterstitialAd?, AdError?> onLoaded) =>
        LoadFullScreen(AdFormat.Interstitial, unitId, onLoaded, (c, r) => new InterstitialAd(this, unitId, c, r));

    public void LoadRewarded(string unitId, AdRequest request, Action<RewardedAd?, AdError?> onLoaded) =>
        LoadFullScreen(AdFormat.Rewarded, unitId, onLoaded,
            (c, r) => new RewardedAd(this, unitId, c, r, new AdReward(simulation.RewardType, simulation.RewardAmount)));

    public void LoadAppOpen(string unitId, AdRequest request, Action<AppOpenAd?, AdError?> onLoaded) =>
        LoadFullScreen(AdFormat.AppOpen, unitId, onLoaded, (c, r) => new AppOpenAd(this, unitId, c, r));

    void LoadFullScreen<T>(AdFormat format, string unitId, Action<T?, AdError?> onLoaded, Func<HousePromotion, AdResponseInfo, T> make)
        where T : FullScreenAd
    {
        Fetch(format, unitId ?? "", (creative, info, error) =>
        {
            try
            {
                if (error != null) onLoaded(null, error);
                else onLoaded(make(creative!, info!), null);
            }
            catch (Exception e) { Log.Error("Ad load callback failed: " + e); }
        });
    }

    /// <summary>One request to the network: after the load latency, an ad (creative and response) or an error.</summary>
    internal void Fetch(AdFormat format, string unitId, Action<HousePromotion?, AdResponseInfo?, AdError?> done)
    {
        ServiceTimers.After(simulation.LoadLatency, () =>
        {
            var error = DecideLoad(format, unitId);
            if (error != null) { done(null, null, error); return; }
            // With no promotions configured, the branding's stand-in is served.
            IReadOnlyList<HousePromotion> pool = promotions.Count > 0 ? promotions : [PlatformServices.Branding.FallbackPromotion];
            var creative = pool[random.Next(pool.Count)];
            string id = "house-" + (++serial).ToString(CultureInfo.InvariantCulture) + "-" + random.Next(0x10000000).ToString("x7", CultureInfo.InvariantCulture);
            done(creative, new AdResponseInfo(id, unitId, format, creative.Title), null);
        });
    }

    /// <summary>Decides a load's outcome: null fills it.</summary>
    protected virtual AdError? DecideLoad(AdFormat format, string unitId)
    {
        if (!Device.IsOnline) return new AdError(AdErrorCode.NetworkError, "The device is offline.");
        if (simulation.ForcedError is { } forced) return ErrorFor(forced);
        if (random.NextDouble() >= simulation.FillRate) return ErrorFor(AdErrorCode.NoFill);
        return null;
    }

    protected static AdError ErrorFor(AdErrorCode code) => code switch
    {
        AdErrorCode.NetworkError => new AdError(code, "Network error: the ad server could not be reached."),
        AdErrorCode.NoFill => new AdError(code, "No fill: no promotion matches this request."),
        AdErrorCode.InvalidRequest => new AdError(code, "Invalid request."),
        _ => new AdError(AdErrorCode.InternalError, "Internal error of the ad network."),
    };

    internal AdValue NextPaidValue() => new(random.Next(500, 20_000), "USD");

    internal void Forget(BannerView view) => banners.Remove(view);

    // ---------------------------------------------------------------------------------------
    // Full-screen shows.

    internal void ShowFullScreen(FullScreenAd ad, Action<AdReward>? onReward)
    {
        AdError? refusal =
            ad.IsDestroyed ? new AdError(AdErrorCode.AdDestroyed, "The ad was destroyed.") :
            ad.WasShown ? new AdError(AdErrorCode.AlreadyShown, "The ad has already been shown.") :
            Showing != null || ModalOverlays.Any ? new AdError(AdErrorCode.AnotherAdShowing, "Another full-screen ad or dialog is on screen.") :
            null;
        if (refusal != null)
        {
            // A show attempt uses the ad up, as it does on real networks.
            ad.WasShown = true;
            MainThread.Post(() => ad.RaiseFailed(refusal));
            return;
        }
        ad.WasShown = true;
        Showing = ad;
        var overlay = new AdOverlay(this, ad, onReward, ManualOverlays);
        Overlay = overlay;
        MainThread.Post(() =>
        {
            if (ad.IsDestroyed || !ReferenceEquals(Overlay, overlay)) return;
            overlay.Present();
            ad.RaiseOpened();
            if (!ad.IsDestroyed) ad.RaisePaid(NextPaidValue());
            OnPresented(overlay);
        });
    }

    /// <summary>Scripted networks drive their overlays by hand instead of by time.</summary>
    protected virtual bool ManualOverlays => false;

    /// <summary>Runs right after a show opened (the scripted network completes it from here).</summary>
    protected virtual void OnPresented(AdOverlay overlay) { }

    internal void RewardEarned(AdOverlay overlay)
    {
        var ad = overlay.Ad;
        var callback = overlay.RewardCallback;
        if (ad is not RewardedAd rewarded || callback == null) return;
        MainThread.Post(() =>
        {
            if (ad.IsDestroyed) return;
            try { callback(rewarded.Reward); }
            catch (Exception e) { Log.Error("Ad reward callback failed: " + e); }
        });
    }

    internal void OverlayClosed(AdOverlay overlay)
    {
        if (!ReferenceEquals(Overlay, overlay)) return;
        Overlay = null;
        Showing = null;
        var ad = overlay.Ad;
        MainThread.Post(() => { if (!ad.IsDestroyed) ad.RaiseClosed(); });
    }

    internal void OnDestroyed(FullScreenAd ad)
    {
        if (!ReferenceEquals(Showing, ad)) return;
        var overlay = Overlay;
        Overlay = null;
        Showing = null;
        overlay?.Withdraw();
    }
}
