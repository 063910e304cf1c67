namespace TuvoGames;

/// <summary>A player's multiplayer rating as the back end keeps it; stored under the language's <c>MultiplayerScore</c> key.</summary>
public class PlayerScore
{
    public int RatingOrder { get; set; }
    public bool IsBot { get; set; }
    public string UserName { get; set; } = "";
    public string UserId { get; set; } = "";
    public int GamesWon { get; set; }
    public int ScoreBoardId { get; set; }
    public int AvatarId { get; set; }
    public BanReason BanReason { get; set; }

    /// <summary>The player's board record of this rating: games won as points, the rating order as position.</summary>
    public Score ToScore() => new()
    {
        UserId = LSh.UserId,
        UserName = LSh.UserName,
        Points = GamesWon,
        Order = RatingOrder,
        AvatarId = AvatarId,
    };
}
