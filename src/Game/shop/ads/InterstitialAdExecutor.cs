using Solvarra.Engine;
using Solvarra.Platform.Ads;

namespace TuvoGames;

/// <summary>
/// Interstitials of the mediation path. A load is dropped while an ad waits to be shown and for 5 s after
/// a load began; a failed load is tried again after a growing delay (up to 30 s), and a hidden or failed
/// ad starts the next load. The callback of a show gets Viewed when the ad is displayed.
/// </summary>
public class InterstitialAdExecutor : FullScreenAdExecutor<IFullScreenAds>, IInterstitialExecutor
{
    /// <summary>The last interstitial display on either path; the time buffer runs from it.</summary>
    public static DateTime LastAdShowTime = DateTime.MinValue;

    // A new scene starts a new run.
    static InterstitialAdExecutor() => FrameLoop.Resetting += static () => LastAdShowTime = DateTime.MinValue;

    public bool isLoading;
    public bool isLoadingFailed;
    public bool isLoaded;
    public float startLoadingTime;

    IAdsMediationSdk? sdk;

    protected override string Kind => "Interstitial";

    protected override string Unit => ApplovinSdkConfig.InterstitialUnitIdAndroid;

    public bool IsReady => sdk?.Interstitials.IsReady(Unit) == true;

    public override void Start()
    {
        sdk = GameServices.Platform.AdsMediation;
        sdk.Initialized += OnSdkInitialized;
    }

    void OnSdkInitialized(AdsSdkConfiguration configuration)
    {
        if (AdsService.UseMetica || destroyed) return;
        Attach(sdk!.Interstitials);
    }

    public void Load()
    {
        if (isLoaded) return;
        if (isLoading && Time.UnscaledTimeSinceStart - startLoadingTime < 5f) return;
        isLoaded = false;
        isLoadingFailed = false;
        isLoading = true;
        startLoadingTime = Time.UnscaledTimeSinceStart;
        LoadInterstitial();
    }

    void LoadInterstitial()
    {
        if (ads == null || ads.IsReady(Unit)) return;
        ads.Load(Unit);
    }

    protected override void Reload() => LoadInterstitial();

    public void Show(AdsPlacement placement, Action<AdViewResult>? onComplete) => ShowAd(placement, onComplete, toast: false);

    protected override bool TryShow(AdsPlacement placement)
    {
        if (ads == null || !ads.IsReady(Unit)) return false;
        isLoading = isLoadingFailed = isLoaded = false;
        LS.Set(SKe.AdExit, true);
        LS.Set(SKe.AdExitTime, DateTime.Now);
        ads.Show(Unit);
        return true;
    }

    protected override void OnLoaded(AdInfo ad)
    {
        lastECPM = ad.Revenue ?? 0;
        isLoading = isLoadingFailed = false;
        isLoaded = true;
        Log.Info($"Interstitial ready: {lastNetwork} ecpm:{lastECPM}");
    }

    protected override void OnLoadFailed(AdError error)
    {
        isLoaded = false;
        isLoading = isLoadingFailed = true;
        Log.Info("Interstitial load failed: " + error.Message);
    }

    protected override void OnDisplayed(AdInfo ad)
    {
        Log.Info("Interstitial displayed");
        LastAdShowTime = DateTime.Now;
        RemoteConfigManager.InterBuffer.InterShowed();
        AdsTracker.InterstitialCount++;
        Hand(AdViewResult.Viewed);
    }

    protected override void OnDisplayFailed(AdError error)
    {
        LoadInterstitial();
        isLoaded = isLoading = false;
        Log.Info("Interstitial fail to show: " + error.Message);
        Hand(AdViewResult.NotViewed);
    }

    protected override void OnClicked(AdInfo ad) => Log.Info("Interstitial clicked");

    protected override void OnHidden(AdInfo ad)
    {
        Log.Info("Interstitial hidden");
        LoadInterstitial();
    }

    protected override void OnRevenuePaid(AdInfo ad) => AdsTracker.AdShown(1f, ad, "interstitial");

    public override void OnDestroy()
    {
        if (sdk != null) sdk.Initialized -= OnSdkInitialized;
        base.OnDestroy();
    }
}
