using Solvarra.Engine;
using Solvarra.Platform.Ads;

namespace TuvoGames;

/// <summary>
/// Interstitials of the mediation path. A load is dropped while an ad waits to be shown and for 5 s after
/// a load began; a failed load is tried again after a growing delay (up to 30 s), and a hidden or failed
/// ad starts the next load. The callback of a show gets Viewed when the ad is displayed.
/// </summary>
public class InterstitialAdExecutor : AdObject, IInterstitialExecutor
{
    /// <summary>The last interstitial display on either path; the time buffer runs from it.</summary>
    public static DateTime LastAdShowTime = DateTime.MinValue;

    // A new scene starts a new run.
    static InterstitialAdExecutor() => FrameLoop.Resetting += static () => LastAdShowTime = DateTime.MinValue;

    public Action<AdViewResult>? callback;
    public int retryAttempt;
    public bool isLoading;
    public bool isLoadingFailed;
    public string lastNetwork = "";
    public double lastECPM = -1;
    public bool isLoaded;
    public float startLoadingTime;

    IAdsMediationSdk? sdk;
    IFullScreenAds? ads;

    static string Unit => ApplovinSdkConfig.InterstitialUnitIdAndroid;

    public bool IsReady => sdk?.Interstitials.IsReady(Unit) == true;

    public double CurrentECPM => lastECPM;

    public override void Start()
    {
        sdk = GameServices.Platform.AdsMediation;
        sdk.Initialized += OnSdkInitialized;
    }

    void OnSdkInitialized(AdsSdkConfiguration configuration)
    {
        if (AdsService.UseMetica || destroyed) return;
        ads = sdk!.Interstitials;
        ads.Loaded += OnLoaded;
        ads.LoadFailed += OnLoadFailed;
        ads.Displayed += OnDisplayed;
        ads.DisplayFailed += OnDisplayFailed;
        ads.Clicked += OnClicked;
        ads.Hidden += OnHidden;
        ads.RevenuePaid += OnRevenuePaid;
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

    public void Show(AdsPlacement placement, Action<AdViewResult>? onComplete)
    {
        callback = onComplete;
        try
        {
            if (ads != null && ads.IsReady(Unit))
            {
                isLoading = isLoadingFailed = isLoaded = false;
                LS.Set(SKe.AdExit, true);
                LS.Set(SKe.AdExitTime, DateTime.Now);
                ads.Show(Unit);
            }
            else Hand(AdViewResult.NotDisplayed);
        }
        catch (Exception ex)
        {
            Log.Error($"Interstitial show failed: {ex.Message}");
            Hand(AdViewResult.NotDisplayed);
        }
    }

    // Each show answers once.
    void Hand(AdViewResult result)
    {
        var cb = callback;
        callback = null;
        cb?.Invoke(result);
    }

    void OnLoaded(AdInfo ad)
    {
        if (ad.AdUnitId != Unit) return;
        lastNetwork = ad.NetworkName;
        lastECPM = ad.Revenue ?? 0;
        retryAttempt = 0;
        isLoading = isLoadingFailed = false;
        isLoaded = true;
        Log.Info($"Interstitial ready: {lastNetwork} ecpm:{lastECPM}");
    }

    void OnLoadFailed(string unit, AdError error)
    {
        if (unit != Unit) return;
        isLoaded = false;
        isLoading = isLoadingFailed = true;
        retryAttempt++;
        Log.Info("Interstitial load failed: " + error.Message);
        StartRoutine(InvokeLaterRoutine(LoadInterstitial, AdRetry.Delay(retryAttempt)));
    }

    void OnDisplayed(AdInfo ad)
    {
        if (ad.AdUnitId != Unit) return;
        Log.Info("Interstitial displayed");
        LastAdShowTime = DateTime.Now;
        RemoteConfigManager.InterBuffer.InterShowed();
        AdsTracker.InterstitialCount++;
        Hand(AdViewResult.Viewed);
    }

    void OnDisplayFailed(AdError error, AdInfo ad)
    {
        if (ad.AdUnitId != Unit) return;
        LoadInterstitial();
        isLoaded = isLoading = false;
        Log.Info("Interstitial fail to show: " + error.Message);
        Hand(AdViewResult.NotViewed);
    }

    void OnClicked(AdInfo ad) => Log.Info("Interstitial clicked");

    void OnHidden(AdInfo ad)
    {
        if (ad.AdUnitId != Unit) return;
        Log.Info("Interstitial hidden");
        LoadInterstitial();
    }

    void OnRevenuePaid(AdInfo ad)
    {
        if (ad.AdUnitId != Unit) return;
        AdsTracker.AdShown(1f, ad, "interstitial");
    }

    public override void OnDestroy()
    {
        if (sdk != null) sdk.Initialized -= OnSdkInitialized;
        if (ads != null)
        {
            ads.Loaded -= OnLoaded;
            ads.LoadFailed -= OnLoadFailed;
            ads.Displayed -= OnDisplayed;
            ads.DisplayFailed -= OnDisplayFailed;
            ads.Clicked -= OnClicked;
            ads.Hidden -= OnHidden;
            ads.RevenuePaid -= OnRevenuePaid;
        }
        base.OnDestroy();
    }
}
