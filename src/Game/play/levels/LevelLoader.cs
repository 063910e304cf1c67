using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// The built-in level lists, resources "LanguageData/{0}/{0}" holding a JSON array of level texts.
/// A list is parsed once and kept; at most two languages are kept at a time.
/// </summary>
public static class LevelLoader
{
    static readonly object Gate = new();
    static Dictionary<Language, List<string>> newLevels = new();

    /// <summary>Built-in level number (from 1) of the language, or null outside the list.</summary>
    public static Level? LoadLevel(Language language, int level)
    {
        var list = List(language);
        if (level < 1 || level > list.Count) return null;
        return Level.FromText(language, list[level - 1], "");
    }

    /// <summary>The built-in list of the language (empty when it has none).</summary>
    public static IReadOnlyList<string> List(Language language)
    {
        lock (Gate)
        {
            if (newLevels.TryGetValue(language, out var cached)) return cached;
            if (newLevels.Count >= 2) newLevels = new();
            var list = Read(language);
            newLevels[language] = list;
            return list;
        }
    }

    internal static IReadOnlyCollection<Language> CachedLanguages
    {
        get { lock (Gate) return newLevels.Keys.ToArray(); }
    }

    internal static void ClearCache()
    {
        lock (Gate) newLevels = new();
    }

    static List<string> Read(Language language)
    {
        string path = $"LanguageData/{language}/{language}";
        try
        {
            if (Resources.Exists(path)) return Resources.LoadJson<List<string>>(path);
            Log.Error($"no built-in levels for {language} ({path})");
        }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, $"built-in levels of {language} unreadable");
        }
        // Kept empty, so a missing list is reported once, not on every level.
        return new List<string>();
    }
}
