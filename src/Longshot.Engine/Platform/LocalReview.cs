using System.Globalization;
using System.Text.Json;
using Longshot.Engine.Diagnostics;

namespace Longshot.Engine.Platform;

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
