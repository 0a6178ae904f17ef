using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;

namespace Longshot.Engine.Platform;

/// <summary>The overlays on screen, bottom to top; each holds one suspension of the app.</summary>
public static class ModalOverlays
{
    static readonly List<ModalOverlay> open = new();

    public static IReadOnlyList<ModalOverlay> Open => open;
    public static ModalOverlay? Current => open.Count > 0 ? open[^1] : null;
    public static bool Any => open.Count > 0;

    /// <summary>The view layer listens to build and drop widgets.</summary>
    public static event Action<ModalOverlay>? Opened;
    public static event Action<ModalOverlay>? Closed;

    internal static void Add(ModalOverlay overlay)
    {
        open.Add(overlay);
        App.PushSuspension();
        Log.Info($"Overlay opened: {overlay.Kind}");
        Raise(Opened, overlay);
    }

    internal static void Remove(ModalOverlay overlay)
    {
        if (!open.Remove(overlay)) return;
        App.PopSuspension();
        Log.Info($"Overlay closed: {overlay.Kind}");
        Raise(Closed, overlay);
    }

    static void Raise(Action<ModalOverlay>? handler, ModalOverlay overlay)
    {
        try { handler?.Invoke(overlay); }
        catch (Exception e) { Log.Error("Overlay view failed: " + e); }
    }

    internal static void Update(float dt)
    {
        if (open.Count == 0) return;
        foreach (var o in open.ToArray()) if (o.IsOpen) o.Tick(dt);
    }

    /// <summary>A new app starts with nothing on screen (its suspension count is already fresh).</summary>
    internal static void Reset()
    {
        foreach (var o in open) o.Abandon();
        open.Clear();
        Opened = null;
        Closed = null;
    }
}
