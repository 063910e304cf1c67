namespace Solvarra.Platform.Ads;

/// <summary>
/// A full-screen format of an ads SDK (interstitial or rewarded): load, ask whether one is ready, show.
/// Events come on the main thread.
/// </summary>
public interface IFullScreenAds
{
    bool IsReady(string adUnitId);
    void Load(string adUnitId);
    /// <summary>Shows the loaded ad; without one, <see cref="DisplayFailed"/> follows.</summary>
    void Show(string adUnitId, string? placement = null, string? customData = null);

    event Action<AdInfo>? Loaded;
    event Action<string, AdError>? LoadFailed;
    event Action<AdInfo>? Displayed;
    event Action<AdError, AdInfo>? DisplayFailed;
    event Action<AdInfo>? Clicked;
    event Action<AdInfo>? Hidden;
    event Action<AdInfo>? RevenuePaid;
}

/// <summary>The rewarded format: a full-screen ad that grants its reward once watched to its end.</summary>
public interface IRewardedAds : IFullScreenAds
{
    event Action<AdInfo>? ReceivedReward;
}
