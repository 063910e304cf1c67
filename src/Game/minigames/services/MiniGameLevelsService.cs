using System.Globalization;
using System.Text.Json;
using Solvarra.Engine;

namespace TuvoGames.Services;

/// <summary>
/// Finds the record text of a mini-game level: in the downloaded groups ("MiniGameLevels"/language/kind)
/// first, then in the built-in ones ("MiniGame/{kind}/{language}"). Each meta list and group is read once
/// per run and kept, a missing one included, so a download finished during the run shows from the next
/// start on unless its list had not been asked for yet. A group that does not read is not kept.
/// </summary>
public sealed class MiniGameLevelsService : TuvoSingleton<MiniGameLevelsService>
{
    readonly Dictionary<MiniGameType, Dictionary<Language, List<MiniGameLevelMeta>?>> localMetaData = new();
    readonly Dictionary<MiniGameType, Dictionary<Language, List<MiniGameLevelMeta>?>> remoteMetaData = new();
    readonly Dictionary<MiniGameType, Dictionary<Language, Dictionary<int, Dictionary<int, string>?>>> localLevelData = new();
    readonly Dictionary<MiniGameType, Dictionary<Language, Dictionary<int, Dictionary<int, string>?>>> remoteLevelData = new();

    /// <summary>The service of the scene; where the scene has none, a fresh one that reads everything anew.</summary>
    public static MiniGameLevelsService Get() => Instance ?? new MiniGameLevelsService();

    /// <summary>The record text of the level, or null; errors are logged and give null.</summary>
    public string? GetLevelRawData(Language language, MiniGameType type, int level)
    {
        try
        {
            var remote = Lookup(remoteMetaData, remoteLevelData, language, type, level, remote: true);
            if (!string.IsNullOrEmpty(remote)) return remote;
            return Lookup(localMetaData, localLevelData, language, type, level, remote: false);
        }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, "MiniGameLevelsService.GetLevelRawData");
            return null;
        }
    }

    string? Lookup(Dictionary<MiniGameType, Dictionary<Language, List<MiniGameLevelMeta>?>> metas,
        Dictionary<MiniGameType, Dictionary<Language, Dictionary<int, Dictionary<int, string>?>>> groups,
        Language language, MiniGameType type, int level, bool remote)
    {
        var byLanguage = metas.TryGetValue(type, out var m) ? m : metas[type] = new();
        if (!byLanguage.TryGetValue(language, out var list))
            byLanguage[language] = list = ReadMeta(language, type, remote);
        var meta = list?.FirstOrDefault(x => x != null && x.StartLevel <= level && level <= x.EndLevel);
        if (meta == null) return null;

        var groupsOfLanguage = groups.TryGetValue(type, out var g) ? g : groups[type] = new();
        if (!groupsOfLanguage.TryGetValue(language, out var byId)) groupsOfLanguage[language] = byId = new();
        if (!byId.TryGetValue(meta.ItemId, out var group))
        {
            // A group that fails to read throws before it is kept, so the next lookup reads it again.
            group = ReadGroup(language, type, meta.ItemId, remote);
            byId[meta.ItemId] = group;
        }
        return group != null && group.TryGetValue(level, out var text) ? text : null;
    }

    static List<MiniGameLevelMeta>? ReadMeta(Language language, MiniGameType type, bool remote)
    {
        var json = remote ? ReadFile(language, type, "meta.json") : Resources.TryLoadText($"MiniGame/{type}/{language}/meta");
        if (json == null) return null;
        return JsonSerializer.Deserialize<List<MiniGameLevelMeta>>(json);
    }

    static Dictionary<int, string>? ReadGroup(Language language, MiniGameType type, int itemId, bool remote)
    {
        string id = itemId.ToString(CultureInfo.InvariantCulture);
        var json = remote ? ReadFile(language, type, id + ".json") : Resources.TryLoadText($"MiniGame/{type}/{language}/{id}");
        if (json == null) return null;
        var raw = JsonSerializer.Deserialize<Dictionary<string, string>>(json) ?? new();
        var group = new Dictionary<int, string>(raw.Count);
        foreach (var (key, value) in raw) group[int.Parse(key, NumberStyles.Integer, CultureInfo.InvariantCulture)] = value;
        return group;
    }

    static string? ReadFile(Language language, MiniGameType type, string name)
    {
        if (string.IsNullOrEmpty(AC.PersistentDataPath)) return null;
        var path = Path.Combine(AC.PersistentDataPath, "MiniGameLevels", language.ToString(), type.ToString(), name);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }
}
