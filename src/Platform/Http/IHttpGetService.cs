namespace Solvarra.Platform.Http;

/// <summary>One HTTP GET at a time, bounded by a time-out; never throws, the result tells.</summary>
public interface IHttpGetService
{
    /// <summary>GETs the address; an empty address ends at once with an error result.</summary>
    Task<HttpGetResult> GetAsync(string? url, TimeSpan timeout, CancellationToken cancellation = default);
}
