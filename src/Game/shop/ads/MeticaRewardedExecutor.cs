using Solvarra.Engine;
using Solvarra.Platform.Ads;

namespace TuvoGames;

/// <summary>
/// Rewarded ads of the offers path: loads only when asked (the start-up preloads through the ads
/// service), readiness asked of the SDK. The callback gets Viewed with the reward; an ad closed before its
/// reward reports NotViewed.
/// </summary>
public class MeticaRewardedExecutor : AdObject, IRewardedExecutor
{
    public Action<AdViewResult>? callback;
    public int retryAttempt;
    public double lastECPM = -1;
    public string lastNetwork = "";

    IRewardedAds? ads;
    bool rewarded;

    static string Unit => ApplovinSdkConfig.RewardedAdUnitIdAndroid;

    public bool IsAdReady => ads?.IsReady(Unit) == true;

    public bool IsReady => IsAdReady;

    public double CurrentECPM => lastECPM;

    public override void Start()
    {
        lastECPM = -1;
        ads = GameServices.Platform.AdsOffers.Rewarded;
        ads.Loaded += OnLoaded;
        ads.LoadFailed += OnLoadFailed;
        ads.Displayed += OnDisplayed;
        ads.DisplayFailed += OnDisplayFailed;
        ads.Clicked += OnClicked;
        ads.Hidden += OnHidden;
        ads.ReceivedReward += OnReward;
        ads.RevenuePaid += OnRevenuePaid;
    }

    public void Load()
    {
        if (ads == null) return;
        if (ads.IsReady(Unit))
        {
            MeticaLog.Log("Rewarded Load skipped (already ready).");
            return;
        }
        MeticaLog.Log("Rewarded LOAD requested: " + Unit);
        ads.Load(Unit);
    }

    public void Show(AdsPlacement placement, Action<AdViewResult>? onComplete, bool toast)
    {
        callback = onComplete;
        try
        {
            bool ready = IsReady;
            MeticaLog.Log($"Rewarded SHOW requested (placement={placement}, ready={ready}).");
            if (ready)
            {
                rewarded = false;
                LS.Set(SKe.AdExitTime, DateTime.Now);
                ads!.Show(Unit, placement.ToString());
                return;
            }
            MeticaLog.Log("Rewarded not ready -> NotDisplayed.");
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
        lastECPM = ad.Revenue ?? -1;
        lastNetwork = ad.NetworkName;
        MeticaLog.Log($"Rewarded LOAD SUCCESS. network={lastNetwork}, ecpm={lastECPM}");
    }

    void OnLoadFailed(string unit, AdError error)
    {
        if (unit != Unit) return;
        retryAttempt++;
        MeticaLog.Log($"Rewarded LOAD FAILED: {error.Message} (retry #{retryAttempt})");
        StartRoutine(InvokeLaterRoutine(Load, AdRetry.Delay(retryAttempt)));
    }

    void OnDisplayed(AdInfo ad)
    {
        if (ad.AdUnitId != Unit) return;
        AdsTracker.RewardedCount++;
        MeticaLog.Log($"Rewarded SHOW SUCCESS (impression). network={ad.NetworkName}, revenue={ad.Revenue ?? 0}");
    }

    void OnDisplayFailed(AdError error, AdInfo ad)
    {
        if (ad.AdUnitId != Unit) return;
        MeticaLog.Log("Rewarded SHOW FAILED: " + error.Message);
        Hand(AdViewResult.NotViewed);
        Load();
    }

    void OnClicked(AdInfo ad)
    {
        if (ad.AdUnitId != Unit) return;
        MeticaLog.Log("Rewarded CLICKED.");
        LS.Set(SKe.AdExit, false);
        LS.Set(SKe.AdExitTime, DateTime.Now);
    }

    void OnHidden(AdInfo ad)
    {
        if (ad.AdUnitId != Unit) return;
        MeticaLog.Log("Rewarded HIDDEN (dismissed). Reloading.");
        // Closed before its reward: the caller learns it was not watched.
        if (!rewarded) Hand(AdViewResult.NotViewed);
        Load();
    }

    void OnReward(AdInfo ad)
    {
        if (ad.AdUnitId != Unit) return;
        rewarded = true;
        MeticaLog.Log("Rewarded REWARDED (user earned reward).");
        Hand(AdViewResult.Viewed);
        LS.Set(SKe.AdExit, false);
        LS.Set(SKe.AdExitTime, DateTime.Now);
        LS.Set(SKe.TotalRewardedWatched, LS.Get(SKe.TotalRewardedWatched) + 1);
        Tracking.TrackRewardedReach();
    }

    void OnRevenuePaid(AdInfo ad)
    {
        if (ad.AdUnitId != Unit) return;
        MeticaLog.Log($"Rewarded revenue {ad.Revenue ?? 0} network={ad.NetworkName}");
        AdsTracker.AdShown(1f, ad.Revenue ?? 0, ad.NetworkName, "rewarded");
    }

    public override void OnDestroy()
    {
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
