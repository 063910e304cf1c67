using Solvarra.Engine;
using Solvarra.Platform.Ads;

namespace TuvoGames;

/// <summary>
/// Interstitials of the offers path. Readiness is always asked of the SDK; a load is skipped while one is
/// ready, a failed load is tried again after a growing delay, a hidden or failed ad starts the next load.
/// </summary>
public class MeticaInterstitialExecutor : FullScreenAdExecutor<IFullScreenAds>, IInterstitialExecutor
{
    protected override string Kind => "Interstitial";

    protected override string Unit => ApplovinSdkConfig.InterstitialUnitIdAndroid;

    public bool IsReady => ads?.IsReady(Unit) == true;

    public override void Start()
    {
        lastECPM = -1;
        Attach(GameServices.Platform.AdsOffers.Interstitials);
    }

    public void Load() => MeticaLoad();

    protected override void Reload() => Load();

    public void Show(AdsPlacement placement, Action<AdViewResult>? onComplete) => ShowAd(placement, onComplete, toast: false);

    protected override bool TryShow(AdsPlacement placement)
    {
        if (!MeticaReady(placement)) return false;
        LS.Set(SKe.AdExit, true);
        LS.Set(SKe.AdExitTime, DateTime.Now);
        ads!.Show(Unit, placement.ToString());
        return true;
    }

    protected override void OnLoaded(AdInfo ad) => MeticaLoaded(ad);

    protected override void OnLoadFailed(AdError error) => MeticaLoadFailed(error);

    protected override void OnDisplayed(AdInfo ad)
    {
        MeticaLog.Log("Interstitial SHOW SUCCESS (displayed). network=" + ad.NetworkName);
        InterstitialAdExecutor.LastAdShowTime = DateTime.Now;
        RemoteConfigManager.InterBuffer.InterShowed();
        AdsTracker.InterstitialCount++;
        Hand(AdViewResult.Viewed);
    }

    protected override void OnDisplayFailed(AdError error) => MeticaDisplayFailed(error);

    protected override void OnClicked(AdInfo ad) => MeticaLog.Log("Interstitial CLICKED.");

    protected override void OnHidden(AdInfo ad)
    {
        MeticaLog.Log("Interstitial HIDDEN (dismissed). Reloading.");
        Load();
    }

    protected override void OnRevenuePaid(AdInfo ad) => MeticaRevenuePaid(ad, "interstitial");
}
