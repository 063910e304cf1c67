using Solvarra.Engine;
using Solvarra.Platform.Ads;

namespace TuvoGames;

/// <summary>
/// What the interstitial and rewarded executors of both paths share: one answer per show, the SDK's
/// events narrowed to this executor's unit, a failed load tried again after a growing delay, and the
/// revenue of the ad loaded last. Each executor keeps its own state, log lines and reactions.
/// </summary>
public abstract class FullScreenAdExecutor<TAds> : AdObject where TAds : class, IFullScreenAds
{
    public Action<AdViewResult>? callback;
    public int retryAttempt;
    public double lastECPM = -1;
    public string lastNetwork = "";

    protected TAds? ads;

    /// <summary>The format as the log lines name it: "Interstitial" or "Rewarded".</summary>
    protected abstract string Kind { get; }

    protected abstract string Unit { get; }

    public double CurrentECPM => lastECPM;

    protected virtual void Attach(TAds format)
    {
        ads = format;
        format.Loaded += LoadedEvent;
        format.LoadFailed += LoadFailedEvent;
        format.Displayed += DisplayedEvent;
        format.DisplayFailed += DisplayFailedEvent;
        format.Clicked += OnClicked;
        format.Hidden += HiddenEvent;
        format.RevenuePaid += RevenuePaidEvent;
    }

    protected virtual void Detach(TAds format)
    {
        format.Loaded -= LoadedEvent;
        format.LoadFailed -= LoadFailedEvent;
        format.Displayed -= DisplayedEvent;
        format.DisplayFailed -= DisplayFailedEvent;
        format.Clicked -= OnClicked;
        format.Hidden -= HiddenEvent;
        format.RevenuePaid -= RevenuePaidEvent;
    }

    /// <summary>
    /// Shows the ad when <see cref="TryShow"/> can; otherwise, or when the SDK throws, the callback gets
    /// NotDisplayed (and the player the "no video" toast when asked).
    /// </summary>
    protected void ShowAd(AdsPlacement placement, Action<AdViewResult>? onComplete, bool toast)
    {
        callback = onComplete;
        try
        {
            if (TryShow(placement)) return;
            Hand(AdViewResult.NotDisplayed);
            if (toast) AdRetry.NoAdToast();
        }
        catch (Exception ex)
        {
            Log.Error($"{Kind} show failed: {ex.Message}");
            Hand(AdViewResult.NotDisplayed);
        }
    }

    /// <summary>Starts the show when an ad is ready; false when none is.</summary>
    protected abstract bool TryShow(AdsPlacement placement);

    // Each show answers once.
    protected void Hand(AdViewResult result)
    {
        var cb = callback;
        callback = null;
        cb?.Invoke(result);
    }

    /// <summary>The reward of a rewarded ad: the caller learns it was watched, and the count goes up.</summary>
    protected void HandReward()
    {
        Hand(AdViewResult.Viewed);
        ClearAdExit();
        LS.Set(SKe.TotalRewardedWatched, LS.Get(SKe.TotalRewardedWatched) + 1);
        Tracking.TrackRewardedReach();
    }

    /// <summary>After a rewarded click or reward: the ad-exit mark is cleared and its time stamped.</summary>
    protected static void ClearAdExit()
    {
        LS.Set(SKe.AdExit, false);
        LS.Set(SKe.AdExitTime, DateTime.Now);
    }

    /// <summary>The load tried again after a failure.</summary>
    protected abstract void Reload();

    protected abstract void OnLoaded(AdInfo ad);
    protected abstract void OnLoadFailed(AdError error);
    protected abstract void OnDisplayed(AdInfo ad);
    protected abstract void OnDisplayFailed(AdError error);
    /// <summary>Clicks come of any unit; an executor that cares narrows them itself.</summary>
    protected abstract void OnClicked(AdInfo ad);
    protected abstract void OnHidden(AdInfo ad);
    protected abstract void OnRevenuePaid(AdInfo ad);

    // The offers path: the same steps for both formats, with its own debug lines.

    protected void MeticaLoad()
    {
        if (ads == null) return;
        if (ads.IsReady(Unit))
        {
            MeticaLog.Log($"{Kind} Load skipped (already ready).");
            return;
        }
        MeticaLog.Log($"{Kind} LOAD requested: " + Unit);
        ads.Load(Unit);
    }

    protected bool MeticaReady(AdsPlacement placement)
    {
        bool ready = ads?.IsReady(Unit) == true;
        MeticaLog.Log($"{Kind} SHOW requested (placement={placement}, ready={ready}).");
        if (!ready) MeticaLog.Log($"{Kind} not ready -> NotDisplayed.");
        return ready;
    }

    protected void MeticaLoaded(AdInfo ad)
    {
        lastECPM = ad.Revenue ?? -1;
        MeticaLog.Log($"{Kind} LOAD SUCCESS. network={lastNetwork}, ecpm={lastECPM}");
    }

    protected void MeticaLoadFailed(AdError error) =>
        MeticaLog.Log($"{Kind} LOAD FAILED: {error.Message} (retry #{retryAttempt})");

    protected void MeticaDisplayFailed(AdError error)
    {
        MeticaLog.Log($"{Kind} SHOW FAILED: " + error.Message);
        Hand(AdViewResult.NotViewed);
        Reload();
    }

    protected void MeticaRevenuePaid(AdInfo ad, string format)
    {
        MeticaLog.Log($"{Kind} revenue {ad.Revenue ?? 0} network={ad.NetworkName}");
        AdsTracker.AdShown(1f, ad.Revenue ?? 0, ad.NetworkName, format);
    }

    void LoadedEvent(AdInfo ad)
    {
        if (ad.AdUnitId != Unit) return;
        retryAttempt = 0;
        lastNetwork = ad.NetworkName;
        OnLoaded(ad);
    }

    void LoadFailedEvent(string unit, AdError error)
    {
        if (unit != Unit) return;
        retryAttempt++;
        OnLoadFailed(error);
        StartRoutine(InvokeLaterRoutine(Reload, AdRetry.Delay(retryAttempt)));
    }

    void DisplayedEvent(AdInfo ad)
    {
        if (ad.AdUnitId == Unit) OnDisplayed(ad);
    }

    void DisplayFailedEvent(AdError error, AdInfo ad)
    {
        if (ad.AdUnitId == Unit) OnDisplayFailed(error);
    }

    void HiddenEvent(AdInfo ad)
    {
        if (ad.AdUnitId == Unit) OnHidden(ad);
    }

    void RevenuePaidEvent(AdInfo ad)
    {
        if (ad.AdUnitId == Unit) OnRevenuePaid(ad);
    }

    public override void OnDestroy()
    {
        if (ads != null) Detach(ads);
        base.OnDestroy();
    }
}
