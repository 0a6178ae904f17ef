namespace Longshot.Engine.Platform;

/// <summary>Where remote values come from. Runs off the main thread; never throws.</summary>
public interface IRemoteConfigSource
{
    string Description { get; }
    Task<RemoteFetchResult> FetchAsync(CancellationToken cancel);
}
