namespace TuvoGames;

// Minimal stand-in: only the level-set parameter that level loading and downloads read. The full
// remote configuration replaces this file.
public static class RemoteConfigManager
{
    public static LevelsetParameter Levelset { get; } = new();
}

public sealed class LevelsetParameter
{
    /// <summary>The crossword level-set id of the current language as decimal text; empty when there is none.</summary>
    public string LevelsetId { get; set; } = "";

    /// <summary>The current language's set id of each mini-game kind (0 when none).</summary>
    public Dictionary<MiniGameType, int> MiniGameSetIds { get; } = new();

    public int SetIdForMiniGame(MiniGameType type) => MiniGameSetIds.GetValueOrDefault(type);
}
