namespace Longshot.Engine.Platform;

/// <summary>The result of asking a source once: values, or the reason there are none.</summary>
public sealed record RemoteFetchResult(IReadOnlyDictionary<string, string>? Values, string? Error)
{
    public static RemoteFetchResult Ok(IReadOnlyDictionary<string, string> values) => new(values, null);
    public static RemoteFetchResult Failed(string error) => new(null, error);
}
