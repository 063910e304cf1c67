namespace Solvarra.Platform.Settings;

/// <summary>Names of the build settings (resources/Settings/build-settings.json).</summary>
public static class SettingKeys
{
    /// <summary>Base address of the IP-geolocation service; empty: no lookup.</summary>
    public const string GeolocationBaseUrl = "GeolocationBaseUrl";
    public const string GeolocationApiKey = "GeolocationApiKey";
    public const string GeolocationTimeoutSeconds = "GeolocationTimeoutSeconds";

    public const string BannerAdUnitIdAndroid = "BannerAdUnitIdAndroid";
    public const string BannerAdUnitIdIOS = "BannerAdUnitIdIOS";
    public const string InterstitialUnitIdAndroid = "InterstitialUnitIdAndroid";
    public const string InterstitialUnitIdIOS = "InterstitialUnitIdIOS";
    public const string RewardedAdUnitIdAndroid = "RewardedAdUnitIdAndroid";
    public const string RewardedAdUnitIdIOS = "RewardedAdUnitIdIOS";

    /// <summary>The ads mediation SDK key.</summary>
    public const string MaxSdkKey = "MaxSdkKey";
    /// <summary>The ads-offers SDK's API key and app id.</summary>
    public const string MeticaApiKey = "MeticaApiKey";
    public const string MeticaAppId = "MeticaAppId";

    /// <summary>The game's store package id, sent with the ad-revenue purchase event.</summary>
    public const string StorePackageId = "StorePackageId";

    /// <summary>The local ad network: the share of loads that bring an ad (0 to 1) and the seconds a load takes.</summary>
    public const string AdsFillRate = "AdsFillRate";
    public const string AdsLoadSeconds = "AdsLoadSeconds";

    public const string GoogleClientId = "GoogleClientId";
    public const string FacebookAppId = "FacebookAppId";

    /// <summary>The tester access code: 11 characters, each 1 or 2; empty or malformed: no access.</summary>
    public const string TesterAccessCode = "TesterAccessCode";
    /// <summary>"true" lets a release build open the tester popup; development builds always may.</summary>
    public const string TesterPopupInRelease = "TesterPopupInRelease";
    /// <summary>The tester device table: a JSON object of advertising id to tester label.</summary>
    public const string TesterDevices = "TesterDevices";
    /// <summary>"true" runs the development tools (scenario runner, store screenshots) in a release build.</summary>
    public const string DevelopmentTools = "DevelopmentTools";
}
