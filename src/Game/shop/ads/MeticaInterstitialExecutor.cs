using Solvarra.Engine;
using Solvarra.Platform.Ads;

namespace TuvoGames;

/// <summary>
/// Interstitials of the offers path. Readiness is always asked of the SDK; a load is skipped while one is
/// ready, a failed load is tried again after a growing delay, a hidden or failed ad starts the next load.
/// </summary>
public class MeticaInterstitialExecutor : AdObject, IInterstitialExecutor
{
    public Action<AdViewResult>? callback;
    public int retryAttempt;
    public double lastECPM = -1;
    public string lastNetwork = "";

    IFullScreenAds? ads;

    static string Unit => ApplovinSdkConfig.InterstitialUnitIdAndroid;

    public bool IsReady => ads?.IsReady(Unit) == true;

    public double CurrentECPM => lastECPM;

    public override void Start()
    {
        lastECPM = -1;
        ads = GameServices.Platform.AdsOffers.Interstitials;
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
        if (ads == null) return;
        if (ads.IsReady(Unit))
        {
            MeticaLog.Log("Interstitial Load skipped (already ready).");
            return;
        }
        MeticaLog.Log("Interstitial LOAD requested: " + Unit);
        ads.Load(Unit);
    }

    public void Show(AdsPlacement placement, Action<AdViewResult>? onComplete)
    {
        callback = onComplete;
        try
        {
            bool ready = IsReady;
            MeticaLog.Log($"Interstitial SHOW requested (placement={placement}, ready={ready}).");
            if (ready)
            {
                LS.Set(SKe.AdExit, true);
                LS.Set(SKe.AdExitTime, DateTime.Now);
                ads!.Show(Unit, placement.ToString());
                return;
            }
            MeticaLog.Log("Interstitial not ready -> NotDisplayed.");
            Hand(AdViewResult.NotDisplayed);
        }
        catch (Exception ex)
        {
            Log.Error($"Interstitial show failed: {ex.Message}");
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
        MeticaLog.Log($"Interstitial LOAD SUCCESS. network={lastNetwork}, ecpm={lastECPM}");
    }

    void OnLoadFailed(string unit, AdError error)
    {
        if (unit != Unit) return;
        retryAttempt++;
        MeticaLog.Log($"Interstitial LOAD FAILED: {error.Message} (retry #{retryAttempt})");
        StartRoutine(InvokeLaterRoutine(Load, AdRetry.Delay(retryAttempt)));
    }

    void OnDisplayed(AdInfo ad)
    {
        if (ad.AdUnitId != Unit) return;
        MeticaLog.Log("Interstitial SHOW SUCCESS (displayed). network=" + ad.NetworkName);
        InterstitialAdExecutor.LastAdShowTime = DateTime.Now;
        RemoteConfigManager.InterBuffer.InterShowed();
        AdsTracker.InterstitialCount++;
        Hand(AdViewResult.Viewed);
    }

    void OnDisplayFailed(AdError error, AdInfo ad)
    {
        if (ad.AdUnitId != Unit) return;
        MeticaLog.Log("Interstitial SHOW FAILED: " + error.Message);
        Hand(AdViewResult.NotViewed);
        Load();
    }

    void OnClicked(AdInfo ad) => MeticaLog.Log("Interstitial CLICKED.");

    void OnHidden(AdInfo ad)
    {
        if (ad.AdUnitId != Unit) return;
        MeticaLog.Log("Interstitial HIDDEN (dismissed). Reloading.");
        Load();
    }

    void OnRevenuePaid(AdInfo ad)
    {
        if (ad.AdUnitId != Unit) return;
        MeticaLog.Log($"Interstitial revenue {ad.Revenue ?? 0} network={ad.NetworkName}");
        AdsTracker.AdShown(1f, ad.Revenue ?? 0, ad.NetworkName, "interstitial");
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
            ads.RevenuePaid -= OnRevenuePaid;
        }
        base.OnDestroy();
    }
}
