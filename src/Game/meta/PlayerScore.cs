namespace TuvoGames;

// Minimal stand-in for the multiplayer rating record stored under MultiplayerScore; the multiplayer feature replaces this file.
public class PlayerScore
{
    public int RatingOrder { get; set; }
    public bool IsBot { get; set; }
    public string UserName { get; set; } = "";
    public string UserId { get; set; } = "";
    public int GamesWon { get; set; }
    public string ScoreBoardId { get; set; } = "";
    public int AvatarId { get; set; }
    public string BanReason { get; set; } = "";
}
