namespace TuvoGames;

/// <summary>Drives the interstitials of one ads path.</summary>
public interface IInterstitialExecutor
{
    bool IsReady { get; }
    /// <summary>The revenue reported with the ad loaded last; -1 before any load.</summary>
    double CurrentECPM { get; }
    void Load();
    void Show(AdsPlacement placement, Action<AdViewResult>? onComplete);
}
