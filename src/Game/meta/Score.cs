namespace TuvoGames;

/// <summary>
/// One player's points on one board, as kept in the player's records and written to the database (a JSON
/// object with exactly these members in this order). <see cref="Order"/> is the 1-based position on a board,
/// 0 for none; the game writes its own records with 0 and <see cref="IB"/> false.
/// </summary>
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
