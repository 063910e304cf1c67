using System.Net;
using System.Text;

namespace Solvarra.Platform.Http;

/// <summary>
/// GET requests over HTTPS (plain HTTP only to this machine). Answers larger than 1 MiB are refused:
/// the game only asks for small JSON documents. A redirect is followed only to the same scheme, host
/// and port (at most a few times); one anywhere else fails the request.
/// </summary>
public sealed class HttpGetService : IHttpGetService, IDisposable
{
    public const int MaxBodyBytes = 1 << 20;
    const int MaxRedirects = 5;

    readonly HttpClient _client;

    public HttpGetService(HttpMessageHandler? handler = null)
    {
        // Redirects are checked here, one by one, not followed blindly by the handler.
        handler ??= new SocketsHttpHandler();
        if (handler is SocketsHttpHandler sockets) sockets.AllowAutoRedirect = false;
        else if (handler is HttpClientHandler client) client.AllowAutoRedirect = false;
        _client = new HttpClient(handler);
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
            var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            for (int hops = 0; IsRedirect(response.StatusCode); hops++)
            {
                var next = response.Headers.Location is { } location ? new Uri(uri, location) : null;
                response.Dispose();
                if (next == null) return HttpGetResult.Failed("A redirect without an address");
                if (hops == MaxRedirects) return HttpGetResult.Failed("Too many redirects");
                if (next.Scheme != uri.Scheme || !string.Equals(next.Host, uri.Host, StringComparison.OrdinalIgnoreCase) || next.Port != uri.Port)
                    return HttpGetResult.Failed("A redirect to another address was refused");
                uri = next;
                response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            }
            using var answer = response;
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

    static bool IsRedirect(HttpStatusCode code) => code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    public void Dispose() => _client.Dispose();
}
