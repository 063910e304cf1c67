using System.Text.Json.Serialization;

namespace TuvoGames;

/// <summary>A request for a computer opponent, answered by the back end.</summary>
public class BotRequestModel
{
    public string GameId { get; set; } = "";
    public MultiplayerGameType GameType { get; set; }
    public Language Language { get; set; }
    public int AppVersion { get; set; }
    public int HostStatus { get; set; }
    public int Rating { get; set; }
    public string RequestId { get; set; } = "";
    public ServerTimestamp ServerTime { get; set; }

    [JsonIgnore]
    public DateTime RequestTime => ServerTime.Utc;
}
