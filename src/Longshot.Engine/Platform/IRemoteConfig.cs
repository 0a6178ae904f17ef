namespace Longshot.Engine.Platform;

/// <summary>
/// The remote configuration client: fetched values stay inactive until activated; a key missing
/// from the active set reads as the empty text. Tasks complete on the main thread.
/// </summary>
public interface IRemoteConfig
{
    /// <summary>Fetches unless the last successful fetch is younger than <paramref name="cacheExpiration"/> (zero always asks). Never faults.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);
    RemoteConfigInfo Info { get; }
    /// <summary>Makes the last fetched values the active ones; true when something new was activated.</summary>
    Task<bool> ActivateAsync();
    /// <summary>The active value of a key as text, empty when there is none.</summary>
    string GetValue(string key);
    IReadOnlyDictionary<string, string> AllValues { get; }
}
