namespace Longshot.Engine.Platform;

/// <summary>A granted review request: hand it to the launch, once.</summary>
public sealed class ReviewInfo
{
    internal bool Used;
}
