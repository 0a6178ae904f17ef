/*
 * Exercises a remote configuration client, mostly over a loopback HTTP server whose replies a test
 * queues before it fetches. The test thread starts a fetch and then steps application frames until
 * the returned task completes, while the server answers from pool threads. Fetched values become
 * readable only after a separate activation, so the usual order is fetch, activate, read. Other
 * tests put a file, a scripted source or no source at all in place of the server. App is static
 * and is started first in each test, so the class sits in the "App" collection, whose tests do not
 * run in parallel.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Platform;

namespace Longshot.Engine.Tests.Platform;

/// <summary>A loopback HTTP server whose answers the test scripts, request by request.</summary>
sealed class ScriptedServer : IDisposable
{
    readonly HttpListener listener = new();
    readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Used up in order, one answer per request. The queue is concurrent because a test enqueues
    /// while the serve loop dequeues on another thread. A request that finds it empty gets "{}"
    /// with status 200.
    /// </summary>
    public readonly ConcurrentQueue<Func<HttpListenerContext, Task>> Answers = new();
    public string Address { get; }

    public ScriptedServer()
    {
        // HttpListener needs a concrete port in its prefix, so a socket bound to port 0 makes the
        // system pick a free one, which is read back and then released.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Address = $"http://127.0.0.1:{port}/config.json";
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        // Not awaited: the listener is already listening, so a request sent before the loop first
        // runs waits to be picked up.
        _ = Task.Run(Serve);
    }

    async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes this pending wait throw, and that is how the loop ends.
            // Cancelling the token alone would not wake it.
            try { ctx = await listener.GetContextAsync(); } catch { return; }
            // The answer is taken here, before the work is handed off, so answers match requests
            // in arrival order even when replies overlap.
            var answer = Answers.TryDequeue(out var a) ? a : c => Json(c, "{}");
            // Each reply runs in its own task, so an answer that waits does not hold back the next
            // request. The test with two fetches in flight relies on this.
            _ = Task.Run(async () =>
            {
                // A client that has timed out or refused the size may be gone, and then the write
                // throws. Dropping the exception lets the response still be closed.
                try { await answer(ctx); } catch { }
                try { ctx.Response.Close(); } catch { }
            });
        }
    }

    public static async Task Json(HttpListenerContext c, string body, int status = 200)
    {
        // Status and headers are set before the body, because the first write sends them.
        c.Response.StatusCode = status;
        var bytes = Encoding.UTF8.GetBytes(body);
        c.Response.ContentType = "application/json";
        // Counted in bytes, not characters. A stated length lets a reader judge the size before it
        // reads the body, unlike the chunked answers further down.
        c.Response.ContentLength64 = bytes.Length;
        await c.Response.OutputStream.WriteAsync(bytes);
    }

    public void Dispose()
    {
        stop.Cancel();
        try { listener.Stop(); listener.Close(); } catch { }
    }
}

[Collection("App")]
public class RemoteConfigTests
{
    static RemoteConfigClient Client(ScriptedServer server, double timeout = 5, int maxBytes = 4096) =>
        new(new HttpRemoteConfigSource(new Uri(server.Address), TimeSpan.FromSeconds(timeout), maxBytes), new TestCalendarClock());

    /// <summary>Steps frames (with real pauses for the server's thread) until the task is done.</summary>
    static void Await(Task task)
    {
        // Measured in real time, so a fetch that never ends fails the test after 15 s and does not
        // hang the run.
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (!task.IsCompleted && DateTime.UtcNow < deadline) { App.Step(); Thread.Sleep(2); }
        Assert.True(task.IsCompleted, "the task did not finish");
        // One more frame after completion gives work queued for the main thread a chance to run
        // before the caller asserts.
        App.Step();
    }

    [Fact]
    public void Fetched_values_wait_for_activation_and_a_key_gone_from_the_server_reads_empty()
    {
        App.Start(new AppOptions());
        using var server = new ScriptedServer();
        using var client = Client(server);
        // Covers the kinds of value: a string is kept as it is, a number and a boolean turn into
        // their text ("2", "true"), and null is dropped, so four keys give three values.
        server.Answers.Enqueue(c => ScriptedServer.Json(c, """{"adDelay": "7", "WinLose": 2, "AppSwitch": true, "gone": null}"""));

        Assert.Equal(RemoteFetchStatus.NoFetchYet, client.Info.LastFetchStatus);
        Await(client.FetchAsync(TimeSpan.Zero));
        Assert.Equal(RemoteFetchStatus.Success, client.Info.LastFetchStatus);
        // Pins the number behind the name as well, so reordering the enum breaks this test.
        Assert.Equal(0, (int)client.Info.LastFetchStatus);
        Assert.Equal("", client.GetValue("adDelay")); // fetched, not active yet

        var activate = client.ActivateAsync();
        Await(activate);
        Assert.True(((Task<bool>)activate).Result);
        Assert.Equal(("7", "2", "true", ""), (client.GetValue("adDelay"), client.GetValue("WinLose"), client.GetValue("AppSwitch"), client.GetValue("gone")));
        Assert.Equal(3, client.AllValues.Count);

        // This reply has no adDelay. Activation replaces the whole set and does not merge, so
        // adDelay goes from "7" to "" while WinLose goes from "2" to "0".
        server.Answers.Enqueue(c => ScriptedServer.Json(c, """{"WinLose": "0"}"""));
        Await(client.FetchAsync(TimeSpan.Zero));
        Await(client.ActivateAsync());
        Assert.Equal("", client.GetValue("adDelay"));
        Assert.Equal("0", client.GetValue("WinLose"));
    }

    /// <summary>
    /// Each row pairs an answer name, matched by the switch in the test, with text the failure
    /// reason must contain. A name without an arm of its own falls to the default arm, which is the
    /// one "oversized without length" uses.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "server error", "500" },
        { "timeout", "timed out" },
        { "malformed", "not valid JSON" },
        { "not an object", "not a JSON object" },
        { "oversized", "too large" },
        { "oversized without length", "too large" },
        { "trickled body", "timed out after 0.5 s" },
        { "not utf-8", "not UTF-8 text: byte 0xFF at offset 12" },
        { "utf-16", "not UTF-8 text: it is UTF-16" },
    };

    /// <summary>
    /// Sends bytes as given, so a reply can be invalid as text. The non-UTF-8 answer puts 0xFF
    /// right after the 12 characters {"openAd": " and so the expected reason names offset 12.
    /// </summary>
    static async Task Bytes(HttpListenerContext c, byte[] body)
    {
        c.Response.ContentType = "application/json";
        c.Response.ContentLength64 = body.Length;
        await c.Response.OutputStream.WriteAsync(body);
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_fetch_reports_why_and_keeps_the_values(string answer, string reason)
    {
        App.Start(new AppOptions());
        using var server = new ScriptedServer();
        // Tight limits make the failures quick: the good reply is 15 bytes and fits in 64, while
        // the oversized one is 214.
        using var client = Client(server, timeout: 0.5, maxBytes: 64);
        // A good fetch comes first, so there is an active value "1" that the failed fetch could
        // wrongly clear or replace.
        server.Answers.Enqueue(c => ScriptedServer.Json(c, """{"openAd": "1"}"""));
        Await(client.FetchAsync(TimeSpan.Zero));
        Await(client.ActivateAsync());

        server.Answers.Enqueue(answer switch
        {
            "server error" => c => ScriptedServer.Json(c, "oops", 500),
            "timeout" => async c => { await Task.Delay(3000); await ScriptedServer.Json(c, "{}"); },
            "malformed" => c => ScriptedServer.Json(c, """{"openAd": "2", """),
            "not an object" => c => ScriptedServer.Json(c, """["openAd"]"""),
            "oversized" => c => ScriptedServer.Json(c, "{\"openAd\": \"" + new string('x', 200) + "\"}"),
            // The headers come at once, then the body a few bytes a second: the timeout covers the whole reply.
            "trickled body" => async c =>
            {
                c.Response.SendChunked = true;
                foreach (var part in new[] { "{\"openAd\"", ": \"2\"", "}" })
                {
                    await c.Response.OutputStream.WriteAsync(Encoding.UTF8.GetBytes(part));
                    await c.Response.OutputStream.FlushAsync();
                    // The first pause alone outlasts the 0.5 s limit, so the client has given up
                    // before the closing brace is sent.
                    await Task.Delay(1500);
                }
            },
            "not utf-8" => c => Bytes(c, [.. Encoding.ASCII.GetBytes("{\"openAd\": \""), 0xFF, .. Encoding.ASCII.GetBytes("2\"}")]),
            "utf-16" => c => Bytes(c, [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes("{\"openAd\": \"2\"}")]),
            _ => async c =>
            {
                // Chunked replies carry no length, so the limit can only be noticed by counting
                // what arrives: four chunks of 50 bytes pass 64 during the second.
                c.Response.SendChunked = true;
                var chunk = Encoding.UTF8.GetBytes(new string(' ', 50));
                for (int i = 0; i < 4; i++) { await c.Response.OutputStream.WriteAsync(chunk); await c.Response.OutputStream.FlushAsync(); }
            },
        });
        Await(client.FetchAsync(TimeSpan.Zero));
        Assert.Equal(RemoteFetchStatus.Failure, client.Info.LastFetchStatus);
        Assert.Contains(reason, client.Info.FailureReason);

        // Activating after a failure must change nothing, so "1" is still read and not the "2"
        // carried by several of the bad replies.
        Await(client.ActivateAsync());
        Assert.Equal("1", client.GetValue("openAd"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_fetches_in_flight_each_land_when_they_finish_and_the_later_one_wins(bool firstFinishesFirst)
    {
        App.Start(new AppOptions());
        using var server = new ScriptedServer();
        using var client = Client(server);
        // Each reply is held until its source is released, so the test chooses which fetch
        // finishes first.
        var releaseFirst = new TaskCompletionSource();
        var releaseSecond = new TaskCompletionSource();
        server.Answers.Enqueue(async c => { await releaseFirst.Task; await ScriptedServer.Json(c, """{"openAd": "first"}"""); });
        server.Answers.Enqueue(async c => { await releaseSecond.Task; await ScriptedServer.Json(c, """{"openAd": "second"}"""); });

        var first = client.FetchAsync(TimeSpan.Zero);
        Thread.Sleep(50); // the first request reaches the server before the second
        var second = client.FetchAsync(TimeSpan.Zero);
        // Ordered by finish, not by start. With false, the second request is released first, so
        // the first lands last and its value is the one expected at the end.
        var (early, late) = firstFinishesFirst ? (releaseFirst, releaseSecond) : (releaseSecond, releaseFirst);
        var (earlyTask, lateTask) = firstFinishesFirst ? (first, second) : (second, first);

        early.SetResult();
        Await(earlyTask);
        Assert.False(lateTask.IsCompleted);
        late.SetResult();
        Await(lateTask);
        Await(client.ActivateAsync());
        Assert.Equal(firstFinishesFirst ? "second" : "first", client.GetValue("openAd"));
    }

    [Fact]
    public void Without_a_source_a_fetch_fails_with_a_logged_status_and_continuations_run_on_the_main_thread()
    {
        App.Start(new AppOptions());
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var client = RemoteConfigClient.FromConfig(TestConfig.Defaults, new TestCalendarClock());
            // The test thread counts as the main thread because it is the one stepping frames. The
            // continuation must run inside such a step, not on a pool thread.
            int mainThread = Environment.CurrentManagedThreadId;
            int? ranOn = null;
            var fetch = client.FetchAsync(TimeSpan.Zero);
            var continuation = fetch.ContinueWithOnMainThread(_ => ranOn = Environment.CurrentManagedThreadId);
            Assert.Null(ranOn); // never inside the call
            Await(continuation);
            Assert.Equal(mainThread, ranOn);
            Assert.Equal(RemoteFetchStatus.Failure, client.Info.LastFetchStatus);
            Assert.True(log.Contains("no source is configured"));
        }
        finally { Log.RemoveSink(log); }
    }

    [Fact]
    public void A_file_source_is_read_like_the_server_and_a_missing_file_fails_the_fetch()
    {
        App.Start(new AppOptions());
        using var dir = new Longshot.Engine.Tests.Storage.TempFolder();
        File.WriteAllText(dir.File("switches.json"), """{ "bannerAd": "3", "adDelay": 12.5 }""");
        // The source is a bare file name; it is found in the folder passed to FromConfig as the
        // last argument.
        var config = AppConfig.Load(TestConfig.DefaultsJson, null, new Dictionary<string, string> { ["remoteConfig.source"] = "switches.json" });
        using var client = RemoteConfigClient.FromConfig(config, new TestCalendarClock(), dir.Path);
        Await(client.FetchAsync(TimeSpan.Zero));
        Await(client.ActivateAsync());
        Assert.Equal(("3", "12.5"), (client.GetValue("bannerAd"), client.GetValue("adDelay")));

        // The missing file must show as a Failure status with a reason, not as an exception out of
        // the fetch.
        File.Delete(dir.File("switches.json"));
        Await(client.FetchAsync(TimeSpan.Zero));
        Assert.Equal(RemoteFetchStatus.Failure, client.Info.LastFetchStatus);
        Assert.Contains("cannot be read", client.Info.FailureReason);
    }

    [Fact]
    public void Fetches_beyond_the_window_budget_are_throttled()
    {
        App.Start(new AppOptions());
        var source = new ScriptedRemoteConfigSource();
        // The clock does not follow the frames that Await steps, so all three fetches fall in the
        // same window.
        var client = new RemoteConfigClient(source, new TestCalendarClock(followGameTime: false)) { MaxFetchesPerWindow = 2 };
        for (int i = 0; i < 2; i++) Await(client.FetchAsync(TimeSpan.Zero));
        Await(client.FetchAsync(TimeSpan.Zero));
        Assert.Equal(RemoteFetchStatus.Throttled, client.Info.LastFetchStatus);
        // Two, not three: the throttled fetch never reached the source.
        Assert.Equal(2, source.FetchCount);
    }
}
