namespace TuvoGames;

/// <summary>
/// The live state of the level being played: the board words and their cells, the revealed cells,
/// the bonus and secret words found, and on hard levels which board words other words replaced.
/// Board order is the order of <see cref="Lookup"/>; a word that takes over another's cells takes
/// its place in that order.
/// </summary>
public sealed class CrosswordPuzzle
{
    public Dictionary<string, string> FinalizedWords { get; set; } = new();
    public (int Width, int Height) Dimensions { get; set; }
    public char[] Letters { get; set; } = Array.Empty<char>();
    public OrderedDictionary<string, CellPosition[]> Lookup { get; set; } = new();
    public Dictionary<CellPosition, char> PositionToLetter { get; set; } = new();
    public List<string> BonusWords { get; set; } = new();
    public List<string> SolvedBonusWords { get; set; } = new();
    public HashSet<string> UnwritaebleWords { get; set; } = new();
    public HashSet<CellPosition> SolvedPositions { get; set; } = new();
    public HashSet<string> AllWords { get; set; } = new();
    public HashSet<CellPosition> SolvedSecretPositions { get; set; } = new();
    public Dictionary<CellPosition, char> SolvedSecretLetters { get; set; } = new();
    public Dictionary<string, Dictionary<CellPosition, char>> SolvedSecretWords { get; set; } = new();
    public string LevelHash { get; set; } = "";
    public Dictionary<CellPosition, int> ExtraScores { get; set; } = new();
    public Level? Level { get; set; }

    /// <summary>The word check; only changes the puzzle (showing, saving and completion are the caller's).</summary>
    public SolveWordResult Solve(string word)
    {
        if (Bootstrap.IsHardLevel) TryFinalize(word);

        if (Lookup.TryGetValue(word, out var cells))
        {
            if (IsSolved(cells)) return SolveWordResult.Duplicate;
            foreach (var c in cells) SolvedPositions.Add(c);
            return SolveWordResult.Added;
        }
        if (SolvedSecretWords.ContainsKey(word)) return SolveWordResult.SecretWordDuplicate;
        if (!BonusWords.Contains(word)) return SolveWordResult.NotExist;
        if (SolvedBonusWords.Contains(word)) return SolveWordResult.BonuswordDuplicate;

        SolvedBonusWords.Add(word);
        var secret = SearchSecretWord.Execute(word);
        if (secret == null) return SolveWordResult.Bonusword;
        for (int i = 0; i < word.Length; i++) SolveSecretLetter(word, secret[i], word[i]);
        return SolveWordResult.SecretWord;
    }

    // On a hard level a bonus word may take the cells of the first unsolved board word of its length.
    void TryFinalize(string word)
    {
        if (Lookup.ContainsKey(word) || !BonusWords.Contains(word) || SolvedBonusWords.Contains(word)) return;
        foreach (var (boardWord, cells) in Lookup)
        {
            if (boardWord.Length != word.Length || FinalizedWords.ContainsKey(boardWord) || IsSolved(cells)) continue;
            Replace(boardWord, word);
            FinalizedWords[boardWord] = word;
            UpdatePositionToLetter();
            return;
        }
    }

    /// <summary>The word takes the board word's cells and place; the board word becomes a bonus word.</summary>
    void Replace(string boardWord, string word)
    {
        int index = Lookup.IndexOf(boardWord);
        var cells = Lookup[boardWord];
        Lookup.RemoveAt(index);
        Lookup.Insert(index, word, cells);
        if (!BonusWords.Contains(boardWord)) BonusWords.Add(boardWord);
    }

    /// <summary>Applies saved hard-level replacements whose board word is still on the board.</summary>
    public void ProcessHardLevelProgress()
    {
        bool changed = false;
        foreach (var (boardWord, word) in FinalizedWords)
        {
            if (!Lookup.ContainsKey(boardWord) || Lookup.ContainsKey(word)) continue;
            Replace(boardWord, word);
            changed = true;
        }
        if (changed) UpdatePositionToLetter();
    }

    public void SolvePosition(CellPosition cell) => SolvedPositions.Add(cell);

    public void SolveSecretLetter(string word, CellPosition cell, char letter)
    {
        if (!SolvedSecretWords.TryGetValue(word, out var letters)) SolvedSecretWords[word] = letters = new();
        letters[cell] = letter;
        SolvedSecretPositions.Add(cell);
        SolvedSecretLetters[cell] = letter;
        if (PositionToLetter.ContainsKey(cell)) SolvePosition(cell);
    }

    public bool IsSolved(IEnumerable<CellPosition> cells)
    {
        foreach (var c in cells)
            if (!SolvedPositions.Contains(c)) return false;
        return true;
    }

    public bool IsSolved(string word) => Lookup.TryGetValue(word, out var cells) && IsSolved(cells);

    public bool IsSolved(CellPosition cell) => SolvedPositions.Contains(cell);

    public bool IsPuzzleCompleted()
    {
        foreach (var cells in Lookup.Values)
            if (!IsSolved(cells)) return false;
        return true;
    }

    /// <summary>Every board cell once, in board order (a crossing cell where it first occurs).</summary>
    public CellPosition[] GetAllPositions() => GetAllPositionsAsSet().ToArray();

    public OrderedSet GetAllPositionsAsSet()
    {
        var set = new OrderedSet();
        foreach (var cells in Lookup.Values)
            foreach (var c in cells) set.Add(c);
        return set;
    }

    public CellPosition[] UnsolvedPositions() => GetAllPositions().Where(c => !SolvedPositions.Contains(c)).ToArray();

    public int SolvedPositionCount => SolvedPositions.Count;

    public bool HasSolvedLetters => SolvedPositions.Count > 0;

    public string[] BoardWords => Lookup.Keys.ToArray();

    public HashSet<string> SolvedWords => Lookup.Where(e => IsSolved(e.Value)).Select(e => e.Key).ToHashSet();

    public List<string> UnsolvedWords => Lookup.Where(e => !IsSolved(e.Value)).Select(e => e.Key).ToList();

    public int UnsolvedWordCount => Lookup.Count(e => !IsSolved(e.Value));

    public string? NextUnsolvedWord => Lookup.FirstOrDefault(e => !IsSolved(e.Value)).Key;

    /// <summary>An unsolved board word picked at random (each board word gets a fresh random key).</summary>
    public string? NextUnsolvedWordRandom =>
        Lookup.OrderBy(_ => Common.Random.Next()).FirstOrDefault(e => !IsSolved(e.Value)).Key;

    public CellPosition[]? GetPositionsForWord(string word) => Lookup.TryGetValue(word, out var cells) ? cells : null;

    public CellPosition[]? GetPositionsForSecretWord(string word) =>
        SolvedSecretWords.TryGetValue(word, out var letters) ? letters.Keys.ToArray() : null;

    public List<string> GetWordFromPosition(CellPosition cell) =>
        Lookup.Where(e => Array.IndexOf(e.Value, cell) >= 0).Select(e => e.Key).ToList();

    /// <summary>The board letter of the cell, else its secret letter, else a space.</summary>
    public char GetLetterAtPosition(CellPosition cell) =>
        PositionToLetter.TryGetValue(cell, out char c) ? c
        : SolvedSecretLetters.TryGetValue(cell, out c) ? c
        : ' ';

    public string[] AllBonusWords => BonusWords.ToArray();

    public int NumberOfSolvedBonusWords => SolvedBonusWords.Count;

    /// <summary>Whether some board word has all its cells among the given cells.</summary>
    public bool ContainsWordSolution(IEnumerable<CellPosition> cells)
    {
        var given = cells as ISet<CellPosition> ?? cells.ToHashSet();
        foreach (var wordCells in Lookup.Values)
            if (wordCells.All(given.Contains)) return true;
        return false;
    }

    public Dictionary<CellPosition, char> UpdatePositionToLetter()
    {
        var map = new Dictionary<CellPosition, char>();
        foreach (var (word, cells) in Lookup)
            for (int i = 0; i < cells.Length && i < word.Length; i++) map[cells[i]] = word[i];
        PositionToLetter = map;
        return map;
    }

    /// <summary>Cells in the order first added, without repeats.</summary>
    public sealed class OrderedSet : IEnumerable<CellPosition>
    {
        readonly HashSet<CellPosition> seen = new();
        readonly List<CellPosition> order = new();

        public bool Add(CellPosition c)
        {
            if (!seen.Add(c)) return false;
            order.Add(c);
            return true;
        }

        public bool Contains(CellPosition c) => seen.Contains(c);
        public int Count => order.Count;
        public IEnumerator<CellPosition> GetEnumerator() => order.GetEnumerator();
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
