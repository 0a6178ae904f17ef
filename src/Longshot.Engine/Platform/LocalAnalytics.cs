/*
 * Turns each recorded event into one JSON line, keeps the event in memory, appends the line to a
 * file when there is a data folder, and queues it when an upload address was accepted. The logging
 * methods end in Record, which runs on the caller's thread and shares one JSON buffer, so calls
 * must not overlap. A background loop copies batches from the queue under uploadGate, posts them
 * as a JSON array and removes them only after success. Recording does not wait for Initialize,
 * which only sets a flag and logs.
 */
using System.Globalization;
using System.Text.Json;
using System.Text;
using Longshot.Engine.Diagnostics;

namespace Longshot.Engine.Platform;

/// <summary>
/// Appends every event as a JSON line to <c>analytics/events.jsonl</c> in the data folder (no folder:
/// memory only). An optional upload endpoint gets the events in batches, retried with a growing
/// pause; the queue is bounded, so a long time offline drops the oldest events, not the game.
/// </summary>
public sealed class LocalAnalytics : IAnalytics, IDisposable
{
    const int KeptInMemory = 5000;
    public const int MaxQueued = 1000, BatchSize = 50;

    // Room for every event kept, so recording one never grows the list.
    readonly List<AnalyticsEvent> events = new(KeptInMemory);
    readonly string? path;
    readonly Uri? uploadEndpoint;
    readonly string session = Guid.NewGuid().ToString("N")[..16];
    readonly Queue<(long Seq, string Line)> uploadQueue = new();
    /// <summary>
    /// Numbers rise by one per queued line, so the loop can tell which lines of a sent batch are
    /// still in the queue.
    /// </summary>
    long nextSeq;
    readonly object uploadGate = new();
    /// <summary>
    /// Released once per queued line. One wake-up drains the whole queue, so later releases may
    /// wake the loop to an empty one, which it leaves at once.
    /// </summary>
    readonly SemaphoreSlim uploadSignal = new(0);
    readonly CancellationTokenSource stop = new();
    readonly HttpClient? http;
    FileStream? writer;
    /// <summary>
    /// writeFailed stays set after the first failure and ends file writing for this object;
    /// overflowLogged keeps the overflow warning to one.
    /// </summary>
    bool writeFailed, overflowLogged;
    readonly ICalendarClock clock;

    public LocalAnalytics(string? dataDir, ICalendarClock clock, string uploadUrl = "")
    {
        this.clock = clock;
        if (dataDir != null) path = Path.Combine(dataDir, "analytics", "events.jsonl");
        // An empty or rejected address leaves uploadEndpoint null: no client, no loop, and Record
        // queues nothing.
        if (uploadUrl.Length > 0 && BrowserAddress.TryValidate(uploadUrl, out var uri, out _))
        {
            uploadEndpoint = uri;
            http = new HttpClient { Timeout = TimeSpan.FromSeconds(15) };
            _ = Task.Run(UploadLoop);
        }
    }

    public bool IsInitialized { get; private set; }
    public IReadOnlyList<AnalyticsEvent> Events => events;
    public string? FilePath => path;
    /// <summary>Events waiting for the upload endpoint.</summary>
    public int QueuedForUpload { get { lock (uploadGate) return uploadQueue.Count; } }
    public int Uploaded { get; private set; }
    /// <summary>The pause after a failed upload; it doubles with every further failure (up to five minutes).</summary>
    public TimeSpan FirstRetryPause { get; set; } = TimeSpan.FromSeconds(2);

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Log.Info("Analytics initialised" + (path != null ? " (" + path + ")" : "") + (uploadEndpoint != null ? ", uploading to " + uploadEndpoint : ""));
    }

    public void DesignEvent(string eventId) => Record(new AnalyticsEvent(clock.Now, "design", eventId ?? ""));

    public void ProgressionEvent(ProgressionStatus status, string progression01, string progression02) =>
        Record(new AnalyticsEvent(clock.Now, "progression", progression01 ?? "", StatusName(status), progression01 ?? "", progression02 ?? ""));

    static string StatusName(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        ProgressionStatus.Fail => "fail",
        _ => status.ToString().ToLowerInvariant(),
    };

    public void LogEvent(string name) => Record(new AnalyticsEvent(clock.Now, "event", name ?? ""));

    public void LogEvent(string name, string parameter, int value) =>
        Record(new AnalyticsEvent(clock.Now, "event", name ?? "", Parameter: parameter ?? "", Value: value));

    /// <summary>
    /// Builds the event ahead of time without recording it. Time stays at its default, which is how
    /// Send recognises an event not sent before.
    /// </summary>
    public AnalyticsEvent PrepareProgressionEvent(ProgressionStatus status, string progression01, string progression02) =>
        new(default, "progression", progression01 ?? "", StatusName(status), progression01 ?? "", progression02 ?? "");

    /// <summary>
    /// The first call stamps the caller's own object and records it; a later call with the same
    /// object records a stamped copy.
    /// </summary>
    public void Send(AnalyticsEvent prepared)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        var now = clock.Now;
        // Sent once already: the copy goes, so the event list never holds one record twice.
        if (prepared.Time != default) prepared = prepared with { Time = now };
        else prepared.Time = now;
        Record(prepared);
    }

    void Record(AnalyticsEvent e)
    {
        // At 5000 events the oldest 500 go in one step, so the remaining ones are shifted once per
        // 500 events and not for each new one.
        if (events.Count >= KeptInMemory) events.RemoveRange(0, KeptInMemory / 10);
        events.Add(e);
        // The span points into the shared buffer, so both uses below must finish before the next
        // event. The upload queue outlives that and gets a string of its own.
        var line = ToJson(e);
        Append(line);
        if (uploadEndpoint != null) Enqueue(Encoding.UTF8.GetString(line));
    }

    // One buffer and one writer serve every event (events are recorded on the game's thread).
    readonly System.Buffers.ArrayBufferWriter<byte> json = new(256);
    Utf8JsonWriter? jsonWriter;
    static readonly byte[] NewLine = Encoding.UTF8.GetBytes(Environment.NewLine);

    /// <summary>The event as one JSON line, in a buffer valid until the next event.</summary>
    ReadOnlySpan<byte> ToJson(AnalyticsEvent e)
    {
        json.ResetWrittenCount();
        // Reset lets the one writer begin a new document; without it the writer would still stand
        // after the finished object of the previous event.
        if (jsonWriter == null) jsonWriter = new Utf8JsonWriter(json);
        else jsonWriter.Reset(json);
        var w = jsonWriter;
        {
            w.WriteStartObject();
            Span<char> time = stackalloc char[40];
            // A round-trip timestamp with an offset has 33 characters, so 40 hold it.
            e.Time.TryFormat(time, out int timeLength, "o", CultureInfo.InvariantCulture);
            w.WriteString("time", time[..timeLength]);
            w.WriteString("session", session);
            w.WriteString("type", e.Type);
            if (e.Type == "progression")
            {
                w.WriteString("status", e.Status);
                w.WriteString("progression01", e.Progression01);
                w.WriteString("progression02", e.Progression02);
            }
            else
            {
                // The key is "id" for design events and "name" for the rest. A value is written
                // only beside a parameter, as 0 when it is null.
                w.WriteString(e.Type == "design" ? "id" : "name", e.Name);
                if (e.Parameter != null) { w.WriteString("parameter", e.Parameter); w.WriteNumber("value", e.Value ?? 0); }
            }
            w.WriteEndObject();
            // Flush commits the last bytes to the buffer; without it WrittenSpan would lack them.
            w.Flush();
        }
        return json.WrittenSpan;
    }

    void Append(ReadOnlySpan<byte> line)
    {
        if (path == null || writeFailed) return;
        try
        {
            if (writer == null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // Opened at the first event and then kept open. Append mode retains the lines of
                // earlier runs.
                writer = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            }
            // Each line goes to the file at once, so a crash keeps every event before it.
            writer.Write(line);
            writer.Write(NewLine);
            writer.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            writeFailed = true;
            Log.Warning($"Analytics: {path} cannot be written ({ex.Message}); events are kept in memory only");
        }
    }

    void Enqueue(string line)
    {
        lock (uploadGate)
        {
            // At 1000 lines the oldest leaves before the new one enters, so the queue never passes
            // the limit.
            if (uploadQueue.Count >= MaxQueued)
            {
                uploadQueue.Dequeue();
                if (!overflowLogged) Log.Warning($"Analytics: the upload queue is full ({MaxQueued} events); the oldest are dropped");
                overflowLogged = true;
            }
            uploadQueue.Enqueue((++nextSeq, line));
        }
        uploadSignal.Release();
    }

    async Task UploadLoop()
    {
        var pause = TimeSpan.Zero;
        try
        {
            while (!stop.IsCancellationRequested)
            {
                await uploadSignal.WaitAsync(stop.Token).ConfigureAwait(false);
                while (!stop.IsCancellationRequested)
                {
                    (long Seq, string Line)[] batch;
                    // Copies up to 50 lines but leaves them queued, so a failed post loses nothing
                    // and they are tried again.
                    lock (uploadGate) batch = uploadQueue.Take(BatchSize).ToArray();
                    if (batch.Length == 0) break;
                    var body = new StringContent("[" + string.Join(",", batch.Select(b => b.Line)) + "]", Encoding.UTF8, "application/json");
                    bool sent;
                    try
                    {
                        using var response = await http!.PostAsync(uploadEndpoint, body, stop.Token).ConfigureAwait(false);
                        sent = response.IsSuccessStatusCode;
                    }
                    catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException) { sent = false; }
                    if (sent)
                    {
                        long lastSent = batch[^1].Seq;
                        // Enqueue may drop lines from the front while the post runs, so removal
                        // goes by number and not by count. If 1 to 50 were sent and 1 to 3 are
                        // already gone, this removes 4 to 50 and keeps 51.
                        lock (uploadGate) while (uploadQueue.Count > 0 && uploadQueue.Peek().Seq <= lastSent) uploadQueue.Dequeue();
                        Uploaded += batch.Length;
                        pause = TimeSpan.Zero;
                    }
                    else
                    {
                        // With the default first pause the waits are 2, 4, 8 and so on to 256
                        // seconds, then 300 each time; a success starts again from zero.
                        pause = pause == TimeSpan.Zero ? FirstRetryPause : TimeSpan.FromSeconds(Math.Min(300, pause.TotalSeconds * 2));
                        await Task.Delay(pause, stop.Token).ConfigureAwait(false);
                    }
                }
            }
        }
        catch (OperationCanceledException) { }
        catch (Exception e) { Log.Warning("Analytics: the upload stopped: " + e.Message); }
    }

    public void Dispose()
    {
        // Wakes the loop from its wait, post or pause so that it can end. Lines still queued are
        // not sent.
        stop.Cancel();
        http?.Dispose();
        try { writer?.Dispose(); } catch (IOException) { }
        writer = null;
    }
}
