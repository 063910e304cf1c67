using Solvarra.Engine;
using Solvarra.Platform.Ads;

namespace TuvoGames;

/// <summary>
/// Rewarded ads of the offers path: loads only when asked (the start-up preloads through the ads
/// service), readiness asked of the SDK. The callback gets Viewed with the reward; an ad closed before its
/// reward reports NotViewed.
/// </summary>
public class MeticaRewardedExecutor : FullScreenAdExecutor<IRewardedAds>, IRewardedExecutor
{
    bool rewarded;

    protected override string Kind => "Rewarded";

    protected override string Unit => ApplovinSdkConfig.RewardedAdUnitIdAndroid;

    public bool IsAdReady => ads?.IsReady(Unit) == true;

    public bool IsReady => IsAdReady;

    public override void Start()
    {
        lastECPM = -1;
        Attach(GameServices.Platform.AdsOffers.Rewarded);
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

    public void Load() => MeticaLoad();

    protected override void Reload() => Load();

    public void Show(AdsPlacement placement, Action<AdViewResult>? onComplete, bool toast) => ShowAd(placement, onComplete, toast);

    protected override bool TryShow(AdsPlacement placement)
    {
        if (!MeticaReady(placement)) return false;
        rewarded = false;
        LS.Set(SKe.AdExitTime, DateTime.Now);
        ads!.Show(Unit, placement.ToString());
        return true;
    }

    protected override void OnLoaded(AdInfo ad) => MeticaLoaded(ad);

    protected override void OnLoadFailed(AdError error) => MeticaLoadFailed(error);

    protected override void OnDisplayed(AdInfo ad)
    {
        AdsTracker.RewardedCount++;
        MeticaLog.Log($"Rewarded SHOW SUCCESS (impression). network={ad.NetworkName}, revenue={ad.Revenue ?? 0}");
    }

    protected override void OnDisplayFailed(AdError error) => MeticaDisplayFailed(error);

    protected override void OnClicked(AdInfo ad)
    {
        if (ad.AdUnitId != Unit) return;
        MeticaLog.Log("Rewarded CLICKED.");
        ClearAdExit();
    }

    protected override void OnHidden(AdInfo ad)
    {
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
        HandReward();
    }

    protected override void OnRevenuePaid(AdInfo ad) => MeticaRevenuePaid(ad, "rewarded");
}
