using System.Globalization;
using TuvoGames;

namespace Solvarra.LevelGen;

/// <summary>
/// The per-language figures that tell whether a set reads right to a native player: common grid words,
/// bonus words a second dictionary knows, common words a wheel spells that the level refuses, offensive
/// words, and how wheel size, word count and word rarity rise through the levels.
/// </summary>
static class LevelQuality
{
    const int CommonList = 30000, RefusedList = 10000;
    static readonly (int from, int to)[] Ranges = [(1, 150), (151, 500), (501, 1000), (1001, 1500), (1501, 2000), (2001, 2100)];

    public static string Header =>
        $"{"lang",-4} {"grid",6} {"bonus",6} {"refDict",7} {"refList",7} {"offens",6}  " +
        string.Join(" ", Ranges.Select(r => $"{r.from + "-" + r.to,-15}"));

    public static string Legend =>
        "grid: grid words among the frequency list's first 30,000 (lists of 10,000 hold all they have; - without a list)\n" +
        "bonus: bonus words aspell accepts (- where Debian has no aspell dictionary)\n" +
        "refDict/refList: of the list's first 10,000 words (3+ letters) that a wheel spells, those neither grid nor bonus word;\n" +
        "  refDict counts only words aspell knows (the generator's dictionary where there is no aspell), refList every list word\n" +
        "offens: grid and bonus words a filter list names\n" +
        "ranges: mean wheel letters / mean grid words / median over the levels of the rank of their rarest grid word";

    public static string Row(Language language, WordSources words, List<GeneratedLevel> levels)
    {
        var common = words.ListOrder.Take(CommonList).ToHashSet();
        var grid = levels.SelectMany(l => l.Placed.Select(p => p.Word)).ToList();
        var bonus = levels.SelectMany(l => l.Bonus).ToList();
        string gridShare = common.Count == 0 ? "-" : Percent(grid.Count(common.Contains), grid.Count);

        string bonusShare = "-";
        if (WordSources.AspellDictionary(language) is { } dict && bonus.Count > 0)
        {
            var distinct = bonus.Distinct().ToList();
            var unknown = WordSources.Aspell(dict, distinct.Select(w => words.Spelling.GetValueOrDefault(w, w)));
            if (unknown != null)
                bonusShare = Percent(bonus.Count(w => !unknown.Contains(words.Spelling.GetValueOrDefault(w, w))), bonus.Count);
        }

        // Common words by letters, to find those a wheel spells.
        var bySignature = new Dictionary<string, List<string>>();
        // Words a filter took out on purpose (offensive, the neighbour language's, no words) are refused rightly.
        foreach (var w in words.ListOrder.Take(RefusedList))
        {
            if (words.IsBlocked(w) || words.NeighbourWords.Contains(w) || words.NotWords.Contains(w)) continue;
            var sig = LevelSetBuilder.Signature(w);
            if (!bySignature.TryGetValue(sig, out var list)) bySignature[sig] = list = new();
            list.Add(w);
        }
        // "Real" common words: those a second dictionary (aspell) knows, else the generator's own.
        HashSet<string>? aspellUnknown = WordSources.AspellDictionary(language) is { } second
            ? WordSources.Aspell(second, bySignature.Values.SelectMany(l => l).Select(w => words.Spelling.GetValueOrDefault(w, w)))
            : null;
        bool Real(string w) => aspellUnknown != null ? !aspellUnknown.Contains(words.Spelling.GetValueOrDefault(w, w)) : words.Rank.ContainsKey(w);
        int spelled = 0, refused = 0, offensive = 0, spelledKnown = 0, refusedKnown = 0;
        foreach (var level in levels)
        {
            var accepted = level.Placed.Select(p => p.Word).Concat(level.Bonus).ToHashSet();
            offensive += accepted.Count(words.IsBlocked);
            foreach (var sub in LevelSetBuilder.SubSignatures(LevelSetBuilder.Signature(level.Letters), 3))
                if (bySignature.TryGetValue(sub, out var ws))
                    foreach (var w in ws)
                    {
                        bool known = Real(w);
                        spelled++;
                        if (known) spelledKnown++;
                        if (accepted.Contains(w)) continue;
                        refused++;
                        if (known) refusedKnown++;
                    }
        }
        string refusedShare = words.ListOrder.Count == 0 ? "-" : Percent(refused, spelled);
        string refusedKnownShare = words.ListOrder.Count == 0 ? "-" : Percent(refusedKnown, spelledKnown);

        var ranges = Ranges.Select(r =>
        {
            var part = levels.Skip(r.from - 1).Take(r.to - r.from + 1).ToList();
            if (part.Count == 0) return $"{"-",-15}";
            // A level is as hard as its rarest grid word.
            var ranks = part.Select(l => l.Placed.Max(p => words.Rank.GetValueOrDefault(p.Word, int.MaxValue))).Order().ToList();
            int median = ranks[ranks.Count / 2];
            string cell = string.Format(CultureInfo.InvariantCulture, "{0:F1}/{1:F1}/{2}",
                part.Average(l => l.Letters.Length), part.Average(l => l.Placed.Count), median == int.MaxValue ? "-" : median.ToString(CultureInfo.InvariantCulture));
            return $"{cell,-15}";
        });
        return $"{language,-4} {gridShare,6} {bonusShare,6} {refusedKnownShare,7} {refusedShare,7} {offensive,6}  {string.Join(" ", ranges)}";
    }

    static string Percent(int part, int all) => all == 0 ? "-" : string.Format(CultureInfo.InvariantCulture, "{0:F1}%", 100.0 * part / all);
}
