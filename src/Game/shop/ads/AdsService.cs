using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// The one way the game shows ads. Holds the executors of both paths and picks the path on every call
/// from the remote parameter UseMetica (above 0: the offers SDK), so a change applies at the next call.
/// Around them it applies the ad rules: the ad-free and membership flags, the start levels, the time
/// buffer between interstitials, the hold after a low-memory signal, and an interstitial in place of a
/// rewarded ad when it pays more. A call that cannot go ahead hands NotDisplayed to its callback before it
/// returns; a null callback is never called.
/// </summary>
public class AdsService : TuvoSingleton<AdsService>
{
    public BannerAdExecutor? bannerExecuter;
    public InterstitialAdExecutor? intersititialExecuter;
    public RewardedAdExecutor? rewardedExecuter;
    public MeticaBannerExecutor? meticaBannerExecuter;
    public MeticaInterstitialExecutor? meticaIntersititialExecuter;
    public MeticaRewardedExecutor? meticaRewardedExecuter;

    /// <summary>Builds the service with the executors of both paths under <paramref name="parent"/>.</summary>
    public static AdsService Build(GameObject parent)
    {
        var go = new GameObject("AdsService", parent);
        var service = go.AddComponent<AdsService>();
        service.bannerExecuter = go.AddComponent<BannerAdExecutor>();
        service.intersititialExecuter = go.AddComponent<InterstitialAdExecutor>();
        service.rewardedExecuter = go.AddComponent<RewardedAdExecutor>();
        service.meticaBannerExecuter = go.AddComponent<MeticaBannerExecutor>();
        service.meticaIntersititialExecuter = go.AddComponent<MeticaInterstitialExecutor>();
        service.meticaRewardedExecuter = go.AddComponent<MeticaRewardedExecutor>();
        return service;
    }

    public static bool UseMetica => RemoteConfigManager.UseMetica.Value > 0;

    public IBannerExecutor? Banner => UseMetica ? meticaBannerExecuter : bannerExecuter;
    public IInterstitialExecutor? Interstitial => UseMetica ? meticaIntersititialExecuter : intersititialExecuter;
    public IRewardedExecutor? Rewarded => UseMetica ? meticaRewardedExecuter : rewardedExecuter;

    static AdsService? Service => Exists ? Instance : null;

    public static bool HasAds => AdsConfig.HasAds;

    public static bool ShouldShowBannerAds => AdsConfig.HasAds && AdsConfig.ShouldShowBannerAds;

    public static bool ShouldLoadInterstitialAds =>
        AdsConfig.HasAds && (AdsConfig.ShouldLoadIntersititialAds || RemoteConfigManager.InterForRewarded.Value > 0);

    /// <summary>The rules allow one, and the buffer since the last interstitial of either path has passed.</summary>
    public static bool ShouldShowInterstitialAds =>
        AdsConfig.HasAds && AdsConfig.ShouldShowInterstitialAds
        && DateTime.Now > SafeAdd(InterstitialAdExecutor.LastAdShowTime, RemoteConfigManager.InterBuffer.BufferInSeconds);

    /// <summary>An interstitial would be shown now.</summary>
    public static bool WillShowInter => AS.AdsInitialized && ShouldShowInterstitialAds && Service?.Interstitial?.IsReady == true;

    public static bool IsRewardedReady => Service?.Rewarded?.IsAdReady == true;

    public static void ShowBannerAd(AdsPlacement adsPlacement)
    {
        if (!AS.AdsInitialized || Service is not { } service) return;
        if (AS.OnLowMemory && (SecondsSinceLowMemory < Config.OnLowMemoryBannerHoldTime || Config.OnLowMemoryBannerDestroy)) return;
        if (!AdsConfig.HasAds || !AdsConfig.ShouldShowBannerAds) return;
        ActionLogger.Log("ShowBanner");
        service.Banner?.Show(adsPlacement);
    }

    public static void LoadInterstitialAd()
    {
        if (!AS.AdsInitialized || Service is not { } service) return;
        if (AS.OnLowMemory && SecondsSinceLowMemory < Config.OnLowMemoryInterHoldTime) return;
        if (!ShouldLoadInterstitialAds) return;
        ActionLogger.Log("LoadInter");
        service.Interstitial?.Load();
    }

    /// <summary>Loads an interstitial without the level rules or the low-memory hold.</summary>
    public static void PreLoadInterstitialAd()
    {
        if (!AS.AdsInitialized || !AdsConfig.HasAds || Service is not { } service) return;
        ActionLogger.Log("LoadInter");
        service.Interstitial?.Load();
    }

    public static void ShowIntersitialAd(Action<AdViewResult>? callback, AdsPlacement adsPlacement)
    {
        if (ShouldShowInterstitialAds && AS.AdsInitialized && Service?.Interstitial is { } interstitial)
        {
            ActionLogger.Log("ShowInter");
            interstitial.Show(adsPlacement, callback);
            return;
        }
        callback?.Invoke(AdViewResult.NotDisplayed);
    }

    public static void LoadRewardedAd()
    {
        if (!AS.AdsInitialized || Service is not { } service) return;
        ActionLogger.Log("LoadRewarded");
        service.Rewarded?.Load();
    }

    public static void ShowRewardedAd(Action<AdViewResult>? callback, AdsPlacement adsPlacement, bool toast)
    {
        if (!AS.AdsInitialized || Service is not { } service)
        {
            callback?.Invoke(AdViewResult.NotDisplayed);
            return;
        }
        if (service.ShouldShowInterForRewarded())
        {
            service.ShowInterForRewarded(callback, adsPlacement);
            return;
        }
        ActionLogger.Log("ShowRewarded");
        if (service.Rewarded is { } rewarded) rewarded.Show(adsPlacement, callback, toast);
        else callback?.Invoke(AdViewResult.NotDisplayed);
    }

    /// <summary>Whether an interstitial stands in for the rewarded ad: forced, or ready when the rewarded is not, or paying strictly more.</summary>
    public bool ShouldShowInterForRewarded()
    {
        var i = Interstitial;
        var r = Rewarded;
        if (i == null) return false;
        if (RemoteConfigManager.ForceInterForRewarded.Value > 0 && i.IsReady) return true;
        if (RemoteConfigManager.InterForRewarded.Value <= 0) return false;
        bool rewardedReady = r?.IsReady == true;
        if (i.IsReady && !rewardedReady) return true;
        return i.IsReady && rewardedReady && r!.CurrentECPM < i.CurrentECPM;
    }

    // The substitute is judged by readiness and eCPM alone: no buffer, level rule or ad-free flag.
    // The caller learns how the interstitial really went, so a failed display grants nothing.
    void ShowInterForRewarded(Action<AdViewResult>? callback, AdsPlacement placement)
    {
        var i = Interstitial!;
        double rewardedEcpm = Rewarded?.CurrentECPM ?? -1;
        Tracking.TrackInterForRewarded(i.CurrentECPM, rewardedEcpm, placement);
        Log.Info($"Inter for rewarded inter: {i.CurrentECPM} rewarded: {rewardedEcpm}");
        i.Show(placement, result =>
        {
            InvokeLater(() => Service?.Interstitial?.Load(), 1f);
            callback?.Invoke(result);
        });
    }

    public void HideBanners()
    {
        if (!AS.AdsInitialized) return;
        ActionLogger.Log("HideBanner");
        Banner?.HideBanner();
    }

    public void DestroyBanners()
    {
        if (!AS.AdsInitialized) return;
        ActionLogger.Log("DestroyBanner");
        Banner?.DestroyBanner();
    }

    static double SecondsSinceLowMemory => (DateTime.Now - AS.LowMemoryStartTime).TotalSeconds;

    static DateTime SafeAdd(DateTime time, int seconds) =>
        time > DateTime.MaxValue.AddSeconds(-Math.Max(0, seconds)) ? DateTime.MaxValue : time.AddSeconds(seconds);
}
