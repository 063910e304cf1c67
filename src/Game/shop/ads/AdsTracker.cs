namespace TuvoGames;

// Minimal stand-in: the ad accounting counters and their restore. The ads tracker replaces this file.
public static class AdsTracker
{
    public static float FacebookEarnedMoney;
    public static float TotalAdRevenue;
    public static float AdCount;
    public static float UnflushedBannerRevenue;

    /// <summary>Takes the counters back from storage (the ads start-up does this).</summary>
    public static void Restore()
    {
        FacebookEarnedMoney = LS.Get(SKe.FacebookEarnedMoney);
        TotalAdRevenue = LS.Get(SKe.TotalAdRevenue);
        AdCount = LS.Get(SKe.AdCount);
        UnflushedBannerRevenue = LS.Get(SKe.UnflushedBannerRevenue);
    }
}
