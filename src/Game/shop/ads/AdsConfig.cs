namespace TuvoGames;

/// <summary>The level and flag rules of ads, read afresh on every call.</summary>
public static class AdsConfig
{
    /// <summary>No ad-free purchase and no membership.</summary>
    public static bool HasAds => LSh.HasAds && !LSh.HasSubscription;

    /// <summary>Banners are switched on remotely and the level has reached their start (any level in multiplayer).</summary>
    public static bool ShouldShowBannerAds =>
        RemoteConfigManager.BannersOn.Value > 0 && (LSh.CurrentLevel >= BannerStartLevel || Bootstrap.IsMultiplayer);

    /// <summary>Loading starts three levels before interstitials are shown.</summary>
    public static bool ShouldLoadIntersititialAds =>
        (LSh.CurrentLevel > InterStartLevel - 4 || Bootstrap.IsMultiplayer) && HasAds;

    public static bool ShouldShowInterstitialAds =>
        (LSh.CurrentLevel > InterStartLevel || Bootstrap.IsMultiplayer) && HasAds;

    // Before the A/B tests have started (the first moments of a run) their offline values stand.
    static int BannerStartLevel => AB.Tests.TryGetValue(nameof(TuvoGames.BannerStartLevel), out var t) ? t.Value : new BannerStartLevel().OfflineValue;

    static int InterStartLevel => AB.Tests.TryGetValue(nameof(TuvoGames.InterStartLevel), out var t) ? t.Value : new InterStartLevel().OfflineValue;
}
