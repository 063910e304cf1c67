using Solvarra.Engine;

namespace TuvoGames;

// Minimal stand-in: the banner calls the start-up's low-memory handler makes. The ads service replaces this file.
public class AdsService : TuvoSingleton<AdsService>
{
    public void DestroyBanners()
    {
        if (!AS.AdsInitialized) return;
        ActionLogger.Log("DestroyBanner");
        Log.Info("[ads] banners destroyed");
    }

    public void HideBanners()
    {
        if (!AS.AdsInitialized) return;
        ActionLogger.Log("HideBanner");
        Log.Info("[ads] banners hidden");
    }

    /// <summary>Nothing to load for the stand-in advert.</summary>
    public static void LoadRewardedAd() => Log.Info("[ads] rewarded ad requested");

    /// <summary>Nothing to load for the stand-in advert.</summary>
    public static void LoadInterstitialAd() => Log.Info("[ads] interstitial requested");

    /// <summary>Shows a rewarded advert and calls back with how it ended; without a canvas it is not displayed.</summary>
    public static void ShowRewardedAd(Action<AdViewResult> callback, AdsPlacement placement, bool toast)
    {
        ActionLogger.Log("ShowRewarded" + placement);
        if (RewardedAdPanel.Open(callback) == null) callback(AdViewResult.NotDisplayed);
    }

    /// <summary>Whether the next interstitial request would show one; the stand-in has no interstitials.</summary>
    public static bool WillShowInter() => false;

    /// <summary>Asks for an interstitial at a placement and calls back when it is over (at once: none is due).</summary>
    public static void ShowInterstitial(AdsPlacement placement, Action? onDone)
    {
        Log.Info($"[ads] interstitial at {placement}: none due");
        onDone?.Invoke();
    }

    public static void ShowBanner(AdsPlacement placement) => Log.Info($"[ads] banner at {placement}: no banners in this build");
}
