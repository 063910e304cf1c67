namespace TuvoGames.Services;

/// <summary>
/// The player's brilliance: weekly, monthly and all-time totals on the boards "{year}_{week}_Weekly",
/// "{year}_{month}_Monthly" and "alltime". The brilliance counter reads <see cref="Current"/> and reports
/// each gain; totals may go below 0. Copies reach the database at the first gain of a run, then at most
/// every 72,000 s (20 hours).
/// </summary>
public class BrillianceScoreService : ScoreBoardService<BrillianceScoreService>
{
    public const int FlushIntervalInSeconds = 72000;

    protected override string BoardSuffix => "";
    protected override int FlushInterval => FlushIntervalInSeconds;
    protected override StorageKey<Score?> AllTimeKey => SKe.Brilliance;
    protected override StorageKey<Score?> WeeklyKey => SKe.WeeklyBrilliance;
    protected override StorageKey<Score?> MonthlyKey => SKe.MonthlyBrilliance;

    /// <summary>The all-time brilliance points (0 before any).</summary>
    public int Current => GetBrillience().Points;

    public void AddBrilliance(int score)
    {
        Add(score, floorAtZero: false);
        Flush(false);
    }

    public void SetBrillience(int score)
    {
        var record = GetBrillience();
        record.Points = score;
        StoreAllTime(record);
        Flush(false);
    }

    public Score GetBrillience() => AllTimeRecord();
    public Score GetMonthlyBrillience() => MonthlyRecord();
    public Score GetWeeklyBrillience() => WeeklyRecord();
}
