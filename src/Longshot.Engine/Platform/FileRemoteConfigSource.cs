using System.Text.Json;

namespace Longshot.Engine.Platform;

/// <summary>
/// Reads the values from a file (a local stand-in for the server). The file is small and capped, so it
/// is read at once: a headless run with a file source lands its fetch on the same frame every time.
/// </summary>
public sealed class FileRemoteConfigSource(string path, int maxBytes) : IRemoteConfigSource
{
    public string Description => path;

    public Task<RemoteFetchResult> FetchAsync(CancellationToken cancel)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > maxBytes) return Task.FromResult(RemoteFetchResult.Failed($"{path} is too large ({stream.Length} bytes, at most {maxBytes})"));
            var body = new byte[stream.Length];
            stream.ReadExactly(body);
            return Task.FromResult(RemoteConfigJson.Parse(body));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Task.FromResult(RemoteFetchResult.Failed($"{path} cannot be read: {e.Message}"));
        }
    }
}
