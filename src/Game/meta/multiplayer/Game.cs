namespace TuvoGames;

/// <summary>One multiplayer game: its host, the level being played and the id of the game that follows.</summary>
public class Game
{
    public Player? Host { get; set; }
    public LevelData? CurrentLevel { get; set; }
    public string GameId { get; set; } = "";
    public string NextGameId { get; set; } = "";
    public ServerTimestamp GameStart { get; set; }
    public Language Language { get; set; }
    public MultiplayerGameType GameType { get; set; }

    public static Game CreateMyGame(string gameId, MultiplayerGameType gameType) => new()
    {
        Host = Player.CreateMyPlayer(PlayerType.Host),
        GameId = gameId,
        NextGameId = Guid.NewGuid().ToString(),
        GameStart = ServerTimestamp.Pending,
        Language = LSh.Language,
        GameType = gameType,
    };
}
