/*
 * Pairs a granted review request with its error code; Info is null on failure.
 */
namespace Longshot.Engine.Platform;

public sealed record ReviewFlowResult(ReviewInfo? Info, ReviewErrorCode Error);
