using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.Startup;

public sealed class ParsedParameterTests : IDisposable
{
    readonly StartupState state = new();

    public void Dispose() => state.Dispose();

    static InterBufferParameter Gap(string text)
    {
        var p = new InterBufferParameter();
        p.Initialize();
        p.Update("InterBuffer", text);
        return p;
    }

    [Theory]
    [InlineData("l_-1:60", 1, 60)]
    [InlineData("l_-1:60", 900, 60)]
    [InlineData("l_10:30|50:90", 5, 30)]
    [InlineData("l_10:30|50:90", 10, 30)]
    [InlineData("l_10:30|50:90", 49, 30)]
    [InlineData("l_10:30|50:90", 50, 90)]
    [InlineData("l_10:30|50:90", 400, 90)]
    [InlineData("l_10", 20, 60)]
    [InlineData("l_10:x", 20, 60)]
    [InlineData("l_10:30|10:40", 20, 60)]
    public void The_interstitial_gap_by_level(string text, int level, int seconds)
    {
        AS.Level = level;
        Assert.Equal(seconds, Gap(text).BufferInSeconds);
    }

    [Theory]
    [InlineData(31, 3, 120, 0)]
    [InlineData(5, 3, 60, 3)]
    [InlineData(5, 7, 60, 7)]
    [InlineData(5, 1, 120, 1)]
    public void The_interstitial_gap_by_session(int minutesSinceLast, int shown, int seconds, int countAfter)
    {
        LS.Set(SKe.LastInterShowed, DateTime.Now.AddMinutes(-minutesSinceLast));
        LS.Set(SKe.InterCountInSession, shown);
        Assert.Equal(seconds, Gap("s_30;0:120|3:60").BufferInSeconds);
        Assert.Equal(countAfter, LS.Get(SKe.InterCountInSession));
    }

    [Theory]
    [InlineData("12:50:100|50", 0, new[] { 12, 50, 100, 150, 200, 250 }, new[] { 13, 99, 125, 175 })]
    [InlineData("12:50:100|50", 50, new[] { 100, 150 }, new[] { 12, 50 })]
    [InlineData("-1|-1", 0, new int[0], new[] { -1, 1, 12, 50 })]
    [InlineData("12:50", 0, new[] { 12, 50, 100, 150 }, new[] { 13 })] // malformed: refused, the default schedule stays
    public void The_rating_schedule(string text, int lastAsked, int[] asks, int[] doesNotAsk)
    {
        LS.Set(SKe.LastLevelToAskRating, lastAsked);
        var p = new AskRatingBufferParameter();
        p.Initialize();
        p.Update("AskRating", text);
        foreach (int level in asks) Assert.True(p.ShouldAskForRating(level), $"level {level}");
        foreach (int level in doesNotAsk) Assert.False(p.ShouldAskForRating(level), $"level {level}");
    }

    [Fact]
    public void The_first_remote_level_set_ids_stick_and_are_reported_once()
    {
        var run1 = new LevelsetParameter();
        run1.Update("zzzLevelSet_EN", "t__1458|174|19|100");
        var ids = run1.GetByLanguage(Language.EN);
        Assert.True(ids.IsFromFirebase);
        Assert.Equal((1458, 174, 19, 100), (ids.Levelset, ids.WordQuizSet, ids.OneWordSet, ids.ClueGameSet));

        var run2 = new LevelsetParameter();
        run2.Update("zzzLevelSet_EN", "1500|1|2|3");
        Assert.Equal(1458, run2.GetByLanguage(Language.EN).Levelset);
        Assert.Single(state.Log.Lines, l => l.Contains("event=LevelsetTrackFirebase_EN args={\"lang\":\"EN\",\"result\":\"1458|174|19|100\"}"));
        Assert.Single(state.Log.Lines, l => l.Contains("event=LevelsetTrackFirebase2_EN "));

        run2.Reset(); // a forced reload forgets the stored ids
        var run3 = new LevelsetParameter();
        run3.Update("zzzLevelSet_EN", "1500|1|2|3");
        Assert.Equal(1500, run3.GetByLanguage(Language.EN).Levelset);
    }

    [Fact]
    public void Ids_of_earlier_installations_win_and_bad_texts_fall_back_to_the_built_in_ids()
    {
        LS.Set("MGLT_EN_WordQuiz", 200);
        LS.Set("MGLT_EN_OneWord", -10);
        LS.Set("LevelsetName_EN", "x");
        var p = new LevelsetParameter();
        p.Update("zzzLevelSet_EN", "12|oops");
        var ids = p.GetByLanguage(Language.EN);
        Assert.Equal((1458, 200, 19, 100), (ids.Levelset, ids.WordQuizSet, ids.OneWordSet, ids.ClueGameSet));
        Assert.Equal(200, p.SetIdForMiniGame(MiniGameType.WordQuiz));
        Assert.Equal(0, p.GetByLanguage(Language.CH).Levelset); // no built-in row: no set until remote ids come
        Assert.Throws<ArgumentOutOfRangeException>(() => p.SetIdForMiniGame((MiniGameType)9));
    }

    [Fact]
    public void One_gold_configuration_is_stored_for_every_language()
    {
        var p = new GoldConfigParameter();
        p.Update("zzzGold_Config_PL", "t__7");
        p.Update("zzzGold_Config_HR", "not a number");
        Assert.Equal(7, p.GetByLanguage(Language.PL));
        Assert.Equal(7, new GoldConfigParameter().GetByLanguage(Language.HR));
        Assert.Single(state.Log.Lines, l => l.Contains("event=ABTestTrackFirebase2 args={\"type\":\"GoldConfig\",\"result\":\"7\"}"));
    }
}
