using System.Text.Json;
using Solvarra.Engine;
using Solvarra.Platform.Settings;

namespace TuvoGames.Admin;

/// <summary>
/// The tester device table: advertising id (a GUID, matched in lower case) to a short tester label, read
/// from the build setting <see cref="SettingKeys.TesterDevices"/> as a JSON object. An unreadable setting
/// or a bad entry costs only itself, with one log line.
/// </summary>
public static class TesterDevices
{
    public static Dictionary<string, string> FromSettings()
    {
        string text;
        try { text = GameServices.Platform.Settings.Get(SettingKeys.TesterDevices); }
        catch (Exception ex)
        {
            Log.Warning($"build setting {SettingKeys.TesterDevices} unreadable: {ex.GetType().Name}");
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
        return Parse(text);
    }

    public static Dictionary<string, string> Parse(string? text)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrWhiteSpace(text)) return table;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"{SettingKeys.TesterDevices} is not a JSON object; no tester devices");
                return table;
            }
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (!Guid.TryParse(entry.Name, out var id) || entry.Value.ValueKind != JsonValueKind.String || entry.Value.GetString() is not { Length: > 0 and <= 64 } label)
                {
                    Log.Warning($"{SettingKeys.TesterDevices}: entry '{entry.Name}' is not a device id with a label; left out");
                    continue;
                }
                table[id.ToString("D")] = label;
            }
        }
        catch (JsonException ex) { Log.Warning($"{SettingKeys.TesterDevices} is not JSON ({ex.Message}); no tester devices"); }
        return table;
    }
}
