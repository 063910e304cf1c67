namespace TuvoGames;

/// <summary>Drives the banner of one ads path.</summary>
public interface IBannerExecutor
{
    bool IsVisible { get; }
    void Show(AdsPlacement placement);
    void HideBanner();
    void DestroyBanner();
}
