namespace Solvarra.Platform.Http;

/// <summary>
/// The end of one GET request. Succeeded only with a 2xx answer; otherwise Error says why (no address,
/// time-out, network error, HTTP status) without repeating the address, which may carry a key.
/// </summary>
public sealed record HttpGetResult(bool Succeeded, int StatusCode, string? Body, string? Error)
{
    public static HttpGetResult Failed(string error, int status = 0) => new(false, status, null, error);
}
