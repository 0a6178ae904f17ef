namespace Longshot.Engine.Platform;

/// <summary>
/// Delays of the local services (ad loads, initialisation, consent updates) run on overlay time:
/// real seconds of the frame loop that keep passing while the game is suspended, and follow the
/// simulated clock in headless runs, so a scripted session replays the same. A due action is posted
/// to <see cref="MainThread"/>, so it is delivered at the frame's fixed callback point.
/// </summary>
public static class ServiceTimers
{
    sealed class Entry
    {
        public double Due;
        public Action Action = null!;
        public bool Cancelled;
    }

    static readonly List<Entry> Pending = new();
    static double now;

    /// <summary>Overlay seconds since the app started.</summary>
    public static double Now => now;

    /// <summary>Runs <paramref name="action"/> on the main thread after <paramref name="seconds"/>; infinity never runs it.</summary>
    public static IDisposable After(double seconds, Action action)
    {
        var entry = new Entry { Due = now + (double.IsNaN(seconds) ? 0 : Math.Max(0, seconds)), Action = action };
        if (double.IsPositiveInfinity(seconds)) entry.Cancelled = true;
        else Pending.Add(entry);
        return new Handle(entry);
    }

    sealed class Handle(Entry entry) : IDisposable
    {
        public void Dispose() => entry.Cancelled = true;
    }

    internal static void Advance(double seconds)
    {
        if (double.IsFinite(seconds) && seconds > 0) now += seconds;
        for (int i = 0; i < Pending.Count; i++)
        {
            var e = Pending[i];
            if (e.Cancelled) { Pending.RemoveAt(i--); continue; }
            if (e.Due > now + 1e-9) continue;
            Pending.RemoveAt(i--);
            MainThread.Post(e.Action);
        }
    }

    internal static void Reset()
    {
        Pending.Clear();
        now = 0;
    }

    public static int Count => Pending.Count;
}
