namespace TuvoGames;

// Least stand-in for the brilliance score service until the leaderboards are built: it keeps the three
// totals in the player's records; the leaderboard feature replaces this file.
/// <summary>The player's brilliance: weekly, monthly and all-time totals.</summary>
public static class BrillianceScoreService
{
    /// <summary>The all-time brilliance points.</summary>
    public static int Current => LS.Get(SKe.Brilliance)?.Points ?? 0;

    /// <summary>Adds the points to the weekly, monthly and all-time records.</summary>
    public static void AddBrilliance(int score)
    {
        if (score <= 0) return;
        using var batch = LS.Batch();
        foreach (var key in new[] { SKe.WeeklyBrilliance, SKe.MonthlyBrilliance, SKe.Brilliance })
        {
            var record = LS.Get(key) ?? new Score { UserId = LSh.UserId, LeaderBoardId = key.Name };
            record.Points = (int)Math.Min(int.MaxValue, (long)record.Points + score);
            LS.Set(key, record);
        }
    }
}
