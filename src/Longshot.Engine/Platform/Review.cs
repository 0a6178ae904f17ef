using System.Globalization;
using System.Text.Json;
using Longshot.Engine.Diagnostics;

namespace Longshot.Engine.Platform;

public enum ReviewErrorCode { NoError = 0, ErrorRequestingFlow = 1, ErrorLaunchingFlow = 2, InvalidRequest = 3 }

/// <summary>A granted review request: hand it to the launch, once.</summary>
public sealed class ReviewInfo
{
    internal bool Used;
}

public sealed record ReviewFlowResult(ReviewInfo? Info, ReviewErrorCode Error);

/// <summary>The in-app review: request a flow, then launch it (the service decides whether a sheet shows).</summary>
public interface IReviewService
{
    /// <summary>Asynchronous; its result is the review information or an error code. Never faults.</summary>
    Task<ReviewFlowResult> RequestReviewFlowAsync();
    /// <summary>Asynchronous; completes when the flow is over (sheet answered, or nothing to show).</summary>
    Task<ReviewErrorCode> LaunchReviewFlowAsync(ReviewInfo info);
}

/// <summary>
/// A small in-game review sheet: five stars, "Submit" and "Not now". Once the player has rated, the
/// sheet is not shown again (kept in <c>review.json</c> in the data folder), as store review sheets
/// limit themselves.
/// </summary>
public class LocalReview : IReviewService
{
    public const string FileName = "review.json";
    readonly string? path;

    public LocalReview(string? dataDir)
    {
        if (dataDir != null) path = Path.Combine(dataDir, FileName);
        LoadStored();
    }

    /// <summary>Tests make the request fail with this code.</summary>
    public ReviewErrorCode RequestError { get; set; }
    /// <summary>The rating the player gave in this or an earlier run, 1 to 5.</summary>
    public int? SubmittedRating { get; private set; }
    public ReviewOverlay? Overlay { get; private set; }
    public int SheetsShown { get; private set; }

    protected virtual bool ManualOverlays => false;

    public Task<ReviewFlowResult> RequestReviewFlowAsync()
    {
        var done = MainThreadTasks.Source<ReviewFlowResult>();
        MainThread.Post(() => done.TrySetResult(RequestError != ReviewErrorCode.NoError
            ? new ReviewFlowResult(null, RequestError)
            : new ReviewFlowResult(new ReviewInfo(), ReviewErrorCode.NoError)));
        return done.Task;
    }

    public Task<ReviewErrorCode> LaunchReviewFlowAsync(ReviewInfo info)
    {
        var done = MainThreadTasks.Source<ReviewErrorCode>();
        MainThread.Post(() =>
        {
            if (info == null || info.Used) { done.TrySetResult(ReviewErrorCode.InvalidRequest); return; }
            info.Used = true;
            // Already rated, or something else is on screen: the flow ends without a sheet, as store flows do.
            if (SubmittedRating.HasValue || ModalOverlays.Any) { done.TrySetResult(ReviewErrorCode.NoError); return; }
            SheetsShown++;
            var overlay = new ReviewOverlay(this, done, ManualOverlays);
            Overlay = overlay;
            overlay.Present();
            OnSheetShown(overlay);
        });
        return done.Task;
    }

    protected virtual void OnSheetShown(ReviewOverlay overlay) { }

    internal void Finished(ReviewOverlay overlay, int? rating)
    {
        if (ReferenceEquals(Overlay, overlay)) Overlay = null;
        if (rating is { } r)
        {
            SubmittedRating = r;
            Log.Info($"Review: the player rated the game {r} of 5");
            Store();
        }
        MainThread.Post(() => overlay.Completion.TrySetResult(ReviewErrorCode.NoError));
    }

    sealed record Stored(int Rating, string Time);

    void LoadStored()
    {
        if (path == null || !File.Exists(path)) return;
        try
        {
            var s = JsonSerializer.Deserialize<Stored>(File.ReadAllText(path));
            if (s is { Rating: >= 1 and <= 5 }) SubmittedRating = s.Rating;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Review: {path} could not be read ({e.Message}); it is ignored");
        }
    }

    void Store()
    {
        if (path == null || SubmittedRating is not { } r) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, JsonSerializer.Serialize(new Stored(r, DateTime.Now.ToString("o", CultureInfo.InvariantCulture))));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Review: {path} cannot be written ({e.Message})");
        }
    }
}

/// <summary>The review sheet on screen.</summary>
public sealed class ReviewOverlay : ModalOverlay
{
    public const string Title = "Enjoying Longshot?";
    public const string Body = "Tap a star to rate it.";
    public const string SubmitLabel = "Submit", LaterLabel = "Not now";
    const double HeadlessAnswerAfter = 1;

    readonly LocalReview owner;
    readonly bool manual;

    internal ReviewOverlay(LocalReview owner, TaskCompletionSource<ReviewErrorCode> completion, bool manual)
    {
        this.owner = owner;
        Completion = completion;
        this.manual = manual;
    }

    public override string Kind => "review";
    internal TaskCompletionSource<ReviewErrorCode> Completion { get; }
    /// <summary>Stars picked so far, 0 to 5.</summary>
    public int Stars { get; private set; }

    internal void Present() => Open();

    protected override void Update(float dt)
    {
        if (!manual && NobodyToAsk && Elapsed >= HeadlessAnswerAfter) Later();
    }

    public void SetStars(int stars) => Stars = Math.Clamp(stars, 0, 5);

    /// <summary>Sends the rating (needs at least one star).</summary>
    public bool Submit()
    {
        if (!IsOpen || Stars < 1) return false;
        Dismiss();
        owner.Finished(this, Stars);
        return true;
    }

    public void Later()
    {
        if (!IsOpen) return;
        Dismiss();
        owner.Finished(this, null);
    }
}

/// <summary>The review's test double: the sheet answers by itself (a rating, or "not now") or waits for the test.</summary>
public sealed class ScriptedReview(string? dataDir = null) : LocalReview(dataDir)
{
    /// <summary>0: "not now" at once; 1–5: that rating at once; null: the sheet waits for the test.</summary>
    public int? AutoAnswer { get; set; } = 0;

    protected override bool ManualOverlays => true;

    protected override void OnSheetShown(ReviewOverlay overlay)
    {
        if (AutoAnswer is not { } a) return;
        if (a >= 1) { overlay.SetStars(a); overlay.Submit(); }
        else overlay.Later();
    }
}
