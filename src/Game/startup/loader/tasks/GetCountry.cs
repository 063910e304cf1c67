using System.Collections;
using System.Text.Json;
using Solvarra.Engine;
using Solvarra.Platform.Http;

namespace TuvoGames;

/// <summary>Looks the player's country up once per install from the IP-geolocation service.</summary>
public sealed class GetCountry : StartupTask
{
    // Carries the service's key: never logged.
    readonly string url = GeolocationAddress.Build(GameServices.Platform.Settings);

    public override IEnumerator RunRoutine()
    {
        if (!string.IsNullOrEmpty(LS.Get(SKe.UserCountryCode))) yield break;
        var request = GameServices.Platform.Http.GetAsync(url, GeolocationAddress.Timeout(GameServices.Platform.Settings));
        yield return new WaitUntil(() => request.IsCompleted);
        if (!request.IsCompletedSuccessfully || !request.Result.Succeeded)
        {
            Log.Error("Country lookup failed: " + (request.IsCompletedSuccessfully ? request.Result.Error : request.Exception?.GetBaseException().Message));
            yield break;
        }
        try
        {
            var answer = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(request.Result.Body ?? "")
                ?? throw new JsonException("the answer is not an object");
            LS.Set(SKe.UserCountryCode, Text(answer, "countryCode"));
            LS.Set(SKe.UserCountryName, Text(answer, "country"));
        }
        catch (Exception ex)
        {
            Log.Error("Country lookup answer: " + ex.Message);
        }
    }

    static string Text(Dictionary<string, JsonElement> answer, string member)
    {
        if (!answer.TryGetValue(member, out var value)) throw new KeyNotFoundException($"no member \"{member}\"");
        return value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : value.GetRawText();
    }
}
