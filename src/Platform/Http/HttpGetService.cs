using System.Net;
using System.Text;

namespace Solvarra.Platform.Http;

/// <summary>
/// GET requests over HTTPS (plain HTTP only to this machine). Answers larger than 1 MiB are refused:
/// the game only asks for small JSON documents.
/// </summary>
public sealed class HttpGetService : IHttpGetService, IDisposable
{
    public const int MaxBodyBytes = 1 << 20;

    readonly HttpClient _client;

    public HttpGetService(HttpMessageHandler? handler = null)
    {
        _client = handler == null ? new HttpClient() : new HttpClient(handler);
        _client.Timeout = Timeout.InfiniteTimeSpan; // each call brings its own
        _client.MaxResponseContentBufferSize = MaxBodyBytes;
    }

    public static readonly HttpGetService Shared = new();

    public async Task<HttpGetResult> GetAsync(string? url, TimeSpan timeout, CancellationToken cancellation = default)
    {
        if (string.IsNullOrWhiteSpace(url)) return HttpGetResult.Failed("No address configured");
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return HttpGetResult.Failed("The address is not valid");
        if (uri.Scheme != Uri.UriSchemeHttps && !(uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback))
            return HttpGetResult.Failed("Only https addresses are allowed");

        using var cts = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        if (timeout > TimeSpan.Zero) cts.CancelAfter(timeout);
        try
        {
            using var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token)
                .ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength > MaxBodyBytes)
                return HttpGetResult.Failed("The answer is too large", status);
            var bytes = await ReadLimited(response.Content, cts.Token).ConfigureAwait(false);
            if (bytes == null) return HttpGetResult.Failed("The answer is too large", status);
            var body = Encoding.UTF8.GetString(bytes);
            return response.IsSuccessStatusCode
                ? new HttpGetResult(true, status, body, null)
                : new HttpGetResult(false, status, body, $"HTTP {status} {ReasonOf(response.StatusCode)}");
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            return HttpGetResult.Failed("Timed out");
        }
        catch (OperationCanceledException)
        {
            return HttpGetResult.Failed("Cancelled");
        }
        catch (HttpRequestException e)
        {
            return HttpGetResult.Failed("Network error: " + (e.HttpRequestError.ToString()));
        }
        catch (Exception e)
        {
            return HttpGetResult.Failed("Request failed: " + e.GetType().Name);
        }
    }

    static async Task<byte[]?> ReadLimited(HttpContent content, CancellationToken ct)
    {
        await using var stream = await content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        using var ms = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(buffer, ct).ConfigureAwait(false)) > 0)
        {
            if (ms.Length + n > MaxBodyBytes) return null;
            ms.Write(buffer, 0, n);
        }
        return ms.ToArray();
    }

    static string ReasonOf(HttpStatusCode code) => code.ToString();

    public void Dispose() => _client.Dispose();
}
