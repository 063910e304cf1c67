using Solvarra.Engine;
using Solvarra.Platform.Ads;

namespace TuvoGames;

/// <summary>
/// Rewarded ads of the mediation path: the first load starts with the SDK, the next after every hidden
/// ad, failed loads are tried again after a growing delay. The callback gets Viewed with the reward; an
/// ad closed before its reward reports NotViewed, so the caller is never left waiting.
/// </summary>
public class RewardedAdExecutor : FullScreenAdExecutor<IRewardedAds>, IRewardedExecutor
{
    public bool isLoading;
    public bool isLoadingFailed;
    public bool isLoaded;
    public float startLoadingTime;
    public bool closed;
    public bool rewarded;

    IAdsMediationSdk? sdk;

    protected override string Kind => "Rewarded";

    protected override string Unit => ApplovinSdkConfig.RewardedAdUnitIdAndroid;

    public bool IsAdReady => ads?.IsReady(Unit) == true;

    public bool IsReady => IsAdReady;

    public override void Start()
    {
        sdk = GameServices.Platform.AdsMediation;
        sdk.Initialized += OnSdkInitialized;
    }

    void OnSdkInitialized(AdsSdkConfiguration configuration)
    {
        if (AdsService.UseMetica || destroyed) return;
        Attach(sdk!.Rewarded);
        LoadRewardedAd();
    }

    protected override void Attach(IRewardedAds format)
    {
        base.Attach(format);
        format.ReceivedReward += OnReward;
    }

    protected override void Detach(IRewardedAds format)
    {
        base.Detach(format);
        format.ReceivedReward -= OnReward;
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

    protected override void Reload() => LoadRewardedAd();

    public void Show(AdsPlacement placement, Action<AdViewResult>? onComplete, bool toast) => ShowAd(placement, onComplete, toast);

    protected override bool TryShow(AdsPlacement placement)
    {
        if (ads == null || !ads.IsReady(Unit)) return false;
        closed = rewarded = isLoading = isLoadingFailed = isLoaded = false;
        LS.Set(SKe.AdExitTime, DateTime.Now);
        ads.Show(Unit);
        return true;
    }

    protected override void OnLoaded(AdInfo ad)
    {
        isLoaded = true;
        isLoading = isLoadingFailed = false;
        lastECPM = ad.Revenue ?? 0;
        Log.Info($"Rewarded ready networkName: {lastNetwork} ecpm: {lastECPM}");
    }

    protected override void OnLoadFailed(AdError error)
    {
        isLoaded = false;
        isLoading = isLoadingFailed = true;
        Log.Info("Rewarded load failed: " + error.Message);
    }

    protected override void OnDisplayed(AdInfo ad)
    {
        AdsTracker.RewardedCount++;
        Log.Info($"[Rewarded] impression {ad.NetworkName} {ad.RevenuePrecision} {ad.Revenue}");
    }

    protected override void OnDisplayFailed(AdError error)
    {
        isLoaded = false;
        isLoading = isLoadingFailed = true;
        Log.Info("Rewarded failed to display: " + error.Message);
        Hand(AdViewResult.NotViewed);
    }

    protected override void OnClicked(AdInfo ad)
    {
        if (ad.AdUnitId != Unit) return;
        Log.Info("Rewarded clicked");
        ClearAdExit();
    }

    protected override void OnHidden(AdInfo ad)
    {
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
        HandReward();
    }

    protected override void OnRevenuePaid(AdInfo ad) => AdsTracker.AdShown(1f, ad, "rewarded");

    public override void OnDestroy()
    {
        if (sdk != null) sdk.Initialized -= OnSdkInitialized;
        base.OnDestroy();
    }
}
