using TuvoGames;

namespace Game.Tests.Shop;

/// <summary>The gameplay statistics: per-attempt counts, the word-found tracker, the non-word list and durations.</summary>
public sealed class GameplayStatsTests : IDisposable
{
    readonly AdsTestScene scene = new(level: 6);
    DateTime now = new(2026, 5, 1, 12, 0, 0);

    public GameplayStatsTests() => GameplayStats.Now = () => now;

    public void Dispose()
    {
        GameplayStats.Now = () => DateTime.Now;
        scene.Dispose();
    }

    static string Found(string type, string metric) => GameplayStats.GetWordFoundValue(type, metric, false);

    [Theory]
    [InlineData(false, "CAT")]
    [InlineData(true, "CAT*")]
    public void A_found_word_records_its_seconds_tries_and_itself_in_both_lists(bool secret, string recorded)
    {
        GameplayStats.WordNotExists("XYZ");
        now = now.AddSeconds(4);
        GameplayStats.WordDuplicate();
        now = now.AddSeconds(8.5);
        GameplayStats.WordFound("CAT", secret);
        foreach (var metric in new[] { GameplayStats.SessionMetric, GameplayStats.LevelMetric })
        {
            Assert.Equal("12", Found("duration", metric));
            Assert.Equal("3", Found("trial_count", metric));
            Assert.Equal(recorded, Found("which_word", metric));
        }
        // The next hunt starts from the found word; a bonus word is no try.
        GameplayStats.IncreaseStat(GameplayStatsKeys.bonusCount);
        now = now.AddSeconds(2);
        GameplayStats.WordFound("ACT", false);
        Assert.Equal("12|2", Found("duration", GameplayStats.SessionMetric));
        Assert.Equal("3|1", Found("trial_count", GameplayStats.LevelMetric));
        GameplayStats.ResetSessionForWordFound();
        Assert.Equal("", Found("which_word", GameplayStats.SessionMetric));
        Assert.Equal(recorded + "|ACT", Found("which_word", GameplayStats.LevelMetric));
    }

    [Fact]
    public void Non_words_of_three_letters_or_more_are_listed_once_and_reported_within_350_characters()
    {
        GameplayStats.WordNotExists("AB");
        GameplayStats.WordNotExists("ABC");
        GameplayStats.WordNotExists("ABC");
        Assert.Equal(3, GameplayStats.GetSingleStat("6", GameplayStatsKeys.noMatchCount, 0));
        Assert.Equal(3, GameplayStats.WordFoundTrialCount);
        Assert.Equal("ABC", GameplayStats.GetUnmatchedWords(false));
        for (int i = 0; i < 100; i++) GameplayStats.UpdateUnmatchedWord("WORD" + i);
        var report = GameplayStats.GetUnmatchedWords(true);
        Assert.True(report.Length <= 350);
        Assert.StartsWith("ABC|WORD0|WORD1|", report);
        Assert.Equal("", GameplayStats.GetUnmatchedWords(false));
    }

    [Fact]
    public void An_attempt_reports_its_word_forms_hints_and_seconds()
    {
        GameplayStats.IncreaseGameStartCounter("6");
        (string Stat, int Times)[] play =
        [
            (GameplayStatsKeys.matchCount, 5), (GameplayStatsKeys.bonusCount, 2), (GameplayStatsKeys.repeatCount, 1),
            (GameplayStatsKeys.noMatchCount, 3), (GameplayStatsKeys.hint1, 1), (GameplayStatsKeys.hint3, 1),
        ];
        foreach (var (stat, times) in play)
            for (int i = 0; i < times; i++) GameplayStats.IncreaseStat(stat);
        now = now.AddSeconds(42.9);
        Assert.Equal(42, GameplayStats.UpdateDuration("6"));
        var current = GameplayStats.GetCurrentStats("6");
        Assert.Equal("5,2,1,3", current["wordforms"]);
        Assert.Equal("1,0,1,0", current["hints"]);
        Assert.Equal(42, current["duration"]);

        // A second attempt adds to the sums of the level.
        GameplayStats.IncreaseGameStartCounter("6");
        GameplayStats.IncreaseStat(GameplayStatsKeys.matchCount);
        Assert.Equal("1,0,0,0", GameplayStats.GetCurrentStats("6")["wordforms"]);
        Assert.Equal("6,2,1,3", GameplayStats.GetCumulativeStats("6")["wordforms"]);
        Assert.Empty(GameplayStats.GetCumulativeStats("7"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not ticks")]
    [InlineData("-5")]
    public void An_unreadable_start_time_gives_no_duration(string stored)
    {
        LS.Set("EN_6_game_start_counterstart_ticks", stored);
        Assert.Equal(0, GameplayStats.GetDurationInSeconds("6"));
    }

    [Fact]
    public void In_the_daily_challenge_word_lists_go_under_the_day_and_counts_under_the_current_level()
    {
        Bootstrap.GameMode = GameMode.DailyChallenge;
        Bootstrap.ChallengeDate = new DateTime(2024, 3, 7);
        GameplayStats.WordFound("SUN", false);
        Assert.Equal("SUN", LS.Get("word_found_which_word_session_Daily_2024_3_7", ""));
        Assert.Equal("", LS.Get("word_found_which_word_session_EN", ""));
        Assert.Equal(1, LS.Get("EN_6_0_match_count", 0));
    }
}
