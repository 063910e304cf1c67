namespace TuvoGames;

// Minimal stand-in for a leaderboard entry as stored under the score keys; the leaderboard feature replaces this file.
public class Score
{
    public string UserName = "";
    public string UserId = "";
    public int Points;
    public int Order;
    public int AvatarId;
    public string LeaderBoardId = "";
    public bool IB;
}
