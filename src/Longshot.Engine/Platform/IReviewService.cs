namespace Longshot.Engine.Platform;

/// <summary>The in-app review: request a flow, then launch it (the service decides whether a sheet shows).</summary>
public interface IReviewService
{
    /// <summary>Asynchronous; its result is the review information or an error code. Never faults.</summary>
    Task<ReviewFlowResult> RequestReviewFlowAsync();
    /// <summary>Asynchronous; completes when the flow is over (sheet answered, or nothing to show).</summary>
    Task<ReviewErrorCode> LaunchReviewFlowAsync(ReviewInfo info);
}
