using System.Text.Json;
using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames.Services;

/// <summary>
/// Finds the word-quiz record text of a level: the downloaded groups ("MiniGameLevels"/language/"WordQuiz")
/// first, then the built-in ones ("MiniGame/WordQuiz/{language}/meta" and ".../{group}"). The group of a level
/// is the first index entry that covers it. Index lists and groups are read once per run, a missing one
/// included; a broken downloaded file is logged and gives no record (it is not cached, so a later level
/// reads it again).
/// </summary>
internal sealed class WordQuizRecordSource
{
    const string Kind = nameof(MiniGameType.WordQuiz);

    readonly Dictionary<(bool remote, Language), List<MiniGameLevelMeta>?> metas = new();
    readonly Dictionary<(bool remote, Language, int), Dictionary<int, string>?> groups = new();

    public string? RecordText(Language language, int level)
    {
        try
        {
            var text = Lookup(true, language, level);
            if (!string.IsNullOrEmpty(text)) return text;
            return Lookup(false, language, level);
        }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, "MiniGameLevelsService.GetLevelRawData");
            return null;
        }
    }

    string? Lookup(bool remote, Language language, int level)
    {
        if (!metas.TryGetValue((remote, language), out var list))
            metas[(remote, language)] = list = Read<List<MiniGameLevelMeta>>(remote, language, "meta");
        var meta = list?.FirstOrDefault(m => m != null && m.StartLevel <= level && level <= m.EndLevel);
        if (meta == null) return null;
        var key = (remote, language, meta.ItemId);
        if (!groups.TryGetValue(key, out var group))
            groups[key] = group = Read<Dictionary<int, string>>(remote, language, meta.ItemId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return group != null && group.TryGetValue(level, out var text) ? text : null;
    }

    static T? Read<T>(bool remote, Language language, string name) where T : class
    {
        string? json;
        if (remote)
        {
            var path = Path.Combine(AC.PersistentDataPath, "MiniGameLevels", language.ToString(), Kind, name + ".json");
            json = File.Exists(path) ? File.ReadAllText(path) : null;
        }
        else json = Resources.TryLoadText($"MiniGame/{Kind}/{language}/{name}");
        return json == null ? null : JsonSerializer.Deserialize<T>(json);
    }
}
