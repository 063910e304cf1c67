namespace TuvoGames;

/// <summary>Drives the rewarded ads of one ads path.</summary>
public interface IRewardedExecutor
{
    bool IsAdReady { get; }
    bool IsReady { get; }
    /// <summary>The revenue reported with the ad loaded last; -1 before any load.</summary>
    double CurrentECPM { get; }
    void Load();
    /// <summary>With <paramref name="toast"/>, an ad that is not ready also tells the player so.</summary>
    void Show(AdsPlacement placement, Action<AdViewResult>? onComplete, bool toast);
}
