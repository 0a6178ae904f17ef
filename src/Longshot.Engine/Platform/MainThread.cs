using System.Collections.Concurrent;
using Longshot.Engine.Diagnostics;

namespace Longshot.Engine.Platform;

/// <summary>
/// Service callbacks are never delivered synchronously: they are posted here from any thread and run
/// on the main thread at one fixed point of the frame (right after input is polled), in post order.
/// </summary>
public static class MainThread
{
    static readonly ConcurrentQueue<Action> Queue = new();

    public static void Post(Action action) => Queue.Enqueue(action);

    /// <summary>Runs everything posted so far (and what those callbacks post, next frame).</summary>
    public static void Pump()
    {
        int n = Queue.Count;
        for (int i = 0; i < n && Queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { Log.Error("Service callback failed: " + e); }
        }
    }

    public static int Pending => Queue.Count;

    public static void Reset() => Queue.Clear();
}
