using System.Collections;
using System.Text.Json;
using Solvarra.Engine;
using Solvarra.Platform.Http;

namespace TuvoGames;

/// <summary>
/// Looks the player's country up once per install from the IP-geolocation service. The wait is bounded by
/// the task's own limit whatever time-out is configured, and only a two-letter code (and a short name) is kept.
/// </summary>
public sealed class GetCountry : StartupTask
{
    const int MaxNameLength = 64;

    // Carries the service's key: never logged.
    readonly string url = GeolocationAddress.Build(GameServices.Platform.Settings);

    /// <summary>The configured time-out, never longer than the task may take.</summary>
    public TimeSpan Timeout
    {
        get
        {
            var configured = GeolocationAddress.Timeout(GameServices.Platform.Settings);
            var limit = TimeSpan.FromSeconds(AllowedWaitTimeInSeconds);
            return configured > TimeSpan.Zero && configured < limit ? configured : limit;
        }
    }

    public override IEnumerator RunRoutine()
    {
        if (!string.IsNullOrEmpty(LS.Get(SKe.UserCountryCode))) yield break;
        // No address is the default set-up, not a fault: the country stays unknown.
        if (url.Length == 0)
        {
            Log.Info("Country lookup skipped: no geolocation address is set");
            yield break;
        }
        var timeout = Timeout;
        var request = GameServices.Platform.Http.GetAsync(url, timeout);
        // The network runs on real time; the request ends itself at the time-out, this is the guard behind it.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        var guard = timeout + TimeSpan.FromSeconds(0.5);
        yield return new WaitUntil(() => request.IsCompleted || waited.Elapsed > guard);
        if (!request.IsCompleted)
        {
            Log.Error("Country lookup failed: no answer in time");
            yield break;
        }
        if (!request.IsCompletedSuccessfully || !request.Result.Succeeded)
        {
            Log.Error("Country lookup failed: " + (request.IsCompletedSuccessfully ? request.Result.Error : request.Exception?.GetBaseException().Message));
            yield break;
        }
        try
        {
            var answer = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(request.Result.Body ?? "")
                ?? throw new JsonException("the answer is not an object");
            string code = Text(answer, "countryCode") ?? throw new FormatException("no country code");
            if (code.Length != 2 || !code.All(char.IsAsciiLetter)) throw new FormatException("the country code is not two letters");
            LS.Set(SKe.UserCountryCode, code.ToUpperInvariant());
            string name = Text(answer, "country") ?? "";
            LS.Set(SKe.UserCountryName, name.Length <= MaxNameLength ? name : "");
        }
        catch (Exception ex)
        {
            Log.Error("Country lookup answer: " + ex.Message);
        }
    }

    /// <summary>A member that is a text; null when it is missing or of another kind.</summary>
    static string? Text(Dictionary<string, JsonElement> answer, string member) =>
        answer.TryGetValue(member, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
