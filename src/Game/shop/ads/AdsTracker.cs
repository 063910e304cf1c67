using Solvarra.Engine;
using Solvarra.Platform.Ads;

namespace TuvoGames;

/// <summary>
/// The game's account of ad impressions and revenue. Every paid impression is stored first and then
/// forwarded to attribution ("AppLovin" ad revenue), app analytics ("ad_impression") and the social SDK
/// ("AdImpression"); a failing back end never stops the others. Banner revenue reaches attribution inside
/// the next full-screen report. The per-format counters go out with each gameplay event and are zeroed then.
/// </summary>
public static class AdsTracker
{
    public static int BannerCount;
    public static int InterstitialCount;
    public static int RewardedCount;
    /// <summary>Revenue in US cents since the last social flush.</summary>
    public static float FacebookEarnedMoney;
    /// <summary>Weighted impressions since the last social flush (a banner counts 0.2).</summary>
    public static float AdCount;
    /// <summary>All ad revenue in US dollars.</summary>
    public static float TotalAdRevenue;
    /// <summary>Banner revenue not yet reported to attribution.</summary>
    public static float UnflushedBannerRevenue;

    /// <summary>Takes the totals back from storage (the ads start-up does this); the counters start at 0.</summary>
    public static void Restore()
    {
        FacebookEarnedMoney = LS.Get(SKe.FacebookEarnedMoney);
        TotalAdRevenue = LS.Get(SKe.TotalAdRevenue);
        AdCount = LS.Get(SKe.AdCount);
        UnflushedBannerRevenue = LS.Get(SKe.UnflushedBannerRevenue);
    }

    public static void AdShown(float count, AdInfo ad, string format) => AdShown(count, ad.Revenue ?? 0, ad.NetworkName, format);

    public static void AdShown(float count, double revenue, string networkName, string format)
    {
        float earned = (float)revenue;
        AdCount += count;
        FacebookEarnedMoney += earned * 100;
        TotalAdRevenue += earned;
        LS.Set(SKe.FacebookEarnedMoney, FacebookEarnedMoney);
        LS.Set(SKe.AdCount, AdCount);
        LS.Set(SKe.TotalAdRevenue, TotalAdRevenue);
        if (format == "banner")
        {
            UnflushedBannerRevenue += earned;
            LS.Set(SKe.UnflushedBannerRevenue, UnflushedBannerRevenue);
        }
        SendEventData(earned, networkName, format);
    }

    public static void SendEventData(float earned, string networkName, string format)
    {
        if (format != "banner")
        {
            try
            {
                float revenue = UnflushedBannerRevenue + earned;
                GameServices.Platform.Attribution.AdRevenue("AppLovin", "USD", revenue, networkName, format);
                UnflushedBannerRevenue = 0;
                LS.Set(SKe.UnflushedBannerRevenue, 0f);
            }
            catch (Exception ex) { Log.Error($"ad revenue to attribution: {ex.Message}"); }
        }
        try
        {
            GameServices.Platform.Analytics.LogEvent("ad_impression", new OrderedDictionary<string, object?>
            {
                ["ad_platform"] = "applovin",
                ["ad_source"] = networkName,
                ["ad_unit_name"] = "No ad_unit_name",
                ["ad_format"] = format,
                ["currency"] = "USD",
                ["value"] = (double)earned,
            });
        }
        catch (Exception ex) { Log.Error($"ad impression to analytics: {ex.Message}"); }
        Tracking.ImprToFacebook(earned);
    }

    /// <summary>The three counters by their event names, then zeroed.</summary>
    public static Dictionary<string, int> Flush()
    {
        var counts = new Dictionary<string, int>
        {
            ["inter_count"] = InterstitialCount,
            ["rewarded_count"] = RewardedCount,
            ["banner_count"] = BannerCount,
        };
        InterstitialCount = RewardedCount = BannerCount = 0;
        return counts;
    }

    public static bool ShouldFlushFacebook => AdCount >= Config.FBEventFlushAdCount;

    public static void FlushFacebook()
    {
        AdCount = 0;
        FacebookEarnedMoney = 0;
        LS.Set(SKe.AdCount, 0f);
        LS.Set(SKe.FacebookEarnedMoney, 0f);
    }

    public static void FlushBannerRevenue()
    {
        UnflushedBannerRevenue = 0;
        LS.Set(SKe.UnflushedBannerRevenue, 0f);
    }
}
