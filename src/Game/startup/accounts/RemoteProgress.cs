using System.Text.Json;
using System.Text.Json.Serialization;
using Solvarra.Engine;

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

    /// <summary>
    /// The record of a JSON text; a text that is not one JSON object fails with a JSON error. Each member is
    /// read on its own: one of the wrong kind or out of its range costs only itself (one warning), so a level
    /// is left out, an amount reads as 0 and an unreadable ads flag as "ads shown", none of which the
    /// restore can lower anything with.
    /// </summary>
    public static RemoteProgress? Deserialize(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind == JsonValueKind.Null) return null;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException($"the cloud save is {root.ValueKind}, not a record");
        var record = new RemoteProgress();
        if (root.TryGetProperty("lvl", out var levels)) record.Levels = ReadLevels(levels);
        record.GoldAmount = Amount(root, "g");
        record.Hint1Amount = Amount(root, "h1");
        record.Hint2Amount = Amount(root, "h2");
        if (root.TryGetProperty("ha", out var hasAds))
        {
            if (hasAds.ValueKind is JsonValueKind.True or JsonValueKind.False) record.HasAds = hasAds.GetBoolean();
            else
            {
                Refused("ha", hasAds);
                record.HasAds = true;
            }
        }
        return record;
    }

    static Dictionary<string, int>? ReadLevels(JsonElement levels)
    {
        if (levels.ValueKind == JsonValueKind.Null) return null;
        if (levels.ValueKind != JsonValueKind.Object)
        {
            Refused("lvl", levels);
            return null;
        }
        var result = new Dictionary<string, int>();
        foreach (var member in levels.EnumerateObject())
        {
            if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out int level) && level is >= 0 and <= SKe.MaxLevelNumber)
                result[member.Name] = level;
            else Refused("lvl/" + member.Name, member.Value);
        }
        return result;
    }

    static int Amount(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null) return 0;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int amount) && amount is >= 0 and <= SKe.MaxAmount)
            return amount;
        Refused(name, value);
        return 0;
    }

    static void Refused(string name, JsonElement value)
    {
        string text = value.GetRawText();
        if (text.Length > 40) text = text[..40] + "...";
        Log.Warning($"Cloud save: \"{name}\" holds {text}, not a value in its range; it is left out");
    }
}
