/*
 * Holds one showing of the review sheet, from Present to its answer. Submit hands the picked stars
 * to the owner and Later hands it null; both dismiss the sheet first, and the owner's Finished
 * then completes Completion.
 */
namespace Longshot.Engine.Platform;

/// <summary>The review sheet on screen.</summary>
public sealed class ReviewOverlay : ModalOverlay
{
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
        // With nobody to answer, the sheet counts as "Not now" once Elapsed reaches 1, so the
        // launch task still ends.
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
