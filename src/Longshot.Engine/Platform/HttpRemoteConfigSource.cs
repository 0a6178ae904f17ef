/*
 * Turns a GET of one fixed address into a RemoteFetchResult, so network failures, timeouts and
 * cancellation come back as results with a reason. FetchAsync checks the status, then the declared
 * length, then reads the body through ReadCapped and hands the bytes to RemoteConfigJson.Parse.
 * One HttpClient serves every fetch until Dispose.
 */
using System.Globalization;
using System.Text.Json;

namespace Longshot.Engine.Platform;

/// <summary>
/// Fetches the values over http(s), with a cap on the body's size and one timeout for the whole exchange:
/// the client's own timeout ends at the response headers, so a server that trickles its body would
/// otherwise hold the fetch open for as long as it likes.
/// </summary>
public sealed class HttpRemoteConfigSource : IRemoteConfigSource, IDisposable
{
    readonly HttpClient http;
    readonly Uri address;
    readonly int maxBytes;
    readonly TimeSpan timeout;

    public HttpRemoteConfigSource(Uri address, TimeSpan timeout, int maxBytes)
    {
        this.address = address;
        this.maxBytes = maxBytes;
        this.timeout = timeout;
        http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3, UseCookies = false })
        {
            Timeout = timeout,
        };
        http.DefaultRequestHeaders.Accept.ParseAdd("application/json");
    }

    public string Description => address.ToString();

    public async Task<RemoteFetchResult> FetchAsync(CancellationToken cancel)
    {
        // Linked to the caller's token, so whichever comes first, its cancellation or the
        // deadline, stops both the headers and the body.
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        deadline.CancelAfter(timeout);
        var token = deadline.Token;
        try
        {
            // Returns once the headers are in, so the size checks run before the body is buffered.
            using var response = await http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return RemoteFetchResult.Failed($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
            // A response may declare no length (chunked, for one); this test is then skipped and
            // ReadCapped alone holds the limit.
            if (response.Content.Headers.ContentLength is long length && length > maxBytes)
                return RemoteFetchResult.Failed($"the response is too large ({length} bytes, at most {maxBytes})");
            await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            var body = await ReadCapped(stream, maxBytes, token).ConfigureAwait(false);
            if (body == null) return RemoteFetchResult.Failed($"the response is too large (more than {maxBytes} bytes)");
            return RemoteConfigJson.Parse(body);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            // The caller did not cancel, so the deadline or the client's equal Timeout ended the
            // request.
            return RemoteFetchResult.Failed($"the request timed out after {timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s");
        }
        catch (OperationCanceledException)
        {
            return RemoteFetchResult.Failed("the request was cancelled");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return RemoteFetchResult.Failed("the server cannot be reached: " + e.Message);
        }
    }

    /// <summary>
    /// Returns null once the body exceeds maxBytes; an empty body gives an empty array.
    /// </summary>
    internal static async Task<byte[]?> ReadCapped(Stream stream, int maxBytes, CancellationToken cancel)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            // Tested before writing, so the buffer never outgrows the cap: at 10000, reads of 8192
            // and 1808 pass, and one more byte returns null.
            if (buffer.Length + read > maxBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    public void Dispose() => http.Dispose();
}
