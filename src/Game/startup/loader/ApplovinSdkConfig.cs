using Solvarra.Platform.Settings;

namespace TuvoGames;

/// <summary>The ad unit ids the ad executors read; filled from the build settings by the ads start-up.</summary>
public static class ApplovinSdkConfig
{
    public static string BannerAdUnitIdAndroid = "";
    public static string BannerAdUnitIdIOS = "";
    public static string InterstitialUnitIdAndroid = "";
    public static string InterstitialUnitIdIOS = "";
    public static string RewardedAdUnitIdAndroid = "";
    public static string RewardedAdUnitIdIOS = "";

    /// <summary>Stores the six ids of the build.</summary>
    public static void Assign(BuildSettings settings)
    {
        BannerAdUnitIdAndroid = settings.Get(SettingKeys.BannerAdUnitIdAndroid);
        BannerAdUnitIdIOS = settings.Get(SettingKeys.BannerAdUnitIdIOS);
        InterstitialUnitIdAndroid = settings.Get(SettingKeys.InterstitialUnitIdAndroid);
        InterstitialUnitIdIOS = settings.Get(SettingKeys.InterstitialUnitIdIOS);
        RewardedAdUnitIdAndroid = settings.Get(SettingKeys.RewardedAdUnitIdAndroid);
        RewardedAdUnitIdIOS = settings.Get(SettingKeys.RewardedAdUnitIdIOS);
    }
}
