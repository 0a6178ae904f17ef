using Longshot.Engine.Platform;

namespace Longshot.Testing;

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
