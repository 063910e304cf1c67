using Solvarra.LevelGen;
using TuvoGames;

namespace Solvarra.MiniGameGen;

/// <summary>The one-word game's words: common words of the level sets' sources, by commonness.</summary>
sealed class OneWordSet
{
    public const int RawLength = 6, RawCount = 400;
    readonly List<string> common;
    readonly Language language;

    public OneWordSet(WordSources words, Language language, IReadOnlySet<string> excluded)
    {
        this.language = language;
        common = words.Rank.Where(e => e.Value != int.MaxValue).OrderBy(e => e.Value).ThenBy(e => e.Key, StringComparer.Ordinal)
            .Select(e => e.Key).Where(w => !words.ShowsOffensive(w) && !excluded.Contains(w)).ToList();
    }

    /// <summary>The words of tools/minigamegen/excluded/{XX}.txt in game letters.</summary>
    public static HashSet<string> Excluded(string folder, Language language, WordForm form)
    {
        var path = Path.Combine(folder, language + ".txt");
        if (!File.Exists(path)) return new();
        return File.ReadLines(path).Where(l => l.Length > 0 && !l.StartsWith('#')).Select(form.ToGame).OfType<string>().ToHashSet();
    }

    /// <summary>The most common six-letter words, one a line.</summary>
    public List<string> RawList() => common.Where(w => w.Length == RawLength).Take(RawCount).ToList();

    /// <summary>Levels 4, 9, 14 …: a common word of five to seven letters each, none twice, easier words first.</summary>
    public IEnumerable<(int Level, string Record)> Records(int last)
    {
        var pool = common.Where(w => w.Length is >= 5 and <= 7).Take(1500).ToList();
        var random = new Random(4099 * ((int)language + 1));
        int order = 0;
        for (int level = 4; level <= last && order < pool.Count; level += 5)
        {
            // Early levels draw from the most common words, later ones from a wider window.
            int window = Math.Min(pool.Count - order, 40 + order / 2);
            int pick = order + random.Next(window);
            (pool[order], pool[pick]) = (pool[pick], pool[order]);
            var word = pool[order];
            order++;
            yield return (level, new OneWordLevelData(order, level, order, word).Serialize());
        }
    }
}
