using TuvoGames;

namespace Solvarra.LevelGen;

/// <summary>One generated level: wheel letters, grid size, placed words and bonus words.</summary>
sealed record GeneratedLevel(string Letters, int Width, int Height, List<Placement> Placed, List<string> Bonus)
{
    /// <summary>The grid as text, for looking at a level while tuning the generator.</summary>
    public string Render()
    {
        var g = new char[Height, Width];
        for (int y = 0; y < Height; y++) for (int x = 0; x < Width; x++) g[y, x] = '.';
        foreach (var p in Placed)
            for (int i = 0; i < p.Word.Length; i++) g[p.Horizontal ? p.Y : p.Y + i, p.Horizontal ? p.X + i : p.X] = p.Word[i];
        var sb = new System.Text.StringBuilder($"wheel {Letters}: {string.Join(' ', Placed.Select(p => p.Word))} | bonus {string.Join(' ', Bonus)}\n");
        for (int y = 0; y < Height; y++) { for (int x = 0; x < Width; x++) sb.Append(g[y, x]).Append(' '); sb.Append('\n'); }
        return sb.ToString();
    }
}

/// <summary>
/// Builds the levels of one language in play order: wheels grow from 3 letters to 7 with a few longer
/// ones later; each wheel is a common seed word, the grid holds common words made of its letters and
/// every other valid word of those letters is a bonus word.
/// </summary>
sealed class LevelSetBuilder
{
    public const int BonusCap = 60;
    const int MaxWidth = 10, MaxHeight = 12;

    readonly WordSources words;
    readonly Random rng;
    readonly Dictionary<string, List<string>> bySignature = new();
    readonly Dictionary<int, List<string>> seeds = new();
    readonly Dictionary<int, int> next = new();
    readonly HashSet<string> usedWheels = new();

    public LevelSetBuilder(WordSources words, int seed)
    {
        this.words = words;
        rng = new Random(seed);
        foreach (var w in words.Rank.Keys.OrderBy(w => w, StringComparer.Ordinal))
        {
            var sig = Signature(w);
            if (!bySignature.TryGetValue(sig, out var list)) bySignature[sig] = list = new List<string>();
            list.Add(w);
        }
        for (int n = 3; n <= WordSources.MaxLength; n++)
        {
            seeds[n] = words.Rank.Where(p => p.Key.Length == n && p.Value != int.MaxValue)
                .OrderBy(p => p.Value).ThenBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key).ToList();
            next[n] = 0;
        }
    }

    static string Signature(string w)
    {
        var a = w.ToCharArray();
        Array.Sort(a);
        return new string(a);
    }

    /// <summary>The wheel size of a level number.</summary>
    public static int WheelSize(int level)
    {
        if (level <= 5) return 3;
        if (level <= 20) return 4;
        if (level <= 50) return 5;
        if (level <= 150) return 6;
        if (level >= 1300 && level % 100 == 50) return 10;
        if (level >= 900 && level % 50 == 25) return 9;
        if (level >= 400 && level % 10 == 0) return 8;
        return level % 4 == 0 ? 6 : 7;
    }

    // Two-letter entries of dictionaries and frequency lists are often fragments or abbreviations:
    // only the most common ones are kept.
    bool Usable(string w) => w.Length > 2 || (words.TwoLetterWords && words.Rank[w] < TwoLetterRank);
    const int TwoLetterRank = 1500;

    static int Target(int n) => n switch { 3 => 3, 4 => 4, 5 => 5, 6 => 6, 7 => 7, 8 => 8, _ => 9 };
    static int MinPlaced(int n) => n switch { 3 => 2, 4 => 3, 5 => 3, 6 => 4, _ => n >= 8 ? 5 : 4 };
    static int MinWord(int n) => n <= 4 ? 2 : 3;

    /// <summary>The next level of the given wheel size, or of the nearest size that still has seeds.</summary>
    public GeneratedLevel? Next(int level)
    {
        int want = WheelSize(level);
        foreach (int n in Enumerable.Range(0, WordSources.MaxLength).SelectMany(d => new[] { want - d, want + d }))
        {
            if (n < 3 || n > WordSources.MaxLength) continue;
            var l = NextOfSize(n);
            if (l != null) return l;
        }
        return null;
    }

    GeneratedLevel? NextOfSize(int n)
    {
        var list = seeds[n];
        while (next[n] < list.Count)
        {
            var seed = list[next[n]++];
            var sig = Signature(seed);
            if (usedWheels.Contains(sig)) continue;
            var level = Build(seed, n);
            if (level == null) continue;
            usedWheels.Add(sig);
            return level;
        }
        return null;
    }

    GeneratedLevel? Build(string seed, int n)
    {
        int minWord = MinWord(n);
        var formable = new List<string>();
        foreach (var sub in SubSignatures(Signature(seed), minWord))
            if (bySignature.TryGetValue(sub, out var ws)) formable.AddRange(ws.Where(Usable));
        var common = formable.Where(w => w != seed && words.Rank[w] != int.MaxValue)
            .OrderBy(w => words.Rank[w]).ThenBy(w => w, StringComparer.Ordinal).ToList();
        if (common.Count + 1 < MinPlaced(n)) return null;
        var pool = common.Take(Target(n) + 5).ToList();
        var placed = CrosswordLayout.Build(seed, pool, Target(n), Math.Max(MaxWidth, n), MaxHeight, rng);
        if (placed == null || placed.Count < MinPlaced(n)) return null;
        var inGrid = new HashSet<string>(placed.Select(p => p.Word));
        var bonus = formable.Where(w => !inGrid.Contains(w)).Distinct()
            .OrderBy(w => words.Rank[w]).ThenByDescending(w => w.Length).ThenBy(w => w, StringComparer.Ordinal)
            .Take(BonusCap).ToList();
        int width = placed.Max(p => p.Horizontal ? p.X + p.Word.Length : p.X + 1);
        int height = placed.Max(p => p.Horizontal ? p.Y + 1 : p.Y + p.Word.Length);
        return new GeneratedLevel(Shuffle(seed), width, height, placed, bonus);
    }

    string Shuffle(string seed)
    {
        var a = seed.ToCharArray();
        for (int tries = 0; tries < 20; tries++)
        {
            for (int i = a.Length - 1; i > 0; i--)
            {
                int j = rng.Next(i + 1);
                (a[i], a[j]) = (a[j], a[i]);
            }
            var s = new string(a);
            if (!bySignature[Signature(seed)].Contains(s) && !words.ShowsOffensive(s + s)) return s;
        }
        return new string(a);
    }

    /// <summary>Every distinct sub-multiset of a sorted letter string, at least minLength long, sorted.</summary>
    static IEnumerable<string> SubSignatures(string sorted, int minLength)
    {
        var groups = sorted.GroupBy(c => c).Select(g => (c: g.Key, n: g.Count())).ToArray();
        var result = new List<string>();
        var buf = new System.Text.StringBuilder();
        void Walk(int gi)
        {
            if (gi == groups.Length) { if (buf.Length >= minLength) result.Add(buf.ToString()); return; }
            int len = buf.Length;
            for (int k = 0; k <= groups[gi].n; k++)
            {
                if (k > 0) buf.Append(groups[gi].c);
                Walk(gi + 1);
            }
            buf.Length = len;
        }
        Walk(0);
        return result;
    }
}
