namespace TuvoGames;

/// <summary>The index entry of one group of mini-game levels: the levels it covers and its group id.</summary>
public sealed class MiniGameLevelMeta
{
    public int StartLevel { get; set; }
    public int EndLevel { get; set; }
    public int ItemId { get; set; }
}
