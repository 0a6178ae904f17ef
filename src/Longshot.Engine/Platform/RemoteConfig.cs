using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using Longshot.Engine.Diagnostics;

namespace Longshot.Engine.Platform;

/// <summary>The last fetch's outcome; success is 0.</summary>
public enum RemoteFetchStatus { Success = 0, Failure = 1, Throttled = 2, NoFetchYet = 3 }

/// <summary>What the remote configuration client knows about its last fetch.</summary>
public sealed record RemoteConfigInfo(RemoteFetchStatus LastFetchStatus, string FailureReason, DateTime LastFetchTime, DateTime? ThrottledUntil);

/// <summary>
/// The remote configuration client: fetched values stay inactive until activated; a key missing
/// from the active set reads as the empty text. Tasks complete on the main thread.
/// </summary>
public interface IRemoteConfig
{
    /// <summary>Fetches unless the last successful fetch is younger than <paramref name="cacheExpiration"/> (zero always asks). Never faults.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);
    RemoteConfigInfo Info { get; }
    /// <summary>Makes the last fetched values the active ones; true when something new was activated.</summary>
    Task<bool> ActivateAsync();
    /// <summary>The active value of a key as text, empty when there is none.</summary>
    string GetValue(string key);
    IReadOnlyDictionary<string, string> AllValues { get; }
}

/// <summary>Reads the numbers of remote values the same way everywhere: invariant culture, finite only.</summary>
public static class RemoteValues
{
    public static bool TryParseInt(string? text, out int value) =>
        int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static bool TryParseFloat(string? text, out float value)
    {
        if (float.TryParse(text?.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
        value = 0;
        return false;
    }
}

/// <summary>The result of asking a source once: values, or the reason there are none.</summary>
public sealed record RemoteFetchResult(IReadOnlyDictionary<string, string>? Values, string? Error)
{
    public static RemoteFetchResult Ok(IReadOnlyDictionary<string, string> values) => new(values, null);
    public static RemoteFetchResult Failed(string error) => new(null, error);
}

/// <summary>Where remote values come from. Runs off the main thread; never throws.</summary>
public interface IRemoteConfigSource
{
    string Description { get; }
    Task<RemoteFetchResult> FetchAsync(CancellationToken cancel);
}

/// <summary>The wire format: one JSON object; string values as they are, numbers and true/false as their text.</summary>
public static class RemoteConfigJson
{
    public static RemoteFetchResult Parse(ReadOnlySpan<byte> utf8)
    {
        try
        {
            var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            using var doc = JsonDocument.ParseValue(ref reader);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return RemoteFetchResult.Failed("the response is not a JSON object");
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String: values[p.Name] = p.Value.GetString()!; break;
                    case JsonValueKind.Number: values[p.Name] = p.Value.GetRawText(); break;
                    case JsonValueKind.True: values[p.Name] = "true"; break;
                    case JsonValueKind.False: values[p.Name] = "false"; break;
                    case JsonValueKind.Null: break; // a null is a key the server does not hold
                    default: return RemoteFetchResult.Failed($"the value of '{p.Name}' is not a text, number or true/false");
                }
            }
            return RemoteFetchResult.Ok(values);
        }
        catch (JsonException e)
        {
            return RemoteFetchResult.Failed("the response is not valid JSON: " + e.Message);
        }
    }
}

/// <summary>Fetches the values over http(s), with a timeout and a cap on the body's size.</summary>
public sealed class HttpRemoteConfigSource : IRemoteConfigSource, IDisposable
{
    readonly HttpClient http;
    readonly Uri address;
    readonly int maxBytes;
    readonly TimeSpan timeout;

    public HttpRemoteConfigSource(Uri address, TimeSpan timeout, int maxBytes)
    {
        this.address = address;
        this.maxBytes = maxBytes;
        this.timeout = timeout;
        http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3, UseCookies = false })
        {
            Timeout = timeout,
        };
        http.DefaultRequestHeaders.Accept.ParseAdd("application/json");
    }

    public string Description => address.ToString();

    public async Task<RemoteFetchResult> FetchAsync(CancellationToken cancel)
    {
        try
        {
            using var response = await http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return RemoteFetchResult.Failed($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength is long length && length > maxBytes)
                return RemoteFetchResult.Failed($"the response is too large ({length} bytes, at most {maxBytes})");
            await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
            var body = await ReadCapped(stream, maxBytes, cancel).ConfigureAwait(false);
            if (body == null) return RemoteFetchResult.Failed($"the response is too large (more than {maxBytes} bytes)");
            return RemoteConfigJson.Parse(body);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return RemoteFetchResult.Failed($"the request timed out after {timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s");
        }
        catch (OperationCanceledException)
        {
            return RemoteFetchResult.Failed("the request was cancelled");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return RemoteFetchResult.Failed("the server cannot be reached: " + e.Message);
        }
    }

    internal static async Task<byte[]?> ReadCapped(Stream stream, int maxBytes, CancellationToken cancel)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    public void Dispose() => http.Dispose();
}

/// <summary>
/// Reads the values from a file (a local stand-in for the server). The file is small and capped, so it
/// is read at once: a headless run with a file source lands its fetch on the same frame every time.
/// </summary>
public sealed class FileRemoteConfigSource(string path, int maxBytes) : IRemoteConfigSource
{
    public string Description => path;

    public Task<RemoteFetchResult> FetchAsync(CancellationToken cancel)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > maxBytes) return Task.FromResult(RemoteFetchResult.Failed($"{path} is too large ({stream.Length} bytes, at most {maxBytes})"));
            var body = new byte[stream.Length];
            stream.ReadExactly(body);
            return Task.FromResult(RemoteConfigJson.Parse(body));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Task.FromResult(RemoteFetchResult.Failed($"{path} cannot be read: {e.Message}"));
        }
    }
}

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

        if (cacheExpiration > TimeSpan.Zero && lastSuccessUtc is { } last && nowUtc - last < cacheExpiration)
        {
            MainThread.Post(() => done.TrySetResult(true));
            return done.Task;
        }

        while (recentFetches.Count > 0 && nowUtc - recentFetches.Peek() >= ThrottleWindow) recentFetches.Dequeue();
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
        recentFetches.Enqueue(nowUtc);

        // Sources are asynchronous and start at once; one that answers synchronously (a file, the
        // scripted source) is delivered at the next frame's callback point on every run.
        Task<RemoteFetchResult> request;
        try { request = source.FetchAsync(stop.Token); }
        catch (Exception e) { request = Task.FromResult(RemoteFetchResult.Failed(e.Message)); }
        request.ContinueWith(t =>
        {
            var result = t.IsCompletedSuccessfully ? t.Result : RemoteFetchResult.Failed(t.Exception?.GetBaseException().Message ?? "cancelled");
            MainThread.Post(() =>
            {
                if (result.Values != null)
                {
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
        stop.Cancel();
        (source as IDisposable)?.Dispose();
    }
}
