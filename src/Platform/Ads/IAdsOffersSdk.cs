namespace Solvarra.Platform.Ads;

/// <summary>
/// The ads-offers SDK: start-up and the three ad formats. <see cref="Initialize"/> reports exactly once, later, on the
/// caller's synchronisation context; the response is null when initialisation failed.
/// </summary>
public interface IAdsOffersSdk
{
    string Version { get; }
    void SetLogEnabled(bool enabled);
    void SetHasUserConsent(bool consent);
    bool? HasUserConsent { get; }
    void SetDoNotSell(bool doNotSell);
    bool IsInitialized { get; }

    /// <summary>Whether ads may be personalised, decided when the SDK starts from the flag and the consent form's answer.</summary>
    bool PersonalisedAds { get; }
    void Initialize(OffersInitRequest request, Action<OffersInitResponse?> onInitialized);

    /// <summary>The formats, mediated through the ads mediation SDK's units; their ads are their own.</summary>
    IBannerAds Banners { get; }
    IFullScreenAds Interstitials { get; }
    IRewardedAds Rewarded { get; }
}
