using System.Collections;
using Solvarra.Platform.Ads;
using Solvarra.Platform.Settings;

namespace TuvoGames;

/// <summary>The ads-offers path (chosen when UseMetica is above 0): the offers SDK mediates through the ads mediation SDK.</summary>
public sealed class InitializeMetica : StartupTask
{
    // Keys of the build: settings, never logged.
    static string MaxSdkKey => GameServices.Platform.Settings.Get(SettingKeys.MaxSdkKey);
    static string MeticaApiKey => GameServices.Platform.Settings.Get(SettingKeys.MeticaApiKey);
    static string MeticaAppId => GameServices.Platform.Settings.Get(SettingKeys.MeticaAppId);

    public override Task<GameTaskResult> Run()
    {
        int flag = RemoteConfigManager.UseMetica.Value;
        if (flag < 1)
        {
            MeticaLog.Log($"UseMetica = {flag}: the mediation path handles ads.");
            return Task.FromResult(GameTaskResult.Success);
        }
        var sdk = GameServices.Platform.AdsOffers;
        AS.AdsInitialized = false;
        ActionLogger.Log("InitMetica");
        MeticaLog.Log($"UseMetica = {flag}; ads-offers SDK {sdk.Version}");
        ApplovinSdkConfig.Assign(GameServices.Platform.Settings);
        MeticaLog.Log("Ad unit ids assigned (banner / interstitial / rewarded).");
        sdk.SetLogEnabled(true);
        if (AdsConsent.Current(out bool userChoice, out bool forceAccept) is { } consent)
        {
            sdk.SetHasUserConsent(consent);
            MeticaLog.Log($"Consent set: {consent} (userChoice: {userChoice}, forceAccept: {forceAccept})");
        }
        else MeticaLog.Log("No Brazil LGPD consent value stored; leaving consent unset.");
        sdk.SetDoNotSell(false);
        MeticaLog.Log("Do-not-sell set to false.");
        var userId = LSh.UserId;
        var request = new OffersInitRequest(MeticaApiKey, MeticaAppId, userId, MaxSdkKey);
        MeticaLog.Log($"Initialising with app id {MeticaAppId}, user id {userId}.");
        sdk.Initialize(request, OnInitialized);
        MeticaLog.Log("Initialisation started; the callback can take up to 30 s.");
        AdsTracker.Restore();
        return Task.FromResult(GameTaskResult.Success);
    }

    public void OnInitialized(OffersInitResponse? response)
    {
        AS.AdsInitialized = true;
        MeticaLog.Log($"INIT SUCCESS. UserGroup={response?.SmartFloor?.UserGroup ?? ""}, "
            + $"forcedHoldout={response?.SmartFloor?.IsForcedHoldout.ToString() ?? ""}, userId={response?.UserId ?? ""}");
        if (Config.PreloadInter)
        {
            MeticaLog.Log("Preloading rewarded on init.");
            AdsService.LoadRewardedAd();
        }
        if (RemoteConfigManager.InterForRewarded.Value > 0)
        {
            MeticaLog.Log("Preloading interstitial on init (InterForRewarded > 0).");
            AdsService.LoadInterstitialAd();
        }
    }

    public override IEnumerator RunRoutine()
    {
        yield return null;
    }
}
