using TuvoGames.Services;

namespace TuvoGames.UI;

/// <summary>The brilliance leaderboards: this week's, this month's and the all-time board, opened from the menu.</summary>
public class BrilliancePopupView : ScoreBoardPopupView<BrilliancePopupView>
{
    protected override LeaderBoardType WeeklyState => LeaderBoardType.BrillianceWeekly;
    protected override LeaderBoardType MonthlyState => LeaderBoardType.BrillianceMonthly;
    protected override LeaderBoardType AllTimeState => LeaderBoardType.BrillianceAlltime;

    protected override void Compose()
    {
        if (itemContent == null) LeaderboardParts.Compose(this, TextNames.leaderboardTitle);
    }

    protected override (string board, Score record, int users) Board(LeaderBoardType tab)
    {
        var service = BrillianceScoreService.Instance;
        if (service == null) return ("", new Score(), 0);
        return tab switch
        {
            LeaderBoardType.BrillianceWeekly => (service.WeeklyLeaderBoardName, service.GetWeeklyBrillience(), Config.BrillianceWeeklyUserCount),
            LeaderBoardType.BrillianceMonthly => (service.MonthlyLeaderBoardName, service.GetMonthlyBrillience(), Config.BrillianceMonthlyUserCount),
            _ => (service.AlltimeLeaderBoardName, service.GetBrillience(), Config.BrillianceAlltimeUserCount),
        };
    }
}
