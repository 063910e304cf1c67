using System.Text.Json;
using Game.Tests.Startup;
using Solvarra.Engine;
using TuvoGames;
using TuvoGames.UI;
using TuvoGames.UI.DailyQuest;

namespace Game.Tests.Daily;

/// <summary>The daily challenge's rules: gifts and the bar, started days, the level of a date, the calendar grid.</summary>
public sealed class DailyQuestServiceTests : IDisposable
{
    readonly StartupState state = new();
    readonly DailyQuestService service;
    static readonly DateTime Today = new(2026, 3, 18, 15, 30, 0);

    public DailyQuestServiceTests()
    {
        DailyQuestService.Now = () => Today;
        AS.Language = LSh.Language = Language.EN;
        service = new GameObject("Daily").AddComponent<DailyQuestService>();
    }

    public void Dispose()
    {
        DailyQuestService.Now = () => DateTime.Now;
        QuestCounter.Current = 0;
        Bootstrap.GameMode = GameMode.SinglePlayer;
        state.Dispose();
    }

    static void Month(int score, int mark)
    {
        LS.Set(DailyQuestService.GetScoreKey(Today), score);
        LS.Set(DailyQuestService.GetGiftKey(Today), mark);
    }

    static int[] Rewards => GemConfig.GetProfile().BackgroundChangeRewards.ToArray();

    [Theory]
    // abValue, score, mark, next step, previous step, gift index, gift multiple, bar value
    [InlineData(1, 37, 0, 25, 0, 0, 2, 0.3176f)]
    [InlineData(1, 37, 37, 50, 25, 1, 0, 0.3176f)]
    [InlineData(1, 100, 75, 100, 75, 3, 5, 0.76f)]
    [InlineData(1, 100, 100, -1, 100, -1, 0, 1f)]
    [InlineData(1, 110, 75, 100, 75, 3, 5, 0.812f)]
    [InlineData(5, 30, 0, 20, 0, 0, 2, 0.32f)]
    [InlineData(1, 0, 0, 25, 0, 0, 0, 0f)]
    public void Gift_steps_amounts_and_bar_follow_score_and_mark(int ab, int score, int mark, int next, int previous, int index, int multiple, float bar)
    {
        service._abValue = ab;
        Month(score, mark);
        Assert.Equal(next, service.GetNextGiftStep(Today));
        Assert.Equal(previous, service.GetPreviousGiftStep(Today));
        Assert.Equal(index, service.GetCurrentGiftIndex(Today));
        int amount = service.GiftAmount(Today);
        if (multiple == 0) Assert.Equal(0, amount);
        else Assert.Contains(amount / multiple, Rewards);
        Assert.Equal(bar, service.GetStepPercent(Today), 4);
    }

    [Fact]
    public void Collecting_a_gift_moves_the_mark_and_the_next_gift_waits_for_its_step()
    {
        service._abValue = 1;
        Month(37, 0);
        Assert.True(service.GiftAmount(Today) > 0);
        DailyQuestService.GiftGiven(Today);
        Assert.Equal(50, service.GetNextGiftStep(Today));
        Assert.Equal(0, service.GiftAmount(Today));
        DailyQuestService.AddScore(13);
        Assert.Contains(service.GiftAmount(Today) / 3, Rewards);
    }

    [Fact]
    public void The_bar_before_a_level_leaves_out_its_symbols()
    {
        service._abValue = 1;
        Month(20, 0);
        QuestCounter.Current = 7;
        DailyQuestService.AddScore(QuestCounter.Current);
        Assert.Equal(0.104f, service.GetPreviousPercent(Today), 4);
        Assert.Equal(0.2696f, service.GetStepPercent(Today), 4);
    }

    [Fact]
    public void Today_is_never_started_and_a_past_day_is_started_once()
    {
        Bootstrap.GameMode = GameMode.DailyChallenge;
        var past = Today.Date.AddDays(-3);
        foreach (var day in new[] { Today, past })
        {
            LS.Set("_dc_fp_" + day.ToDayKey(), "1,1");
            LS.Set("_dc_pl_lev_" + day.ToDayKey() + "_EN", "kept");
        }
        service.StartedDate(Today);
        Assert.False(service.IsStarted(Today));
        Assert.Equal("1,1", LS.Get("_dc_fp_" + Today.ToDayKey(), ""));
        Assert.Equal("kept", DailyQuestService.GetLevelForDate(Today));

        service.StartedDate(past);
        Assert.True(service.IsStarted(past));
        Assert.Equal("", LS.Get("_dc_fp_" + past.ToDayKey(), "x"));
        Assert.Equal("", LS.Get("_dc_pl_lev_" + past.ToDayKey() + "_EN", "x"));

        // Progress made after the start survives a second start.
        LS.Set("_dc_fp_" + past.ToDayKey(), "2,2");
        service.StartedDate(past);
        Assert.Equal("2,2", LS.Get("_dc_fp_" + past.ToDayKey(), ""));
        Assert.Equal(new[] { past.ToDayKey() }, JsonSerializer.Deserialize<string[]>(LS.Get(DailyQuestService.GetMonthKeyStarted(past), "")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"a\":1}")]
    public void An_unreadable_day_list_reads_as_empty_and_is_written_anew(string stored)
    {
        LS.Set(DailyQuestService.GetMonthKey(Today), stored);
        Assert.False(service.IsPlayed(Today));
        service.PlayedDate(Today);
        service.PlayedDate(Today);
        Assert.Equal(new[] { Today.ToDayKey() }, JsonSerializer.Deserialize<string[]>(LS.Get(DailyQuestService.GetMonthKey(Today), "")));
    }

    static List<string> BuiltIn => JsonSerializer.Deserialize<List<string>>(Resources.LoadText("DailyLevels/EN"))!;

    Level? LevelOf(DateTime date)
    {
        Bootstrap.ChallengeDate = date.Date;
        return service.GetLevel();
    }

    [Fact]
    public void New_dates_take_the_next_index_whatever_the_day_and_the_list_wraps()
    {
        var list = BuiltIn;
        Assert.True(list.Count >= 31);
        LevelOf(Today.AddDays(-5));
        Assert.Equal(list[0], DailyQuestService.GetLevelForDate(Today.AddDays(-5)));
        LevelOf(Today);
        Assert.Equal(list[1], DailyQuestService.GetLevelForDate(Today));
        Assert.Equal(3, LS.Get(SKe.DailyLevel));
        // A date chosen before keeps its level.
        LevelOf(Today.AddDays(-5));
        Assert.Equal(3, LS.Get(SKe.DailyLevel));

        LS.Set(SKe.DailyLevel, list.Count + 1);
        Assert.NotNull(LevelOf(Today.AddDays(-1)));
        Assert.Equal(list[0], DailyQuestService.GetLevelForDate(Today.AddDays(-1)));
    }

    [Fact]
    public void A_downloaded_level_comes_before_the_built_in_list()
    {
        var folder = Path.Combine(AC.PersistentDataPath, "DailyLevels", "EN");
        Directory.CreateDirectory(folder);
        var text = "base64encoded|\"" + BuiltIn[5] + "\"";
        File.WriteAllText(Path.Combine(folder, "1.txt"), text);
        Assert.NotNull(LevelOf(Today));
        Assert.Equal(text, DailyQuestService.GetLevelForDate(Today));
    }

    [Fact]
    public void A_corrupt_daily_level_is_passed_over_and_never_pinned_to_its_date()
    {
        var folder = Path.Combine(AC.PersistentDataPath, "DailyLevels", "EN");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "1.txt"), "base64encoded|\"bm90IGEgbGV2ZWw=\"");
        var level = LevelOf(Today);
        Assert.NotNull(level);
        Assert.Equal(BuiltIn[1], DailyQuestService.GetLevelForDate(Today));
        Assert.Equal(3, LS.Get(SKe.DailyLevel));

        // A kept text that no longer reads gives the date a fresh level instead of a dead one.
        LS.Set("_dc_pl_lev_" + Today.AddDays(-1).ToDayKey() + "_EN", "garbage");
        Assert.NotNull(LevelOf(Today.AddDays(-1)));
        Assert.Equal(BuiltIn[2], DailyQuestService.GetLevelForDate(Today.AddDays(-1)));
    }

    [Fact]
    public void Reset_clears_this_month_only()
    {
        var lastMonth = new DateTime(2026, 2, 10);
        service.PlayedDate(Today);
        service.PlayedDate(lastMonth);
        service.StartedDate(Today.AddDays(-2));
        Month(40, 25);
        LS.Set("_dc_scorrr_" + Today.ToDayKey(), 4);
        service.ResetAll();
        Assert.False(service.IsPlayed(Today));
        Assert.False(service.IsStarted(Today.AddDays(-2)));
        Assert.True(service.IsPlayed(lastMonth));
        Assert.Equal(0, DailyQuestService.GetScore(Today));
        Assert.Equal(0, LS.Get("_dc_scorrr_" + Today.ToDayKey(), -1));
    }

    [Theory]
    // a 30-day month starting on the first day of the week; a 31-day month starting on its last day
    [InlineData(2025, 6, DayOfWeek.Sunday, 0, 29, 12)]
    [InlineData(2025, 3, DayOfWeek.Sunday, 6, 36, 5)]
    [InlineData(2025, 9, DayOfWeek.Monday, 0, 29, 12)]
    [InlineData(2026, 3, DayOfWeek.Monday, 6, 36, 5)]
    [InlineData(2026, 2, DayOfWeek.Sunday, 0, 27, 14)]
    public void The_grid_holds_the_month_between_its_neighbours(int year, int month, DayOfWeek first, int firstCell, int lastCell, int nextDays)
    {
        var days = DailyQuestPopupView.CalendarDays(new DateTime(year, month, 15), first);
        Assert.Equal(42, days.Length);
        Assert.Equal(first, days[0].DayOfWeek);
        Assert.Equal(new DateTime(year, month, 1), days[firstCell]);
        Assert.Equal(new DateTime(year, month, DateTime.DaysInMonth(year, month)), days[lastCell]);
        for (int i = 0; i < firstCell; i++) Assert.True(days[i] < days[firstCell] && days[i].Month != month);
        Assert.Equal(nextDays, 41 - lastCell);
        Assert.True(Enumerable.Range(0, 41).All(i => days[i + 1] == days[i].AddDays(1)));
    }

    [Theory]
    [InlineData(Language.EN, DayOfWeek.Sunday)]
    [InlineData(Language.DE, DayOfWeek.Monday)]
    [InlineData(Language.AR, DayOfWeek.Saturday)]
    [InlineData(Language.HE, DayOfWeek.Sunday)]
    [InlineData(Language.JPH, DayOfWeek.Sunday)]
    public void Week_days_follow_the_culture_of_the_language(Language language, DayOfWeek first)
    {
        var culture = DailyQuestPopupView.CalendarCulture(language);
        Assert.Equal(first, culture.DateTimeFormat.FirstDayOfWeek);
        var names = DailyQuestPopupView.WeekDayNames(language);
        Assert.Equal(culture.TextInfo.ToUpper(culture.DateTimeFormat.AbbreviatedDayNames[(int)first]), names[0]);
        Assert.Equal(7, names.Distinct().Count());
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
        // Every letter of the names and dates can be drawn by the language's font.
        var shown = string.Concat(names) + new DateTime(2026, 3, 18).ToString(culture.DateTimeFormat.YearMonthPattern, culture)
            + new DateTime(2026, 3, 18).ToString(culture.DateTimeFormat.MonthDayPattern, culture);
        if (language is Language.JPH) Assert.All(shown.Where(char.IsLetter), c => Assert.InRange(c, '\u3040', '\u30ff'));
    }
}
