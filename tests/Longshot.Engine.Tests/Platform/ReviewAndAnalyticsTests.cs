/*
 * Checks a scripted review prompt and a local analytics log, each keeping its data in a temporary
 * folder. The review test steps frames until each task completes, then builds a second instance on
 * the same folder to see that the rating was stored. The analytics tests read the events file back
 * as one JSON object per line and compare it with the calls made or the events held in memory. One
 * of them also lets a loopback server refuse the first upload and accept the next.
 */
using System.Text.Json;
using Longshot.Engine.Core;
using Longshot.Engine.Platform;
using Longshot.Engine.Tests.Storage;

namespace Longshot.Engine.Tests.Platform;

[Collection("App")]
public class ReviewAndAnalyticsTests
{
    /// <summary>
    /// Steps frames until the task ends, failing after 15 s of real time. A task that faulted
    /// throws here, through Result.
    /// </summary>
    static T Wait<T>(Task<T> task)
    {
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (!task.IsCompleted && DateTime.UtcNow < deadline) { App.Step(); Thread.Sleep(1); }
        Assert.True(task.IsCompleted, "the task did not finish");
        return task.Result;
    }

    [Fact]
    public void A_review_request_can_fail_and_a_rated_game_is_not_asked_again()
    {
        using var dir = new TempFolder();
        App.Start(new AppOptions());
        // With AutoAnswer null the sheet stays open until the test answers it through Overlay.
        var review = new ScriptedReview(dir.Path) { RequestError = ReviewErrorCode.ErrorRequestingFlow, AutoAnswer = null };
        Assert.Equal(new ReviewFlowResult(null, ReviewErrorCode.ErrorRequestingFlow), Wait(review.RequestReviewFlowAsync()));

        review.RequestError = ReviewErrorCode.NoError;
        var info = Wait(review.RequestReviewFlowAsync()).Info!;
        var launch = review.LaunchReviewFlowAsync(info);
        // Lets the sheet open. From here the app is suspended and the launch stays pending until a
        // rating is submitted.
        App.StepFrames(2);
        Assert.True(App.IsSuspended);
        Assert.False(launch.IsCompleted);
        review.Overlay!.SetStars(4);
        Assert.True(review.Overlay.Submit());
        Assert.Equal(ReviewErrorCode.NoError, Wait(launch));
        Assert.False(App.IsSuspended);

        // A new instance on the same folder, so the 4 can only come from disk. The launch below
        // still completes, but shows no sheet.
        var again = new ScriptedReview(dir.Path) { AutoAnswer = null };
        Assert.Equal(4, again.SubmittedRating);
        Wait(again.LaunchReviewFlowAsync(Wait(again.RequestReviewFlowAsync()).Info!));
        Assert.Equal(0, again.SheetsShown);
    }

    [Fact]
    public void Events_are_appended_as_json_lines_and_uploaded_in_batches_after_a_failed_try()
    {
        using var dir = new TempFolder();
        using var server = new ScriptedServer();
        var bodies = new List<string>();
        // The first try meets a 503 and its body is not recorded, so bodies holds only what the
        // accepted upload carried.
        server.Answers.Enqueue(c => ScriptedServer.Json(c, "busy", 503));
        server.Answers.Enqueue(async c =>
        {
            using var reader = new StreamReader(c.Request.InputStream);
            string body = await reader.ReadToEndAsync();
            lock (bodies) bodies.Add(body);
            await ScriptedServer.Json(c, "{}");
        });
        using var analytics = new LocalAnalytics(dir.Path, new TestCalendarClock(), server.Address) { FirstRetryPause = TimeSpan.FromMilliseconds(50) };
        analytics.Initialize();
        analytics.DesignEvent("MainMenu_V15");
        analytics.ProgressionEvent(ProgressionStatus.Start, "GameStart_V15", "Level_0");
        analytics.LogEvent("level_end", "level", 3);

        // Read without any waiting: an event must be in the file by the time the call that made it
        // returns, whether or not it has been uploaded.
        var lines = File.ReadAllLines(Path.Combine(dir.Path, "analytics", "events.jsonl"));
        Assert.Equal(3, lines.Length);
        var progression = JsonDocument.Parse(lines[1]).RootElement;
        Assert.Equal(("progression", "start", "GameStart_V15", "Level_0"),
            (progression.GetProperty("type").GetString(), progression.GetProperty("status").GetString(),
             progression.GetProperty("progression01").GetString(), progression.GetProperty("progression02").GetString()));
        Assert.Equal(3, JsonDocument.Parse(lines[2]).RootElement.GetProperty("value").GetInt32());

        // The upload runs in the background on real time, retry pause included, so this loop only
        // sleeps and steps no frames.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (analytics.Uploaded < 3 && DateTime.UtcNow < deadline) Thread.Sleep(20);
        Assert.Equal(3, analytics.Uploaded);
        // The joined text parses only if it is a single JSON document, so this also shows that the
        // three events went up in one batch, oldest first.
        var sent = JsonDocument.Parse(string.Concat(bodies)).RootElement;
        Assert.Equal("MainMenu_V15", sent[0].GetProperty("id").GetString());
    }

    [Fact]
    public void A_progression_event_made_ahead_is_written_and_kept_as_one_made_when_it_is_sent_and_a_second_send_is_a_record_of_its_own()
    {
        using var dir = new TempFolder();
        var clock = new TestCalendarClock(followGameTime: false);
        using var analytics = new LocalAnalytics(dir.Path, clock);
        // Preparing must leave no trace: no event in memory and no file until it is sent.
        var prepared = analytics.PrepareProgressionEvent(ProgressionStatus.Complete, "GameEnd_V15", "Level_3");
        Assert.Empty(analytics.Events);
        Assert.False(File.Exists(analytics.FilePath));

        clock.Advance(TimeSpan.FromMinutes(2));
        // The time is taken at sending, two minutes after preparing. The direct event made at the
        // same instant must therefore give an identical line.
        analytics.Send(prepared);
        analytics.ProgressionEvent(ProgressionStatus.Complete, "GameEnd_V15", "Level_3");
        clock.Advance(TimeSpan.FromMinutes(1));
        // Sending the same prepared event again, a minute later, adds a record that differs only
        // in its time and leaves the first one as it was.
        analytics.Send(prepared);

        var lines = File.ReadAllLines(analytics.FilePath!);
        Assert.Equal(3, lines.Length);
        Assert.Equal(lines[1], lines[0]);
        var events = analytics.Events;
        Assert.Equal(events[1], events[0]);
        Assert.Equal(TestCalendarClock.DefaultStart.AddMinutes(2), events[0].Time);
        Assert.Equal(TestCalendarClock.DefaultStart.AddMinutes(3), events[2].Time);
        // Copies the first event with the third one's time, so equality then covers all the other
        // properties.
        Assert.Equal(events[0] with { Time = events[2].Time }, events[2]);
        Assert.NotSame(events[0], events[2]);
        var first = JsonDocument.Parse(lines[0]).RootElement;
        var third = JsonDocument.Parse(lines[2]).RootElement;
        Assert.Equal(Stamp(events[0].Time), first.GetProperty("time").GetString());
        Assert.Equal(Stamp(events[2].Time), third.GetProperty("time").GetString());
        Assert.Equal(AllBut("time", first), AllBut("time", third));
    }

    static string Stamp(DateTime t) => t.ToString("o", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps the order and the raw text of the values, so a changed property order or number
    /// spelling also counts as a difference.
    /// </summary>
    static string[] AllBut(string name, JsonElement line) =>
        line.EnumerateObject().Where(p => p.Name != name).Select(p => p.Name + "=" + p.Value.GetRawText()).ToArray();
}
