using System.Collections;
using Solvarra.Engine;
using Solvarra.Platform.Settings;

namespace TuvoGames;

/// <summary>The mediation ads path (chosen when UseMetica is 0 or less): starts the ads mediation SDK directly.</summary>
public sealed class InitializeAds : StartupTask
{
    public override Task<GameTaskResult> Run()
    {
        if (RemoteConfigManager.UseMetica.Value > 0) return Task.FromResult(GameTaskResult.Success);
        AS.AdsInitialized = false;
        ActionLogger.Log("InitAds");
        var settings = GameServices.Platform.Settings;
        ApplovinSdkConfig.Assign(settings);
        var sdk = GameServices.Platform.AdsMediation;
        sdk.SetSdkKey(settings.Get(SettingKeys.MaxSdkKey));
        sdk.SetUserId(LSh.UserId);
        if (AdsConsent.Current(out bool userChoice, out bool forceAccept) is { } consent)
        {
            sdk.SetHasUserConsent(consent);
            Log.Info($"Brazil LGPD Consent applied: {consent} (user choice: {userChoice}, forceAccept: {forceAccept})");
        }
        sdk.InitializeSdk();
        sdk.Initialized += _ =>
        {
            AS.AdsInitialized = true;
            Log.Info("Ads mediation SDK initialised");
            if (Config.PreloadInter) AdsService.LoadRewardedAd();
            if (RemoteConfigManager.InterForRewarded.Value > 0) AdsService.LoadInterstitialAd();
        };
        AdsTracker.Restore();
        return Task.FromResult(GameTaskResult.Success);
    }

    public override IEnumerator RunRoutine()
    {
        yield return null;
    }
}
