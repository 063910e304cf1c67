namespace TuvoGames;

/// <summary>The level of a multiplayer game, in its binary text form.</summary>
public class LevelData
{
    public int CardId { get; set; }
    public int LevelId { get; set; }
    public Language Language { get; set; }
    public string LevelBinary { get; set; } = "";
    public ServerTimestamp ServerTimestamp { get; set; }
    public string ExtraScores { get; set; } = "";

    public static LevelData Create(Language language, int levelId, string levelBinary, string extraScores) => new()
    {
        Language = language,
        LevelId = levelId,
        LevelBinary = levelBinary,
        ExtraScores = extraScores,
        ServerTimestamp = ServerTimestamp.Pending,
    };
}
