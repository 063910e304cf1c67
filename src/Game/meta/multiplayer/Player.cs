using TuvoGames.Services;

namespace TuvoGames;

/// <summary>One player of a multiplayer game as the database holds it.</summary>
public class Player
{
    public string UserName { get; set; } = "";
    public string UserId { get; set; } = "";
    public int AvatarId { get; set; }
    public string Passcode { get; set; } = "";
    public string Key { get; set; } = "";
    public bool IsHost { get; set; }
    public string DeviceId { get; set; } = "";
    public bool Exited { get; set; }
    public float Rating { get; set; }
    public bool IB { get; set; }
    public string AutoPlayerId { get; set; } = "";
    public NewScoreAlert? ScoreAlert { get; set; }

    public bool IsMe => UserId == LSh.UserId;

    public static Player CreateMyPlayer(PlayerType playerType) => new()
    {
        Passcode = LSh.UserId,
        IsHost = playerType == PlayerType.Host,
        UserId = GameServices.Auth.CurrentUser?.UserId ?? "",
        UserName = LSh.UserName,
        DeviceId = DeviceInfo.UniqueIdentifier,
        IB = false,
        AutoPlayerId = "",
        ScoreAlert = MultiplayerScoreService.Instance?.GetAlert(),
        AvatarId = LS.Get(SKe.AvatarId),
    };
}
