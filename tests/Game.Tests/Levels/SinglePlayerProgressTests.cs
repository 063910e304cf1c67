using TuvoGames;
using TuvoGames.UI;

namespace Game.Tests.Levels;

public class SinglePlayerProgressTests : IDisposable
{
    readonly LevelTestState state = new();

    public void Dispose() => state.Dispose();

    [Theory]
    [InlineData("1,2;3,4", 2)]
    [InlineData("1,2;3,4;", 0)]   // a trailing separator empties the list
    [InlineData("1,2;3", 0)]
    [InlineData("1,2,3", 0)]
    [InlineData("a,2", 0)]
    [InlineData("", 0)]
    [InlineData("-1,0", 1)]
    public void Cell_lists(string text, int count)
    {
        ReportedOnce.ForgetAll();
        using var log = Solvarra.Engine.Log.Capture();
        var cells = SinglePlayerProgress.ParseUncoveredLetters(text);
        Assert.Equal(count, cells.Length);
        if (count > 0) Assert.Equal(text, SinglePlayerProgress.SerializeUncoveredLetters(cells));
        // An unreadable list is told once, however often the level reads it.
        SinglePlayerProgress.ParseUncoveredLetters(text);
        Assert.Equal(count == 0 && text.Length > 0 ? 1 : 0, log.Lines.Count(l => l.Contains("saved level progress")));
    }

    [Theory]
    [InlineData("AT;0;2;A|AT;1;2;T|TA;2;2;A|", "AT;0;2;A|AT;1;2;T|TA;2;2;A|")]
    [InlineData("AT;0;2;A||junk|AT;x;2;T|AT;1;2;TT|AT;1;2|", "AT;0;2;A|")]
    [InlineData("", "")]
    public void Secret_lists(string text, string normalised)
    {
        var secrets = SinglePlayerProgress.ParseSecretWords(text);
        Assert.Equal(normalised, SinglePlayerProgress.SerializeSecretWords(secrets));
    }

    [Theory]
    [InlineData("CAT|TAC;ACT|SAT", "CAT|TAC;ACT|SAT")]
    [InlineData(" CAT | TAC ;junk;A|B|C;|X", "CAT|TAC")]
    [InlineData("", "")]
    public void Pair_lists(string text, string normalised) =>
        Assert.Equal(normalised, SinglePlayerProgress.SerializeFinalizedWords(SinglePlayerProgress.ParseFinalizedWords(text)));

    static CrosswordPuzzle Played()
    {
        var p = new CrosswordPuzzle();
        p.SolvedPositions.Add(new CellPosition(1, 2));
        p.SolvedPositions.Add(new CellPosition(3, 4));
        p.SolvedBonusWords.AddRange(new[] { "AT", "TA" });
        p.SolveSecretLetter("AT", new CellPosition(0, 2), 'A');
        p.FinalizedWords["CAT"] = "TAC";
        return p;
    }

    [Fact]
    public void Single_player_progress_round_trips()
    {
        SinglePlayerProgress.SaveLevelProgress(Played());
        Assert.Equal("1,2;3,4", LS.Get(SKe.FoundPositions));
        Assert.Equal("AT|TA", LS.Get(SKe.FoundBonusWords));
        Assert.Equal("AT;0;2;A|", LS.Get(SKe.FoundSecretPositions));
        Assert.Equal(new[] { new CellPosition(1, 2), new(3, 4) }, SinglePlayerProgress.FoundPositions);
        Assert.Equal(new[] { "AT", "TA" }, SinglePlayerProgress.FoundBonusWords);
        Assert.Equal('A', SinglePlayerProgress.FoundSecretPositions["AT"][new CellPosition(0, 2)]);
        Assert.Empty(SinglePlayerProgress.FinalizedWords); // only read on hard levels
        Bootstrap.IsHardLevel = true;
        Assert.Equal("TAC", SinglePlayerProgress.FinalizedWords["CAT"]);

        AS.Language = Language.DE; // progress is per language
        Assert.Empty(SinglePlayerProgress.FoundPositions);
    }

    [Fact]
    public void Daily_challenge_progress_lives_under_day_keys()
    {
        Bootstrap.GameMode = GameMode.DailyChallenge;
        QuestCounter.Current = 4;
        SinglePlayerProgress.SaveLevelProgress(Played());
        Assert.Equal("1,2;3,4", LS.Get("_dc_fp_2026_3_7", ""));
        Assert.Equal("CAT|TAC", LS.Get("_dc_fwww_2026_3_7", ""));
        Assert.Equal(4, SinglePlayerProgress.GetChallengeScore(new DateTime(2026, 3, 7)));
        Assert.Equal("", LS.Get(SKe.FoundPositions));
        Assert.Equal(2, SinglePlayerProgress.FoundPositions.Length);

        SinglePlayerProgress.ResetChallenges("2026_3_7", Language.EN);
        Assert.Empty(SinglePlayerProgress.FoundPositions);
        Assert.Equal(0, SinglePlayerProgress.GetChallengeScore(new DateTime(2026, 3, 7)));

        Bootstrap.GameMode = GameMode.OneWord; // other modes keep no progress
        SinglePlayerProgress.SaveLevelProgress(Played());
        Assert.Empty(SinglePlayerProgress.FoundPositions);
    }

    [Fact]
    public void SetLevel_moves_the_level_and_clears_progress()
    {
        var heard = new List<int>();
        LS.RegisterListenerOn(SKe.Level, heard.Add);
        try
        {
            SinglePlayerProgress.SaveLevelProgress(Played());
            SinglePlayerProgress.SetLevel(8);
            Assert.Equal((8, 8, 8), (LS.Get(SKe.Level), LS.Get(SKe.MaxLevel), AS.Level));
            Assert.Empty(SinglePlayerProgress.FoundPositions);

            SinglePlayerProgress.SaveLevelProgress(Played());
            SinglePlayerProgress.SetLevel(3); // below the highest level: the maximum stays
            Assert.Equal((3, 8), (LS.Get(SKe.Level), LS.Get(SKe.MaxLevel)));
            Assert.Equal("", LS.Get(SKe.FoundBonusWords));

            SinglePlayerProgress.LevelCompleted();
            Assert.Equal(new[] { 8, 3, 4 }, heard);
        }
        finally { LS.RemoveListenerOn(SKe.Level, heard.Add); }
    }
}
