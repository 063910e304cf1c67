using System.Text.Json;
using System.Text.Json.Serialization;

namespace TuvoGames;

/// <summary>
/// The cloud-save record: the level reached per language (by language name), gold, the hint and
/// targeted-hint stocks and whether ads are still shown. A member missing from a stored record reads
/// as 0, false or none.
/// </summary>
public sealed class RemoteProgress
{
    [JsonPropertyName("lvl")] public Dictionary<string, int>? Levels { get; set; }
    [JsonPropertyName("g")] public int GoldAmount { get; set; }
    [JsonPropertyName("h1")] public int Hint1Amount { get; set; }
    [JsonPropertyName("h2")] public int Hint2Amount { get; set; }
    [JsonPropertyName("ha")] public bool HasAds { get; set; }

    public string Serialize() => JsonSerializer.Serialize(this);

    /// <summary>The record of a JSON text; a text that is not such a record fails with a JSON error.</summary>
    public static RemoteProgress? Deserialize(string json) => JsonSerializer.Deserialize<RemoteProgress>(json);
}
