namespace Solvarra.Platform.Ads;

/// <summary>
/// The ads mediation SDK: key, user, consent, initialisation, then its three ad formats. <see cref="Initialized"/>
/// is raised once, later, on the synchronisation context of the caller of <see cref="InitializeSdk"/>.
/// </summary>
public interface IAdsMediationSdk
{
    void SetSdkKey(string sdkKey);
    void SetUserId(string userId);
    void SetHasUserConsent(bool consent);

    /// <summary>The consent passed in, or null when none was.</summary>
    bool? HasUserConsent { get; }

    bool IsInitialized { get; }

    /// <summary>Whether ads may be personalised, decided when the SDK starts from the flag and the consent form's answer.</summary>
    bool PersonalisedAds { get; }

    event Action<AdsSdkConfiguration>? Initialized;

    /// <summary>Starts the initialisation; without an SDK key it never reports.</summary>
    void InitializeSdk();

    IBannerAds Banners { get; }
    IFullScreenAds Interstitials { get; }
    IRewardedAds Rewarded { get; }
}
