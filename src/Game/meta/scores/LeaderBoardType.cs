namespace TuvoGames;

/// <summary>The kinds of score board; the leaderboard popups keep their tab in it.</summary>
public enum LeaderBoardType
{
    BrillianceWeekly = 0,
    BrillianceMonthly = 1,
    BrillianceAlltime = 2,
    MultiplayerWeekly = 3,
    MultiplayerMonthly = 4,
    MultiplayerAlltime = 5,
}
