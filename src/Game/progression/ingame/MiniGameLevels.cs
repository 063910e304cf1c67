using System.Globalization;
using System.Text.Json;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// Whether a mini game has a level for a level number: a downloaded group of its kind
/// ("MiniGameLevels"/language/kind/"{group}.json", indexed by "meta.json") holds a record for it.
/// Unreadable files count as no level (logged once per file and run).
/// </summary>
static class MiniGameLevels
{
    static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true };
    static readonly HashSet<string> reported = new();

    public static bool HasOneWordLevel(int level) => Has(MiniGameType.OneWord, level);

    public static bool HasClueMasterLevel(int level) => Has(MiniGameType.ClueMaster, level);

    static bool Has(MiniGameType kind, int level)
    {
        if (string.IsNullOrEmpty(AC.PersistentDataPath)) return false;
        var folder = Path.Combine(AC.PersistentDataPath, "MiniGameLevels", LSh.Language.ToString(), kind.ToString());
        var metaFile = Path.Combine(folder, "meta.json");
        if (!File.Exists(metaFile)) return false;
        try
        {
            var metas = JsonSerializer.Deserialize<List<MiniGameLevelMeta>>(File.ReadAllText(metaFile), Json) ?? new();
            foreach (var meta in metas)
            {
                if (meta == null || level < meta.StartLevel || level > meta.EndLevel) continue;
                var groupFile = Path.Combine(folder, meta.ItemId.ToString(CultureInfo.InvariantCulture) + ".json");
                if (!File.Exists(groupFile)) continue;
                var group = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(groupFile), Json);
                if (group != null && group.TryGetValue(level.ToString(CultureInfo.InvariantCulture), out var record) && !string.IsNullOrEmpty(record))
                    return true;
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            lock (reported) if (reported.Add(metaFile)) Log.Warning($"mini-game levels of {kind} unreadable: {ex.Message}");
        }
        return false;
    }
}
