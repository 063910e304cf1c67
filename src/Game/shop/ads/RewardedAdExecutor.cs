using Solvarra.Engine;
using Solvarra.Platform.Ads;

namespace TuvoGames;

/// <summary>
/// Rewarded ads of the mediation path: the first load starts with the SDK, the next after every hidden
/// ad, failed loads are tried again after a growing delay. The callback gets Viewed with the reward; an
/// ad closed before its reward reports NotViewed, so the caller is never left waiting.
/// </summary>
public class RewardedAdExecutor : AdObject, IRewardedExecutor
{
    public Action<AdViewResult>? callback;
    public int retryAttempt;
    public bool isLoading;
    public bool isLoadingFailed;
    public bool isLoaded;
    public float startLoadingTime;
    public double lastECPM = -1;
    public string lastNetwork = "";
    public bool closed;
    public bool rewarded;

    IAdsMediationSdk? sdk;
    IRewardedAds? ads;

    static string Unit => ApplovinSdkConfig.RewardedAdUnitIdAndroid;

    public bool IsAdReady => ads?.IsReady(Unit) == true;

    public bool IsReady => IsAdReady;

    public double CurrentECPM => lastECPM;

    public override void Start()
    {
        sdk = GameServices.Platform.AdsMediation;
        sdk.Initialized += OnSdkInitialized;
    }

    void OnSdkInitialized(AdsSdkConfiguration configuration)
    {
        if (AdsService.UseMetica || destroyed) return;
        ads = sdk!.Rewarded;
        ads.Loaded += OnLoaded;
        ads.LoadFailed += OnLoadFailed;
        ads.Displayed += OnDisplayed;
        ads.DisplayFailed += OnDisplayFailed;
        ads.Clicked += OnClicked;
        ads.Hidden += OnHidden;
        ads.ReceivedReward += OnReward;
        ads.RevenuePaid += OnRevenuePaid;
        LoadRewardedAd();
    }

    public void Load()
    {
        if (isLoaded) return;
        if (isLoading && Time.UnscaledTimeSinceStart - startLoadingTime < 5f) return;
        LoadRewardedAd();
    }

    void LoadRewardedAd()
    {
        if (ads == null || ads.IsReady(Unit)) return;
        isLoading = true;
        isLoadingFailed = isLoaded = false;
        startLoadingTime = Time.UnscaledTimeSinceStart;
        Log.Info("Load Rewarded Ad : " + Unit);
        ads.Load(Unit);
    }

    public void Show(AdsPlacement placement, Action<AdViewResult>? onComplete, bool toast)
    {
        callback = onComplete;
        try
        {
            if (ads != null && ads.IsReady(Unit))
            {
                closed = rewarded = isLoading = isLoadingFailed = isLoaded = false;
                LS.Set(SKe.AdExitTime, DateTime.Now);
                ads.Show(Unit);
                return;
            }
            Hand(AdViewResult.NotDisplayed);
            if (toast) AdRetry.NoAdToast();
        }
        catch (Exception ex)
        {
            Log.Error($"Rewarded show failed: {ex.Message}");
            Hand(AdViewResult.NotDisplayed);
        }
    }

    void Hand(AdViewResult result)
    {
        var cb = callback;
        callback = null;
        cb?.Invoke(result);
    }

    void OnLoaded(AdInfo ad)
    {
        if (ad.AdUnitId != Unit) return;
        retryAttempt = 0;
        isLoaded = true;
        isLoading = isLoadingFailed = false;
        lastECPM = ad.Revenue ?? 0;
        lastNetwork = ad.NetworkName;
        Log.Info($"Rewarded ready networkName: {lastNetwork} ecpm: {lastECPM}");
    }

    void OnLoadFailed(string unit, AdError error)
    {
        if (unit != Unit) return;
        isLoaded = false;
        isLoading = isLoadingFailed = true;
        retryAttempt++;
        Log.Info("Rewarded load failed: " + error.Message);
        StartRoutine(InvokeLaterRoutine(LoadRewardedAd, AdRetry.Delay(retryAttempt)));
    }

    void OnDisplayed(AdInfo ad)
    {
        if (ad.AdUnitId != Unit) return;
        AdsTracker.RewardedCount++;
        Log.Info($"[Rewarded] impression {ad.NetworkName} {ad.RevenuePrecision} {ad.Revenue}");
    }

    void OnDisplayFailed(AdError error, AdInfo ad)
    {
        if (ad.AdUnitId != Unit) return;
        isLoaded = false;
        isLoading = isLoadingFailed = true;
        Log.Info("Rewarded failed to display: " + error.Message);
        Hand(AdViewResult.NotViewed);
    }

    void OnClicked(AdInfo ad)
    {
        if (ad.AdUnitId != Unit) return;
        Log.Info("Rewarded clicked");
        LS.Set(SKe.AdExit, false);
        LS.Set(SKe.AdExitTime, DateTime.Now);
    }

    void OnHidden(AdInfo ad)
    {
        if (ad.AdUnitId != Unit) return;
        closed = true;
        Log.Info("Rewarded hidden");
        // Closed before its reward: the caller learns it was not watched.
        if (!rewarded) Hand(AdViewResult.NotViewed);
        LoadRewardedAd();
    }

    void OnReward(AdInfo ad)
    {
        if (ad.AdUnitId != Unit) return;
        rewarded = true;
        Log.Info("Rewarded reward received");
        Hand(AdViewResult.Viewed);
        LS.Set(SKe.AdExit, false);
        LS.Set(SKe.AdExitTime, DateTime.Now);
        LS.Set(SKe.TotalRewardedWatched, LS.Get(SKe.TotalRewardedWatched) + 1);
        Tracking.TrackRewardedReach();
    }

    void OnRevenuePaid(AdInfo ad)
    {
        if (ad.AdUnitId != Unit) return;
        AdsTracker.AdShown(1f, ad, "rewarded");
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
            ads.ReceivedReward -= OnReward;
            ads.RevenuePaid -= OnRevenuePaid;
        }
        base.OnDestroy();
    }
}
