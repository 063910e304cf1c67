namespace Solvarra.Platform.Ads;

/// <summary>
/// The banner, interstitial and rewarded formats of one local ad network, made when first asked for.
/// Both local SDKs serve their ads through one of these.
/// </summary>
public sealed class LocalAdFormats(LocalAdNetwork? network = null)
{
    LocalBannerAds? _banners;
    LocalFullScreenAds? _interstitials;
    LocalFullScreenAds? _rewarded;

    public LocalAdNetwork Network { get; } = network ?? new LocalAdNetwork();
    public LocalBannerAds Banners => _banners ??= new LocalBannerAds(Network);
    public LocalFullScreenAds Interstitials => _interstitials ??= new LocalFullScreenAds(Network, rewarded: false);
    public LocalFullScreenAds Rewarded => _rewarded ??= new LocalFullScreenAds(Network, rewarded: true);
}
