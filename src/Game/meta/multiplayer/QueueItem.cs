using System.Text.Json.Serialization;

namespace TuvoGames;

/// <summary>A player waiting in the matchmaking queue for a game.</summary>
public class QueueItem
{
    public string GameId { get; set; } = "";
    public string Passcode { get; set; } = "";
    public bool IB { get; set; }
    public ServerTimestamp StartTime { get; set; }
    public string Key { get; set; } = "";

    [JsonIgnore]
    public DateTime ApplicationTime => StartTime.Utc;

    public static QueueItem Create(string gameId) => new()
    {
        GameId = gameId,
        Passcode = LSh.UserId,
        IB = false,
        StartTime = ServerTimestamp.Pending,
    };

    /// <summary>The rating and the wait do not change the entry; the back end pairs players.</summary>
    public static QueueItem Create(string gameId, float rating, float waitDuration) => Create(gameId);
}
