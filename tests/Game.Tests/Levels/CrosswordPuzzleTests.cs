using TuvoGames;

namespace Game.Tests.Levels;

public class CrosswordPuzzleTests : IDisposable
{
    readonly LevelTestState state = new();

    public void Dispose() => state.Dispose();

    sealed class Box(CellPosition position, bool isEmpty, CrosswordPuzzle puzzle) : ILetterBoxState
    {
        public CellPosition Position { get; } = position;
        public bool IsEmpty { get; } = isEmpty;
        public bool IsSecret => puzzle.SolvedSecretPositions.Contains(Position);
    }

    // 5 x 3:   C A T . .
    //          . C . . .
    //          . T . . .
    static CrosswordPuzzle Puzzle(params string[] bonus)
    {
        var level = new Level(Language.EN, "CATS", 5, 3);
        level.Add(new Word("CAT", Direction.Horizontal, 0, 0));
        level.Add(new Word("ACT", Direction.Vertical, 1, 0));
        foreach (var b in bonus) level.Add(new Word(b, Direction.None, -1, -1));
        var puzzle = CrosswordPuzzleRepository.CreateCrosswordPuzzle(level, null);
        var boxes = new List<ILetterBoxState>();
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 5; x++)
                boxes.Add(new Box(new(x, y), !puzzle.PositionToLetter.ContainsKey(new(x, y)), puzzle));
        SearchSecretWord.CurrentGrid = () => (puzzle, boxes);
        return puzzle;
    }

    [Fact]
    public void Board_words_answer_added_then_duplicate()
    {
        var p = Puzzle("AT");
        Assert.Equal(SolveWordResult.Added, p.Solve("CAT"));
        Assert.Equal(SolveWordResult.Duplicate, p.Solve("CAT"));
        Assert.Equal(new[] { "ACT" }, p.UnsolvedWords);
        Assert.Equal(3, p.SolvedPositionCount);
        Assert.False(p.IsPuzzleCompleted());
        Assert.Equal(SolveWordResult.Added, p.Solve("ACT"));
        Assert.True(p.IsPuzzleCompleted());
        Assert.Null(p.NextUnsolvedWord);
    }

    [Fact]
    public void Board_word_revealed_by_hints_is_a_duplicate_at_once()
    {
        var p = Puzzle();
        foreach (var c in p.GetPositionsForWord("ACT")!) p.SolvePosition(c);
        Assert.Equal(SolveWordResult.Duplicate, p.Solve("ACT"));
        Assert.Equal(new[] { "ACT" }, p.SolvedWords);
        Assert.Equal(new[] { "ACT" }, p.GetWordFromPosition(new CellPosition(1, 0)).Where(p.IsSolved));
    }

    [Fact]
    public void Unknown_word_changes_nothing()
    {
        var p = Puzzle("AT");
        Assert.Equal(SolveWordResult.NotExist, p.Solve("DOG"));
        Assert.Empty(p.SolvedPositions);
        Assert.Empty(p.SolvedBonusWords);
    }

    [Fact]
    public void Bonus_word_without_a_place()
    {
        var p = Puzzle("CA", "CATS");
        Assert.Equal(SolveWordResult.Bonusword, p.Solve("CA"));     // all on board cells
        Assert.Equal(SolveWordResult.Bonusword, p.Solve("CATS"));   // would run along CAT
        Assert.Equal(SolveWordResult.BonuswordDuplicate, p.Solve("CA"));
        Assert.Equal(new[] { "CA", "CATS" }, p.SolvedBonusWords);
        Assert.Empty(p.SolvedSecretWords);
    }

    [Fact]
    public void Secret_word_is_written_into_empty_cells()
    {
        var p = Puzzle("AT", "TA");
        Assert.Equal(SolveWordResult.SecretWord, p.Solve("AT"));
        Assert.Equal(new[] { new CellPosition(0, 2), new(1, 2) }, p.GetPositionsForSecretWord("AT"));
        Assert.Equal('A', p.GetLetterAtPosition(new CellPosition(0, 2)));
        Assert.True(p.IsSolved(new CellPosition(1, 2))); // the shared board cell is revealed
        Assert.False(p.IsSolved(new CellPosition(0, 2)));
        Assert.Equal(SolveWordResult.SecretWordDuplicate, p.Solve("AT"));

        // TA's only place would start right after the secret A: it stays a plain bonus word.
        Assert.Equal(SolveWordResult.Bonusword, p.Solve("TA"));
        Assert.Equal(' ', p.GetLetterAtPosition(new CellPosition(4, 2)));
    }

    [Fact]
    public void Secret_word_may_lie_along_the_grid_edge()
    {
        var p = Puzzle("TA");
        Assert.Equal(SolveWordResult.SecretWord, p.Solve("TA"));
        Assert.Equal(new[] { new CellPosition(1, 2), new(2, 2) }, p.GetPositionsForSecretWord("TA"));
    }

    [Theory]
    [InlineData(GameMode.DailyChallenge, false)]
    [InlineData(GameMode.SinglePlayer, true)]
    public void No_secret_words_in_the_daily_challenge_or_on_hard_levels(GameMode mode, bool hard)
    {
        var p = Puzzle("AT");
        Bootstrap.GameMode = mode;
        Bootstrap.IsHardLevel = hard;
        Assert.Null(SearchSecretWord.Execute("AT"));
        Assert.Equal(SolveWordResult.Bonusword, p.Solve("AT"));
    }

    [Fact]
    public void Secret_search_failure_is_no_secret_word()
    {
        Puzzle("AT");
        SearchSecretWord.CurrentGrid = () => throw new InvalidOperationException("no grid");
        Assert.Null(SearchSecretWord.Execute("AT"));
    }

    [Fact]
    public void Hard_level_bonus_word_takes_an_unsolved_slot()
    {
        Bootstrap.IsHardLevel = true;
        var p = Puzzle("TAC", "SAT", "AT");
        Assert.Equal(SolveWordResult.Added, p.Solve("TAC"));
        Assert.Equal(new[] { "TAC", "ACT" }, p.BoardWords);
        Assert.Equal("TAC", p.FinalizedWords["CAT"]);
        Assert.Contains("CAT", p.BonusWords);
        Assert.Contains("TAC", p.BonusWords);
        Assert.Equal('T', p.GetLetterAtPosition(new CellPosition(0, 0)));

        Assert.Equal(SolveWordResult.Added, p.Solve("SAT")); // the next unsolved slot of length 3
        Assert.Equal(new[] { "TAC", "SAT" }, p.BoardWords);
        Assert.Equal(SolveWordResult.Bonusword, p.Solve("CAT")); // no slot left
        Assert.Equal(SolveWordResult.Bonusword, p.Solve("AT"));
        Assert.Equal("CAT|TAC;ACT|SAT", SinglePlayerProgress.SerializeFinalizedWords(p.FinalizedWords));
    }

    [Fact]
    public void Board_queries()
    {
        var p = Puzzle("AT");
        Assert.Equal(new[] { new CellPosition(0, 0), new(1, 0), new(2, 0), new(1, 1), new(1, 2) }, p.GetAllPositions());
        Assert.Equal(new[] { "CAT", "ACT" }, p.GetWordFromPosition(new CellPosition(1, 0)));
        Assert.True(p.ContainsWordSolution(new[] { new CellPosition(0, 0), new(1, 0), new(2, 0), new(4, 4) }));
        Assert.False(p.ContainsWordSolution(new[] { new CellPosition(0, 0), new(1, 0) }));
        p.SolvePosition(new CellPosition(1, 0));
        Assert.Equal(4, p.UnsolvedPositions().Length);
        Assert.True(p.HasSolvedLetters);
        Assert.Contains(p.NextUnsolvedWordRandom, new[] { "CAT", "ACT" });
        Assert.Equal(new CellPosition(0, 0), Enumerable.Range(0, 15).Select(i => new CellPosition(i % 5, i / 5))
            .Select(c => new Box(c, true, p)).GetCrosswordBoxAt(new CellPosition(0, 0), 5).Position);
        Assert.Throws<InvalidOperationException>(() => Array.Empty<Box>().GetCrosswordBoxAt(new CellPosition(0, 0), 5));
    }
}
