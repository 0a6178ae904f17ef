using Longshot.Engine.Platform;

namespace Longshot.Testing;

/// <summary>
/// Tests and headless hosts: serves <see cref="Values"/> (a copy at each fetch), or holds fetches
/// until the test completes them in the order it likes, or fails them.
/// </summary>
public sealed class ScriptedRemoteConfigSource : IRemoteConfigSource
{
    readonly List<(TaskCompletionSource<RemoteFetchResult> Done, Dictionary<string, string> Snapshot)> held = new();
    readonly object gate = new();

    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);
    /// <summary>Set: every fetch fails with this reason.</summary>
    public string? FailWith { get; set; }
    /// <summary>True: fetches wait for <see cref="Complete"/> or <see cref="Fail"/>.</summary>
    public bool HoldFetches { get; set; }
    public int FetchCount { get; private set; }

    public string Description => "scripted values";

    public int PendingCount { get { lock (gate) return held.Count(h => !h.Done.Task.IsCompleted); } }

    public Task<RemoteFetchResult> FetchAsync(CancellationToken cancel)
    {
        lock (gate)
        {
            FetchCount++;
            var snapshot = new Dictionary<string, string>(Values, StringComparer.Ordinal);
            if (!HoldFetches)
                return Task.FromResult(FailWith != null ? RemoteFetchResult.Failed(FailWith) : RemoteFetchResult.Ok(snapshot));
            var done = new TaskCompletionSource<RemoteFetchResult>();
            held.Add((done, snapshot));
            return done.Task;
        }
    }

    /// <summary>Completes the n-th held fetch (0 = the first asked) with the values as they were when it was asked.</summary>
    public void Complete(int index)
    {
        lock (gate) held[index].Done.TrySetResult(RemoteFetchResult.Ok(held[index].Snapshot));
    }

    /// <summary>Completes the n-th held fetch with these values.</summary>
    public void Complete(int index, IReadOnlyDictionary<string, string> values)
    {
        lock (gate) held[index].Done.TrySetResult(RemoteFetchResult.Ok(new Dictionary<string, string>(values, StringComparer.Ordinal)));
    }

    public void Fail(int index, string reason)
    {
        lock (gate) held[index].Done.TrySetResult(RemoteFetchResult.Failed(reason));
    }
}
