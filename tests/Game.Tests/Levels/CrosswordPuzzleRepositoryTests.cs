using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.Levels;

public class CrosswordPuzzleRepositoryTests : IDisposable
{
    readonly LevelTestState state = new();

    public void Dispose() => state.Dispose();

    [Fact]
    public void Downloaded_file_first_then_built_in()
    {
        state.WriteBuiltIn(Language.EN, 2000);
        RemoteConfigManager.Levelset.LevelsetId = "5";
        state.WriteDownloaded(Language.EN, "5", 2000, LevelTestState.Numbered(777));
        state.WriteDownloaded(Language.EN, "nextLevels", 1, LevelTestState.Numbered(555));

        var l2000 = CrosswordPuzzleRepository.LoadLevel(2000)!;
        Assert.Equal((777, "5"), (LevelTestState.NumberOf(l2000), l2000.LevelsetName));
        var l2001 = CrosswordPuzzleRepository.LoadLevel(2001)!;
        Assert.Equal((555, "nextLevels"), (LevelTestState.NumberOf(l2001), l2001.LevelsetName));

        var l1999 = CrosswordPuzzleRepository.LoadLevel(1999)!;
        Assert.Equal((1999, ""), (LevelTestState.NumberOf(l1999), l1999.LevelsetName));
        Common.Random = new Random(3);
        for (int i = 0; i < 20; i++)
            Assert.InRange(LevelTestState.NumberOf(CrosswordPuzzleRepository.LoadLevel(2002)!), 700, 1399);
    }

    [Fact]
    public void LevelsetLevelExists_looks_at_the_current_level()
    {
        state.WriteDownloaded(Language.EN, "9", 4, LevelTestState.Numbered(1));
        state.WriteDownloaded(Language.EN, "nextLevels", 3, LevelTestState.Numbered(1));
        LS.Set(SKe.Level, 4);
        Assert.True(CrosswordPuzzleRepository.LevelsetLevelExists("9"));
        Assert.False(CrosswordPuzzleRepository.LevelsetLevelExists("8"));
        LS.Set(SKe.Level, 2003);
        Assert.True(CrosswordPuzzleRepository.LevelsetLevelExists("9"));
        Assert.Equal(2003, AS.Level);
    }

    [Theory]
    [InlineData("12", true)]
    [InlineData("nextLevels", true)]
    [InlineData("..", false)]
    [InlineData(".", false)]
    [InlineData("../../etc", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("/abs", false)]
    [InlineData("", false)]
    [InlineData(" 1", false)]
    [InlineData("x\0", false)]
    public void Set_names_must_be_plain_folder_names(string name, bool safe)
    {
        Assert.Equal(safe, LevelFiles.IsSafeName(name));
        if (!safe && name.Length > 0)
        {
            RemoteConfigManager.Levelset.LevelsetId = name;
            Assert.Null(CrosswordPuzzleRepository.TryGetFromLevelset(1, Language.EN, ""));
        }
    }

    [Fact]
    public void Built_in_list_bounds_and_cache()
    {
        state.WriteBuiltIn(Language.EN, 5);
        state.WriteBuiltIn(Language.DE, 2);
        state.WriteBuiltIn(Language.FR, 1);
        Assert.Equal(1, LevelTestState.NumberOf(LevelLoader.LoadLevel(Language.EN, 1)!));
        Assert.Equal(5, LevelTestState.NumberOf(LevelLoader.LoadLevel(Language.EN, 5)!));
        Assert.Null(LevelLoader.LoadLevel(Language.EN, 0));
        Assert.Null(LevelLoader.LoadLevel(Language.EN, 6));

        LevelLoader.LoadLevel(Language.DE, 1);
        Assert.Equal(new[] { Language.DE, Language.EN }, LevelLoader.CachedLanguages.Order());
        LevelLoader.LoadLevel(Language.EN, 2);
        Assert.Equal(2, LevelLoader.CachedLanguages.Count);
        LevelLoader.LoadLevel(Language.FR, 1); // a third language empties the cache first
        Assert.Equal(new[] { Language.FR }, LevelLoader.CachedLanguages);
    }

    [Fact]
    public void Missing_built_in_list_gives_null_and_is_reported()
    {
        using var log = Log.Capture();
        Assert.Null(LevelLoader.LoadLevel(Language.TL, 1));
        Assert.True(log.Contains("no built-in levels for TL"));
    }

    static Level Placed(params string[] words)
    {
        var level = new Level(Language.EN, "ABCDEFGHIJKLMNOP", 30, 30);
        for (int i = 0; i < words.Length; i++) level.Add(new Word(words[i], i % 2 == 0 ? Direction.Horizontal : Direction.Vertical, 0, i));
        level.ByteArray = new byte[] { 1, 2, 3 };
        return level;
    }

    static string Rows(Level hard) => string.Join(" ", hard.Words.Select(w => w.IsBonus ? w.Value : $"{w.Value}@{w.X},{w.Y}"));

    [Fact]
    public void Hard_layout_of_13_words()
    {
        // Lengths 2..14; the shortest (AB) is left out of the 12 longest.
        var words = Enumerable.Range(2, 13).Select(n => "ABCDEFGHIJKLMNOP"[..n]).ToArray();
        var source = Placed(words);
        source.Add(new Word("PO", Direction.None, -1, -1));
        var hard = CrosswordPuzzleRepository.CreateHardLevel(source);

        // Rows: 3+9, 4+10, ... 8+14; m = 22, second words from column 22 - 14 + 1 = 9.
        Assert.Equal((23, 6), ((int)hard.Width, (int)hard.Height));
        Assert.Equal("ABC@0,0 ABCDEFGHI@9,0 ABCD@0,1 ABCDEFGHIJ@9,1 ABCDE@0,2 ABCDEFGHIJK@9,2 " +
                     "ABCDEF@0,3 ABCDEFGHIJKL@9,3 ABCDEFG@0,4 ABCDEFGHIJKLM@9,4 ABCDEFGH@0,5 ABCDEFGHIJKLMN@9,5 PO AB",
            Rows(hard));
        Assert.Same(source.ByteArray, hard.ByteArray);
        Assert.Equal("", hard.LevelsetName);
        Assert.Equal(CrosswordPuzzleRepository.GetLevelHash(source), CrosswordPuzzleRepository.GetLevelHash(hard));
    }

    [Fact]
    public void Hard_layout_of_5_words()
    {
        var hard = CrosswordPuzzleRepository.CreateHardLevel(Placed("ABCDE", "AB", "ABCD", "BA", "ABC"));
        // Ascending (length, text): AB BA ABC ABCD ABCDE; rows AB+ABCD, BA+ABCDE, ABC; m = 7.
        Assert.Equal((8, 3), ((int)hard.Width, (int)hard.Height));
        Assert.Equal("AB@0,0 ABCD@3,0 BA@0,1 ABCDE@3,1 ABC@0,2", Rows(hard));
    }

    [Fact]
    public void Live_puzzle_of_a_level()
    {
        var level = new Level(Language.EN, "CAT", 3, 3);
        level.Add(new Word("CAT", Direction.Horizontal, 0, 0));
        level.Add(new Word("ACT", Direction.Vertical, 1, 0));
        level.Add(new Word("AT", Direction.None, -1, -1));
        level.Add(new Word("", Direction.None, -1, -1));
        level.ByteArray = level.ToBytes();
        var puzzle = CrosswordPuzzleRepository.CreateCrosswordPuzzle(level, "5$1-2*7$0-0*9$1-2*bad");

        Assert.Equal(new[] { "CAT", "ACT" }, puzzle.BoardWords);
        Assert.Equal(new[] { new CellPosition(1, 0), new(1, 1), new(1, 2) }, puzzle.GetPositionsForWord("ACT"));
        Assert.Equal('C', puzzle.PositionToLetter[new CellPosition(1, 1)]);
        Assert.Equal(5, puzzle.PositionToLetter.Count);
        Assert.Equal(new[] { "AT" }, puzzle.BonusWords);
        Assert.Equal(new HashSet<string> { "CAT", "ACT", "AT" }, puzzle.AllWords);
        Assert.Equal(new Dictionary<CellPosition, int> { [new(1, 2)] = 9, [new(0, 0)] = 7 }, puzzle.ExtraScores);
        Assert.Equal(Common.CalculateMd5Hash(level.ToBytes()), puzzle.LevelHash);
        Assert.Equal(32, puzzle.LevelHash.Length);
        Assert.Equal((3, 3), puzzle.Dimensions);
    }

    [Fact]
    public void Saved_replacements_apply_on_hard_levels()
    {
        var level = new Level(Language.EN, "CAT", 3, 3);
        level.Add(new Word("CAT", Direction.Horizontal, 0, 0));
        level.Add(new Word("ACT", Direction.Vertical, 1, 0));
        LS.Set(SKe.FinalizedWords, "CAT|TAC;DOG|GOD");
        Assert.Empty(CrosswordPuzzleRepository.CreateCrosswordPuzzle(level, null).FinalizedWords);

        Bootstrap.IsHardLevel = true;
        var puzzle = CrosswordPuzzleRepository.CreateCrosswordPuzzle(level, null);
        Assert.Equal(new[] { "TAC", "ACT" }, puzzle.BoardWords);
        Assert.Equal('T', puzzle.GetLetterAtPosition(new CellPosition(0, 0)));
        Assert.Equal(new[] { "CAT" }, puzzle.BonusWords);
    }

    [Fact]
    public void One_word_and_clue_layouts()
    {
        LSh.Language = Language.DE;
        var mini = CrosswordPuzzleRepository.CreateMiniLevel("haus");
        Assert.Equal((Language.DE, "HAUS", 4, 1), (mini.Level!.Language, mini.Level.Letters, mini.Dimensions.Width, mini.Dimensions.Height));
        Assert.Equal(new[] { "HAUS" }, mini.BoardWords);
        Assert.Empty(mini.BonusWords);
        Assert.Equal(Common.CalculateMd5Hash(Array.Empty<byte>()), mini.LevelHash);

        var clue = CrosswordPuzzleRepository.CreateClueGame(new[] { "SEE", "MEER", "OZEAN" });
        Assert.Equal(("SEE", 5, 3), (clue.Level!.Letters, clue.Dimensions.Width, clue.Dimensions.Height));
        Assert.Equal(new[] { new CellPosition(0, 2), new(1, 2), new(2, 2), new(3, 2), new(4, 2) }, clue.GetPositionsForWord("OZEAN"));
        Assert.Equal(mini.LevelHash, clue.LevelHash);
    }
}
