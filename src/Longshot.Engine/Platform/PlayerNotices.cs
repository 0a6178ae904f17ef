namespace Longshot.Engine.Platform;

/// <summary>
/// Failures a player must hear about, not only the log: a browser that could not be started, no sound device.
/// Any thread may post; the app's notice view takes them on the main thread, oldest first.
/// </summary>
public static class PlayerNotices
{
    static readonly Queue<string> pending = new();
    static readonly object gate = new();

    public static void Post(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        lock (gate) pending.Enqueue(text);
    }

    public static bool TryTake(out string text)
    {
        lock (gate) return pending.TryDequeue(out text!);
    }

    public static int Count { get { lock (gate) return pending.Count; } }

    public static void Reset() { lock (gate) pending.Clear(); }
}
