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
