using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;

namespace Longshot.Engine.Platform;

/// <summary>
/// Something the platform puts over the game as a phone would (a full-screen ad, the consent form,
/// the review sheet). While one is open the game is suspended: no behaviour, routine, physics step
/// or game clock runs; the overlay itself runs on overlay time.
/// </summary>
public abstract class ModalOverlay
{
    /// <summary>"interstitial", "rewarded", "app-open", "consent" or "review".</summary>
    public abstract string Kind { get; }
    public bool IsOpen { get; private set; }
    /// <summary>Overlay seconds since it opened.</summary>
    public double Elapsed { get; private set; }
    /// <summary>Set by the view layer once it has built widgets for this overlay.</summary>
    public object? View { get; set; }

    /// <summary>Headless desktop runs have no player to press a button: overlays then answer by themselves.</summary>
    protected static bool NobodyToAsk => App.IsHeadless;

    internal void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        Elapsed = 0;
        ModalOverlays.Add(this);
    }

    /// <summary>Takes the overlay off the screen and lets the game run again.</summary>
    protected void Dismiss()
    {
        if (!IsOpen) return;
        IsOpen = false;
        ModalOverlays.Remove(this);
    }

    internal void Tick(float dt)
    {
        Elapsed += dt;
        try { Update(dt); }
        catch (Exception e) { Log.Error($"Overlay {Kind} failed: {e}"); Dismiss(); }
    }

    /// <summary>Runs every frame while open (suspended frames included), with overlay seconds.</summary>
    protected virtual void Update(float dt) { }

    /// <summary>Called when the app is reset while the overlay is up: no callbacks, it simply goes.</summary>
    internal virtual void Abandon() => IsOpen = false;
}
