using System.Text.Json;
using System.Text.Json.Serialization;

namespace TuvoGames;

// Minimal stand-in: the cloud-save record as the repository moves it. The cloud save replaces this file.
/// <summary>The cloud-save record: levels per language, gold, the two hint stocks and whether ads are shown.</summary>
public sealed class RemoteProgress
{
    [JsonPropertyName("lvl")] public Dictionary<string, int>? Levels { get; set; }
    [JsonPropertyName("g")] public int GoldAmount { get; set; }
    [JsonPropertyName("h1")] public int Hint1Amount { get; set; }
    [JsonPropertyName("h2")] public int Hint2Amount { get; set; }
    [JsonPropertyName("ha")] public bool HasAds { get; set; }

    public string Serialize() => JsonSerializer.Serialize(this);

    public static RemoteProgress? Deserialize(string json) => JsonSerializer.Deserialize<RemoteProgress>(json);
}
