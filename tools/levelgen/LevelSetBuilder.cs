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
/// Builds the levels of one language in play order. Each wheel is a common seed word, the grid holds
/// common words made of its letters and every other dictionary word of those letters is a bonus word.
/// The first levels take only the most common words on small wheels; after them wheels of 6 to 10
/// letters are mixed so that size and word rarity keep rising to the last level.
/// </summary>
sealed class LevelSetBuilder
{
    public const int BonusCap = 60;
    const int MaxWidth = 10, MaxHeight = 12;
    /// <summary>Levels 1..EarlyLevels use small wheels of the most common words.</summary>
    public const int EarlyLevels = 150;

    readonly WordSources words;
    readonly Random rng;
    readonly Dictionary<string, List<string>> bySignature = new();
    readonly Dictionary<int, List<string>> seeds = new();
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
            seeds[n] = words.Rank.Where(p => p.Key.Length == n && p.Value != int.MaxValue)
                .OrderBy(p => p.Value).ThenBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key).ToList();
    }

    /// <summary>The letters of a word in sorted order: words with the same letters share it.</summary>
    public static string Signature(string w)
    {
        var a = w.ToCharArray();
        Array.Sort(a);
        return new string(a);
    }

    /// <summary>The wheel size of an early level.</summary>
    static int EarlyWheelSize(int level) => level switch { <= 5 => 3, <= 20 => 4, <= 60 => 5, _ => 6 };

    /// <summary>The rarest rank a grid word of an early level may have: the first levels know only everyday words.</summary>
    static int EarlyRankCap(int level) => level switch { <= 20 => 800, <= 60 => 1500, _ => 3000 };

    // Two-letter entries of dictionaries and frequency lists are often fragments or abbreviations:
    // only the most common ones are kept.
    bool Usable(string w) => w.Length > 2 || (words.TwoLetterWords && words.Rank[w] < TwoLetterRank);
    const int TwoLetterRank = 1500;

    static int Target(int n) => n switch { 3 => 3, 4 => 4, 5 => 5, 6 => 6, 7 => 7, 8 => 8, _ => 9 };
    static int MinPlaced(int n) => n switch { 3 => 2, 4 => 3, 5 => 3, 6 => 4, _ => n >= 8 ? 5 : 4 };
    static int MinWord(int n) => n <= 4 ? 2 : 3;

    // Later wheels: how many of each size at most.
    static readonly Dictionary<int, int> LaterSizes = new() { [6] = int.MaxValue, [7] = int.MaxValue, [8] = 380, [9] = 110, [10] = 40 };

    /// <summary>All levels in play order; fewer than asked only when the words run out.</summary>
    public List<GeneratedLevel> BuildAll(int count)
    {
        var levels = Deal(count);
        var confirmed = words.ConfirmBonus(levels.SelectMany(l => l.Bonus));
        foreach (var level in levels)
        {
            // Every common word the wheel spells stays a bonus word; rarer dictionary words fill up to BonusCap.
            var kept = level.Bonus.Where(confirmed.Contains).Where((w, i) => i < BonusCap || words.Rank[w] != int.MaxValue).ToList();
            level.Bonus.Clear();
            level.Bonus.AddRange(kept);
        }
        return levels;
    }

    List<GeneratedLevel> Deal(int count)
    {
        var levels = new List<GeneratedLevel>();
        for (int n = 1; n <= Math.Min(count, EarlyLevels); n++)
        {
            int want = EarlyWheelSize(n);
            GeneratedLevel? level = null;
            // Smaller wheels keep the words common; then larger ones, then any rank.
            foreach (var (size, cap) in new[] { (want, EarlyRankCap(n)), (want - 1, EarlyRankCap(n)), (want + 1, EarlyRankCap(n)), (want, int.MaxValue - 1), (want + 1, int.MaxValue - 1) })
                if (size >= 3 && (level = FirstOfSize(size, cap)) != null) break;
            if (level == null) break;
            levels.Add(level);
        }
        int later = count - levels.Count;
        if (later <= 0) return levels;

        // Pools of buildable levels per size, commonest seed first.
        var pools = new Dictionary<int, List<GeneratedLevel>>();
        foreach (var n in LaterSizes.Keys.Concat([5]))
            pools[n] = Pool(n, Math.Min(later, n == 5 ? later : LaterSizes[n]));
        var use = new Dictionary<int, int> { [5] = 0 };
        foreach (var n in new[] { 10, 9, 8 }) use[n] = Math.Min(pools[n].Count, LaterSizes[n]);
        int rest = later - use[8] - use[9] - use[10];
        use[7] = Math.Min(pools[7].Count, (int)Math.Round(rest * 0.62));
        use[6] = Math.Min(pools[6].Count, rest - use[7]);
        use[7] = Math.Min(pools[7].Count, rest - use[6]);
        // Short of 6- and 7-letter wheels: more long ones, and 5-letter ones only as the last resort.
        int missing = later - use.Values.Sum();
        foreach (var n in new[] { 8, 9, 10, 5 })
        {
            int more = Math.Min(missing, pools[n].Count - use[n]);
            use[n] += more;
            missing -= more;
        }
        // Later levels rise in one measure of difficulty: wheel letters plus how rare the rarest grid word
        // is (a tenfold rarer word counts as three letters), so wheel size and word rarity climb together.
        var dealt = new List<(double score, GeneratedLevel level)>();
        foreach (var (n, k) in use)
            for (int i = 0; i < k; i++)
            {
                var level = pools[n][i];
                dealt.Add((n + 3 * Math.Log10(level.Placed.Max(p => words.Rank[p.Word]) + 10), level));
            }
        levels.AddRange(dealt.OrderBy(d => d.score).ThenBy(d => d.level.Letters.Length).ThenBy(d => d.level.Letters, StringComparer.Ordinal).Select(d => d.level));
        return levels;
    }

    GeneratedLevel? FirstOfSize(int n, int rankCap)
    {
        if (n > WordSources.MaxLength) return null;
        foreach (var seed in seeds[n])
        {
            if (words.Rank[seed] > rankCap) break;
            var sig = Signature(seed);
            if (usedWheels.Contains(sig)) continue;
            var level = Build(seed, n, rankCap);
            if (level == null) continue;
            usedWheels.Add(sig);
            return level;
        }
        return null;
    }

    List<GeneratedLevel> Pool(int n, int most)
    {
        var pool = new List<GeneratedLevel>();
        if (n > WordSources.MaxLength) return pool;
        foreach (var seed in seeds[n])
        {
            if (pool.Count >= most) break;
            var sig = Signature(seed);
            if (usedWheels.Contains(sig)) continue;
            var level = Build(seed, n, int.MaxValue - 1);
            if (level == null) continue;
            usedWheels.Add(sig);
            pool.Add(level);
        }
        return pool;
    }

    GeneratedLevel? Build(string seed, int n, int rankCap)
    {
        int minWord = MinWord(n);
        var formable = new List<string>();
        foreach (var sub in SubSignatures(Signature(seed), minWord))
            if (bySignature.TryGetValue(sub, out var ws)) formable.AddRange(ws.Where(Usable));
        var common = formable.Where(w => w != seed && words.Rank[w] <= rankCap)
            .OrderBy(w => words.Rank[w]).ThenBy(w => w, StringComparer.Ordinal).ToList();
        if (common.Count + 1 < MinPlaced(n)) return null;
        var pool = common.Take(Target(n) + 5).ToList();
        var placed = CrosswordLayout.Build(seed, pool, Target(n), Math.Max(MaxWidth, n), MaxHeight, rng);
        if (placed == null || placed.Count < MinPlaced(n)) return null;
        var inGrid = new HashSet<string>(placed.Select(p => p.Word));
        // Candidates only: BuildAll keeps those the dictionaries confirm, at most BonusCap.
        var bonus = formable.Where(w => !inGrid.Contains(w) && words.IsBonusWord(w)).Distinct()
            .OrderBy(w => words.Rank[w]).ThenByDescending(w => w.Length).ThenBy(w => w, StringComparer.Ordinal)
            .ToList();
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
    public static IEnumerable<string> SubSignatures(string sorted, int minLength)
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
