using Longshot.Engine.Diagnostics;

namespace Longshot.Engine.Platform;

/// <summary>
/// A banner: created from a unit id, a size and a screen position, then loaded. It shows itself when
/// its load ends unless it was hidden before; show, hide and position act at once. Events come on
/// the main thread, never from inside the call that caused them.
/// </summary>
public sealed class BannerView
{
    readonly HouseAdNetwork network;
    int loadSerial;
    bool hidden, paidOnce;

    internal BannerView(HouseAdNetwork network, string unitId, AdSize size, AdPosition position)
    {
        this.network = network;
        UnitId = unitId ?? "";
        Size = size;
        Position = position;
    }

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; private set; }
    public bool IsLoaded { get; private set; }
    public bool IsDestroyed { get; private set; }
    /// <summary>On screen: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => IsLoaded && !hidden && !IsDestroyed;
    /// <summary>The promotion it shows once loaded (the desktop draws it).</summary>
    public HousePromotion? Creative { get; private set; }

    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;
    public event Action<AdValue>? Paid;
    public event Action? Clicked;

    AdResponseInfo? response;

    /// <summary>The response of the last successful load, or null.</summary>
    public AdResponseInfo? GetResponseInfo() => response;

    public void Load(AdRequest request)
    {
        if (IsDestroyed) return;
        int serial = ++loadSerial;
        network.Fetch(AdFormat.Banner, UnitId, (creative, info, error) =>
        {
            if (IsDestroyed || serial != loadSerial) return;
            if (error != null) { Raise(LoadFailed, error); return; }
            IsLoaded = true;
            Creative = creative;
            response = info;
            Raise(Loaded);
            PayOnFirstImpression();
        });
    }

    public void Show()
    {
        if (IsDestroyed) return;
        hidden = false;
        PayOnFirstImpression();
    }

    public void Hide() => hidden = true;

    public void SetPosition(AdPosition position)
    {
        if (!IsDestroyed) Position = position;
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        network.Forget(this);
    }

    /// <summary>The player clicked the banner (the desktop's drawing calls it).</summary>
    public void Click()
    {
        if (IsVisible) MainThread.Post(() => { if (!IsDestroyed) Raise(Clicked); });
    }

    public float WidthInPixels => Size.Width * network.Device.Dpi / 160f;
    public float HeightInPixels => Size.Height * network.Device.Dpi / 160f;

    void PayOnFirstImpression()
    {
        if (paidOnce || !IsVisible) return;
        paidOnce = true;
        var value = network.NextPaidValue();
        MainThread.Post(() => { if (!IsDestroyed) Raise(Paid, value); });
    }

    static void Raise(Action? a) { try { a?.Invoke(); } catch (Exception e) { Log.Error("Banner event handler failed: " + e); } }
    static void Raise<T>(Action<T>? a, T v) { try { a?.Invoke(v); } catch (Exception e) { Log.Error("Banner event handler failed: " + e); } }
}

/// <summary>
/// A loaded full-screen ad (interstitial, rewarded or app-open). A show succeeds as opened → paid →
/// (reward, rewarded only, once) → closed, or fails to open with nothing after it. It can be shown
/// once; a destroyed ad sends nothing more.
/// </summary>
public abstract class FullScreenAd
{
    private protected readonly HouseAdNetwork network;
    readonly AdResponseInfo response;

    private protected FullScreenAd(HouseAdNetwork network, AdFormat format, string unitId, HousePromotion creative, AdResponseInfo response)
    {
        this.network = network;
        Format = format;
        UnitId = unitId;
        Creative = creative;
        this.response = response;
    }

    public AdFormat Format { get; }
    public string UnitId { get; }
    /// <summary>The promotion it shows (the overlay draws it).</summary>
    public HousePromotion Creative { get; }
    public bool IsDestroyed { get; private set; }
    /// <summary>A show was asked for (whether or not it opened).</summary>
    public bool WasShown { get; internal set; }

    public event Action? Opened;
    public event Action? Closed;
    public event Action<AdError>? FailedToOpen;
    public event Action<AdValue>? Paid;
    public event Action? Clicked;

    public AdResponseInfo GetResponseInfo() => response;

    /// <summary>Loaded, not yet shown and not destroyed.</summary>
    public bool CanShowAd() => !IsDestroyed && !WasShown;

    /// <summary>Frees the ad; it sends nothing more (an ad on screen goes away without a closed event).</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        network.OnDestroyed(this);
    }

    internal void RaiseOpened() => Raise(Opened);
    internal void RaiseClosed() => Raise(Closed);
    internal void RaiseFailed(AdError e) => Raise(FailedToOpen, e);
    internal void RaisePaid(AdValue v) => Raise(Paid, v);
    internal void RaiseClicked() => Raise(Clicked);

    static void Raise(Action? a) { try { a?.Invoke(); } catch (Exception e) { Log.Error("Ad event handler failed: " + e); } }
    static void Raise<T>(Action<T>? a, T v) { try { a?.Invoke(v); } catch (Exception e) { Log.Error("Ad event handler failed: " + e); } }
}

public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(HouseAdNetwork n, string unitId, HousePromotion c, AdResponseInfo r) : base(n, AdFormat.Interstitial, unitId, c, r) { }
    public void Show() => network.ShowFullScreen(this, null);
}

public sealed class AppOpenAd : FullScreenAd
{
    internal AppOpenAd(HouseAdNetwork n, string unitId, HousePromotion c, AdResponseInfo r) : base(n, AdFormat.AppOpen, unitId, c, r) { }
    public void Show() => network.ShowFullScreen(this, null);
}

public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(HouseAdNetwork n, string unitId, HousePromotion c, AdResponseInfo r, AdReward reward) : base(n, AdFormat.Rewarded, unitId, c, r)
        => Reward = reward;

    /// <summary>What watching it to the end grants.</summary>
    public AdReward Reward { get; }

    /// <summary>Shows the video; <paramref name="onReward"/> runs once when it has been watched to the end.</summary>
    public void Show(Action<AdReward>? onReward) => network.ShowFullScreen(this, onReward);
}

/// <summary>The ad network the game talks to: initialise, banners, and full-screen loads.</summary>
public interface IAdNetwork
{
    bool IsInitialized { get; }
    /// <summary>Completes once initialisation is done (at once, next frame, when it already is); may be called again.</summary>
    void Initialize(Action<AdInitializationStatus> onComplete);
    BannerView CreateBanner(string unitId, AdSize size, AdPosition position);
    void LoadInterstitial(string unitId, AdRequest request, Action<InterstitialAd?, AdError?> onLoaded);
    void LoadRewarded(string unitId, AdRequest request, Action<RewardedAd?, AdError?> onLoaded);
    void LoadAppOpen(string unitId, AdRequest request, Action<AppOpenAd?, AdError?> onLoaded);
    /// <summary>The full-screen ad on screen now, if any.</summary>
    FullScreenAd? Showing { get; }
    /// <summary>Live banners (the desktop draws the visible ones).</summary>
    IReadOnlyList<BannerView> Banners { get; }
    /// <summary>The network's published test unit id of a format.</summary>
    string TestUnitId(AdFormat format);
}
