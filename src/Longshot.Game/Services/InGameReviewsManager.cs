using System.Collections;
using Longshot.Engine.Core;
using Longshot.Engine.Platform;

namespace Longshot.Game.Services;

/// <summary>Asks the in-app review service for its review sheet; the service decides whether one shows.</summary>
public class InGameReviewsManager : Behaviour
{
    public static InGameReviewsManager? instance;

    /// <summary>The review service client, taken before the first frame.</summary>
    public IReviewService? _reviewManager;
    /// <summary>The review information of the request in progress (cleared once the flow is over).</summary>
    public ReviewInfo? _playReviewInfo;

    protected override void OnCreated()
    {
        instance = this;
    }

    protected override void OnFirstFrame()
    {
        _reviewManager = PlatformServices.Review;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void ShowInAPPReview() => StartRoutine(RequestReviews());

    /// <summary>Requests a flow and, unless that fails (silently), launches it and waits for its end.</summary>
    IEnumerator RequestReviews()
    {
        _reviewManager ??= PlatformServices.Review;
        var request = _reviewManager.RequestReviewFlowAsync();
        yield return new WaitUntil(() => request.IsCompleted);
        var result = request.Result;
        if (result.Error != ReviewErrorCode.NoError || result.Info == null) yield break;
        _playReviewInfo = result.Info;
        var launch = _reviewManager.LaunchReviewFlowAsync(_playReviewInfo);
        yield return new WaitUntil(() => launch.IsCompleted);
        _playReviewInfo = null;
    }
}
