namespace TuvoGames.Services;

/// <summary>
/// The multiplayer twin of the brilliance totals: boards "alltime_Multiplayer", "{year}_{month}_Monthly_Multiplayer"
/// and "{year}_{week}_Weekly_Multiplayer"; a total never goes below 0, and every addition is copied to the
/// database at once. No game of this build reports to it.
/// </summary>
public class MultiplayerScoreService : ScoreBoardService<MultiplayerScoreService>
{
    public const int FlushIntervalInSeconds = 36000;

    protected override string BoardSuffix => "_Multiplayer";
    protected override int FlushInterval => FlushIntervalInSeconds;
    protected override StorageKey<Score?> AllTimeKey => SKe.MultiplayerScoreN;
    protected override StorageKey<Score?> WeeklyKey => SKe.MultiplayerScoreNWeekly;
    protected override StorageKey<Score?> MonthlyKey => SKe.MultiplayerScoreNMonthly;

    public void AddScore(int score)
    {
        Add(score, floorAtZero: true);
        Flush(true);
    }

    public Score GetAllTime() => AllTimeRecord();
    public Score GetWeekly() => WeeklyRecord();
    public Score GetMonthly() => MonthlyRecord();
}
