/*
 * Keeps remote settings in two stages: a successful fetch fills the fetched set, and only
 * ActivateAsync makes it the set that GetValue and AllValues read. FetchAsync settles in one of
 * four ways: no source, values still fresh, throttled, or a real request. Each outcome goes
 * through MainThread.Post, and Info and both dictionaries change only in those callbacks.
 * FetchAsync returns a plain Task, so a caller learns of a refused or failed fetch from Info.
 */
using System.Globalization;
using Longshot.Engine.Diagnostics;

namespace Longshot.Engine.Platform;

/// <summary>
/// The remote configuration client over a source. Fetches are throttled (at most
/// <see cref="MaxFetchesPerWindow"/> real requests per <see cref="ThrottleWindow"/>); a throttled or
/// failed fetch leaves the fetched and active values as they were.
/// </summary>
public sealed class RemoteConfigClient : IRemoteConfig, IDisposable
{
    readonly IRemoteConfigSource? source;
    readonly ICalendarClock clock;
    readonly Queue<DateTime> recentFetches = new();
    readonly CancellationTokenSource stop = new();
    Dictionary<string, string> active = new(StringComparer.Ordinal);
    Dictionary<string, string>? fetched;
    DateTime? lastSuccessUtc;
    bool fetchedIsNew;
    bool noSourceLogged;

    public RemoteConfigClient(IRemoteConfigSource? source, ICalendarClock clock)
    {
        this.source = source;
        this.clock = clock;
    }

    /// <summary>A client for a configured source text: an http(s) address, a file path, or empty for none.</summary>
    public static RemoteConfigClient FromConfig(AppConfig config, ICalendarClock clock, string? baseDir = null)
    {
        string s = config.RemoteConfigSource;
        IRemoteConfigSource? src = null;
        if (s.Length > 0)
        {
            // An absolute file path can also parse as an absolute URI, with the file scheme, so
            // the scheme decides and not the parse alone. Other text is taken as a path, a
            // relative one resolved against baseDir or else the current directory.
            if (Uri.TryCreate(s, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
                src = new HttpRemoteConfigSource(uri, TimeSpan.FromSeconds(config.RemoteConfigTimeoutSeconds), config.RemoteConfigMaxBytes);
            else
                src = new FileRemoteConfigSource(Path.GetFullPath(s, baseDir ?? Directory.GetCurrentDirectory()), config.RemoteConfigMaxBytes);
        }
        return new RemoteConfigClient(src, clock);
    }

    public IRemoteConfigSource? Source => source;
    public int MaxFetchesPerWindow { get; set; } = 10;
    public TimeSpan ThrottleWindow { get; set; } = TimeSpan.FromMinutes(1);

    public RemoteConfigInfo Info { get; private set; } = new(RemoteFetchStatus.NoFetchYet, "", DateTime.MinValue, null);

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        var done = MainThreadTasks.Source<bool>();
        DateTime nowUtc = clock.UtcNow;

        if (source == null)
        {
            MainThread.Post(() =>
            {
                if (!noSourceLogged) Log.Warning("Remote config: no source is configured (set remoteConfig.source or --remote-config); fetches fail");
                noSourceLogged = true;
                Info = new RemoteConfigInfo(RemoteFetchStatus.Failure, "no remote configuration source is configured", clock.Now, null);
                done.TrySetResult(false);
            });
            return done.Task;
        }

        // Freshness counts from the delivery of the last success. With an expiration of 12 hours
        // and a success 3 hours ago, the task completes without a request, Info stays as it was
        // and no throttle slot is used. Zero or less skips this check.
        if (cacheExpiration > TimeSpan.Zero && lastSuccessUtc is { } last && nowUtc - last < cacheExpiration)
        {
            MainThread.Post(() => done.TrySetResult(true));
            return done.Task;
        }

        while (recentFetches.Count > 0 && nowUtc - recentFetches.Peek() >= ThrottleWindow) recentFetches.Dequeue();
        // The queue now holds only requests inside the window, oldest first. With 10 per minute
        // and requests at 12:00:00 to 12:00:09, one at 12:00:30 is refused until 12:01:00. The
        // floor of 1 also keeps Peek from throwing on an empty queue when the limit is set to 0.
        if (recentFetches.Count >= Math.Max(1, MaxFetchesPerWindow))
        {
            DateTime until = (recentFetches.Peek() + ThrottleWindow).ToLocalTime();
            MainThread.Post(() =>
            {
                Info = new RemoteConfigInfo(RemoteFetchStatus.Throttled, "too many fetches; try again after " +
                    until.ToString("HH:mm:ss", CultureInfo.InvariantCulture), clock.Now, until);
                done.TrySetResult(false);
            });
            return done.Task;
        }
        // Counted before the outcome is known, so failed requests use up slots too.
        recentFetches.Enqueue(nowUtc);

        // Sources are asynchronous and start at once; one that answers synchronously (a file, the
        // scripted source) is delivered at the next frame's callback point on every run.
        Task<RemoteFetchResult> request;
        // A source that throws before returning a task takes the same failure path as one whose
        // task faults.
        try { request = source.FetchAsync(stop.Token); }
        catch (Exception e) { request = Task.FromResult(RemoteFetchResult.Failed(e.Message)); }
        request.ContinueWith(t =>
        {
            // A cancelled task carries no exception, hence the fallback text.
            var result = t.IsCompletedSuccessfully ? t.Result : RemoteFetchResult.Failed(t.Exception?.GetBaseException().Message ?? "cancelled");
            MainThread.Post(() =>
            {
                if (result.Values != null)
                {
                    // Needs a new dictionary each time: after activation, active and fetched are
                    // the same object, so refilling it would change live values before the next
                    // activation.
                    fetched = new Dictionary<string, string>(result.Values, StringComparer.Ordinal);
                    fetchedIsNew = true;
                    lastSuccessUtc = clock.UtcNow;
                    Info = new RemoteConfigInfo(RemoteFetchStatus.Success, "", clock.Now, null);
                }
                else
                {
                    Info = new RemoteConfigInfo(RemoteFetchStatus.Failure, result.Error ?? "unknown error", clock.Now, null);
                    Log.Warning($"Remote config: fetch from {source.Description} failed: {Info.FailureReason}");
                }
                done.TrySetResult(result.Values != null);
            });
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return done.Task;
    }

    public Task<bool> ActivateAsync()
    {
        var done = MainThreadTasks.Source<bool>();
        MainThread.Post(() =>
        {
            // True once per successful fetch, even when the new values equal the old ones; a
            // second activation without a fetch between gives false.
            bool changed = fetched != null && fetchedIsNew;
            if (changed) active = fetched!;
            fetchedIsNew = false;
            done.TrySetResult(changed);
        });
        return done.Task;
    }

    public string GetValue(string key) => key != null && active.TryGetValue(key, out var v) ? v : "";

    public IReadOnlyDictionary<string, string> AllValues => active;

    public void Dispose()
    {
        // Cancels the token handed to running requests before the source is disposed.
        stop.Cancel();
        (source as IDisposable)?.Dispose();
    }
}
