using System.Globalization;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Finds the level of a level number and builds live puzzles and the hard, one-word and clue layouts.</summary>
public static class CrosswordPuzzleRepository
{
    /// <summary>
    /// The level of a level number in the current language: the downloaded file first, else the
    /// built-in list. Beyond the built-in count the "nextLevels" set serves, else a built-in level
    /// from the middle of the list that stands in for that number. A source whose level cannot be
    /// played is passed over for the next; null when the last one fails too.
    /// </summary>
    public static Level? LoadLevel(int levelIndex)
    {
        var language = AS.Language;
        if (levelIndex > LevelFiles.BuiltInLevelCount)
            return TryGetNextLevel(language, levelIndex) ?? StandIn(language, levelIndex);
        return TryGetFromLevelset(levelIndex, language, "") ?? LevelLoader.LoadLevel(language, levelIndex);
    }

    const int StandInFirst = 700, StandInCount = 700;

    /// <summary>
    /// The built-in level (700 to 1399) shown for a level number that no source serves. It follows from the
    /// number alone, so the same level, and the progress saved on it, come back on every start.
    /// </summary>
    public static int StandInNumber(int levelIndex, int attempt = 0) =>
        StandInFirst + (int)(((uint)levelIndex * 2654435761u + (uint)attempt) % StandInCount);

    static Level? StandIn(Language language, int levelIndex)
    {
        // A few neighbours, should the chosen one be unplayable too.
        for (int attempt = 0; attempt < 4; attempt++)
            if (LevelLoader.LoadLevel(language, StandInNumber(levelIndex, attempt)) is { } level) return level;
        return null;
    }

    /// <summary>The downloaded file of a level; an empty set name means the current remote level set.</summary>
    public static Level? TryGetFromLevelset(int levelIndex, Language language, string levelsetName)
    {
        if (string.IsNullOrEmpty(levelsetName)) levelsetName = RemoteConfigManager.Levelset.LevelsetId ?? "";
        if (levelsetName.Length == 0) return null;
        string? path = LevelFiles.LevelPath(AC.PersistentDataPath, language, levelsetName, levelIndex);
        if (path == null)
        {
            Log.Warning($"level set name '{levelsetName}' is not a plain folder name; ignored");
            return null;
        }
        return Level.FromFile(language, path, levelsetName);
    }

    /// <summary>A level above the built-in count, from the downloaded "nextLevels" set.</summary>
    public static Level? TryGetNextLevel(Language language, int levelIndex) =>
        TryGetFromLevelset(levelIndex - LevelFiles.BuiltInLevelCount, language, LevelFiles.NextLevelsSet);

    /// <summary>Whether the current level's downloaded file exists (the file is not read).</summary>
    public static bool LevelsetLevelExists(string levelsetName)
    {
        int level = LSh.CurrentLevel;
        string? path = level > LevelFiles.BuiltInLevelCount
            ? LevelFiles.LevelPath(AC.PersistentDataPath, AS.Language, LevelFiles.NextLevelsSet, level - LevelFiles.BuiltInLevelCount)
            : LevelFiles.LevelPath(AC.PersistentDataPath, AS.Language, levelsetName, level);
        return path != null && File.Exists(path);
    }

    public static CrosswordPuzzle CreateCrosswordPuzzle(Level level, string? extraScores)
    {
        var puzzle = Basic(level);
        puzzle.AllWords = puzzle.Lookup.Keys.Concat(puzzle.BonusWords).ToHashSet();
        puzzle.ExtraScores = ParseExtraScores(extraScores);
        if (Bootstrap.IsHardLevel)
        {
            puzzle.FinalizedWords = SinglePlayerProgress.FinalizedWords;
            puzzle.ProcessHardLevelProgress();
        }
        return puzzle;
    }

    static CrosswordPuzzle Basic(Level level)
    {
        var lookup = GetLookup(level.WordList);
        return new CrosswordPuzzle
        {
            Lookup = lookup,
            PositionToLetter = GetPositionToLetter(lookup),
            LevelHash = GetLevelHash(level),
            BonusWords = GetBonusWords(level.WordList),
            Letters = level.Letters.ToCharArray(),
            Dimensions = (level.Width, level.Height),
            Level = level,
        };
    }

    /// <summary>The cells of every placed word, keyed by its text in level order (a repeated text keeps the later cells).</summary>
    public static OrderedDictionary<string, CellPosition[]> GetLookup(IEnumerable<Word> words)
    {
        var lookup = new OrderedDictionary<string, CellPosition[]>();
        foreach (var w in words)
            if (w.Direction != Direction.None) lookup[w.Value] = w.Cells();
        return lookup;
    }

    public static Dictionary<CellPosition, char> GetPositionToLetter(OrderedDictionary<string, CellPosition[]> lookup)
    {
        var map = new Dictionary<CellPosition, char>();
        foreach (var (word, cells) in lookup)
            for (int i = 0; i < cells.Length; i++) map[cells[i]] = word[i];
        return map;
    }

    public static string GetLevelHash(Level level)
    {
        try
        {
            return Common.CalculateMd5Hash(level.ByteArray);
        }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, "level hash");
            throw;
        }
    }

    public static List<string> GetBonusWords(IEnumerable<Word> words) =>
        words.Where(w => w.Direction == Direction.None && w.Value.Length > 0).Select(w => w.Value).ToList();

    /// <summary>Items "score$x-y" joined by "*"; later items win for a cell, malformed items are skipped.</summary>
    public static Dictionary<CellPosition, int> ParseExtraScores(string? text)
    {
        var scores = new Dictionary<CellPosition, int>();
        if (string.IsNullOrEmpty(text)) return scores;
        foreach (var item in text.Split('*'))
        {
            var parts = item.Split('$');
            if (parts.Length != 2) continue;
            var xy = parts[1].Split('-');
            if (xy.Length == 2 && TryInt(parts[0], out int score) && TryInt(xy[0], out int x) && TryInt(xy[1], out int y))
                scores[new CellPosition(x, y)] = score;
        }
        return scores;
    }

    static bool TryInt(string s, out int v) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);

    /// <summary>
    /// The hard layout: the (at most 12) longest placed words in up to six rows of two, the second
    /// words of all rows starting in one column; every other word becomes a bonus word.
    /// </summary>
    public static Level CreateHardLevel(Level level)
    {
        var placed = level.WordList.Where(w => w.Direction != Direction.None).ToList();
        var bonus = level.WordList.Where(w => w.Direction == Direction.None).ToList();
        int rows = Math.Min((placed.Count + 1) / 2, 6);
        var chosen = placed.OrderByDescending(w => w.Value.Length).Take(12)
            .OrderBy(w => w.Value.Length).ThenBy(w => w.Value, StringComparer.Ordinal).ToList();

        var rowWords = new List<Word>[rows];
        for (int r = 0; r < rows; r++) rowWords[r] = new();
        for (int k = 0; k < chosen.Count; k++) rowWords[k % rows].Add(chosen[k]);

        int m = rows == 0 ? 0 : rowWords.Max(r => r.Sum(w => w.Value.Length));
        int secondColumn = int.MaxValue;
        foreach (var row in rowWords)
            if (row.Count > 1) secondColumn = Math.Min(secondColumn, m - row[1].Value.Length + 1);

        var hard = new Level(level.Language, level.Letters, (byte)(m + 1), (byte)rows) { ByteArray = level.ByteArray };
        var texts = new HashSet<string>();
        for (int r = 0; r < rows; r++)
            for (int i = 0; i < rowWords[r].Count; i++)
                AddWord(new Word(rowWords[r][i].Value, Direction.Horizontal, i == 0 ? 0 : secondColumn, r));
        foreach (var w in bonus) AddWord(new Word(w.Value, Direction.None, -1, -1));
        foreach (var w in placed)
            if (!texts.Contains(w.Value)) AddWord(new Word(w.Value, Direction.None, -1, -1));
        return hard;

        void AddWord(Word w)
        {
            hard.Add(w);
            texts.Add(w.Value);
        }
    }

    /// <summary>The one-word game: the word alone in one row.</summary>
    public static CrosswordPuzzle CreateMiniLevel(string word)
    {
        var level = new Level(LSh.Language, word, (byte)word.Length, 1);
        level.Add(new Word(word, Direction.Horizontal, 0, 0));
        return Basic(level);
    }

    /// <summary>The clue-master game: each answer in its own row, three rows.</summary>
    public static CrosswordPuzzle CreateClueGame(IReadOnlyList<string> answers)
    {
        var level = new Level(LSh.Language, answers.Count > 0 ? answers[0] : "",
            (byte)(answers.Count == 0 ? 0 : answers.Max(a => a.Length)), 3);
        for (int i = 0; i < answers.Count; i++) level.Add(new Word(answers[i], Direction.Horizontal, 0, i));
        return Basic(level);
    }
}
