namespace TuvoGames;

/// <summary>A board as the leaderboard popups show it: the numbered entries and the player's own place.</summary>
public sealed class LeaderBoardResult
{
    /// <summary>The player is one of the numbered entries.</summary>
    public bool AmIInLeaderBoard;

    /// <summary>The caller's own score, its <see cref="Score.Order"/> set to the player's rank (0 when unknown).</summary>
    public Score? MyScore;

    /// <summary>Rank (from 1) to entry.</summary>
    public Dictionary<int, Score> LeaderBoard = new();
}
