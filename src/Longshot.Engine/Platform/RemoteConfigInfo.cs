namespace Longshot.Engine.Platform;

/// <summary>What the remote configuration client knows about its last fetch.</summary>
public sealed record RemoteConfigInfo(RemoteFetchStatus LastFetchStatus, string FailureReason, DateTime LastFetchTime, DateTime? ThrottledUntil);
