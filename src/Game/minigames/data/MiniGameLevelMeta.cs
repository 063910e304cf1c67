using System.Text.Json.Serialization;

namespace TuvoGames;

/// <summary>The index entry of one group of mini-game levels: the levels it covers and its group id.</summary>
public sealed class MiniGameLevelMeta
{
    [JsonPropertyName("sl")]
    public int StartLevel { get; set; }

    [JsonPropertyName("el")]
    public int EndLevel { get; set; }

    [JsonPropertyName("i")]
    public int ItemId { get; set; }
}
