using Longshot.Engine.Diagnostics;

namespace Longshot.Engine.Platform;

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
