namespace Solvarra.Platform.Ads;

/// <summary>
/// The banner format of an ads SDK: one banner view per ad unit, docked at the bottom of the screen.
/// Events come on the main thread.
/// </summary>
public interface IBannerAds
{
    /// <summary>Makes the banner view (hidden) and starts its first load.</summary>
    void Create(string adUnitId);
    void SetExtraParameter(string adUnitId, string key, string value);
    /// <summary>The colour behind the ad, "#RRGGBBAA".</summary>
    void SetBackgroundColor(string adUnitId, string color);
    /// <summary>A new ad is loaded every refresh interval while the view exists.</summary>
    void StartAutoRefresh(string adUnitId);
    /// <summary>Loads an ad into the view; nothing without a view.</summary>
    void Load(string adUnitId);
    void Show(string adUnitId);
    void Hide(string adUnitId);
    void Destroy(string adUnitId);
    bool IsShowing(string adUnitId);

    event Action<AdInfo>? Loaded;
    event Action<string, AdError>? LoadFailed;
    event Action<AdInfo>? Clicked;
    event Action<AdInfo>? Expanded;
    event Action<AdInfo>? Collapsed;
    event Action<AdInfo>? RevenuePaid;
}
