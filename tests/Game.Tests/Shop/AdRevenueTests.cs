using Solvarra.Platform.Analytics;
using TuvoGames;

namespace Game.Tests.Shop;

/// <summary>Ad revenue accounting: what is stored, what each back end receives and the earned-money flush.</summary>
public sealed class AdRevenueTests
{
    static List<System.Text.Json.JsonElement> Kind(string file, string kind) =>
        SentAnalytics.Records(file).Where(r => r.GetProperty("kind").GetString() == kind).ToList();

    [Fact]
    public void Banner_revenue_reaches_attribution_inside_the_next_full_screen_report()
    {
        using var scene = new AdsTestScene();
        for (int i = 0; i < 5; i++) AdsTracker.AdShown(0.2f, 0.001, "House", "banner");
        Assert.Empty(Kind(LocalAttribution.FileName, "ad_revenue"));
        AdsTracker.AdShown(1f, 0.01, "House", "interstitial");

        var report = Assert.Single(Kind(LocalAttribution.FileName, "ad_revenue"));
        Assert.Equal((double)(0.001f * 5 + 0.01f), report.GetProperty("revenue").GetDouble(), 6);
        Assert.Equal("AppLovin", report.GetProperty("adPlatform").GetString());
        Assert.Equal("interstitial", report.GetProperty("adType").GetString());
        Assert.Equal(0f, AdsTracker.UnflushedBannerRevenue);
        Assert.Equal(0f, LS.Get(SKe.UnflushedBannerRevenue));

        var impressions = Kind(LocalAnalytics.FileName, "event");
        Assert.Equal(6, impressions.Count(e => e.GetProperty("name").GetString() == "ad_impression"));
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "currency", "value"],
            impressions[^1].GetProperty("params").EnumerateObject().Select(p => p.Name));
        var social = Kind(LocalSocialAppEvents.FileName, "app_event");
        Assert.Equal(6, social.Count(e => e.GetProperty("name").GetString() == "AdImpression"));
        Assert.Equal("USD", social[0].GetProperty("params").GetProperty("fb_currency").GetString());

        // Stored before any forwarding, and restored on the next start.
        Assert.Equal(AdsTracker.TotalAdRevenue, LS.Get(SKe.TotalAdRevenue));
        Assert.Equal(AdsTracker.FacebookEarnedMoney, LS.Get(SKe.FacebookEarnedMoney));
        float total = AdsTracker.TotalAdRevenue;
        AdsTracker.TotalAdRevenue = 0;
        AdsTracker.Restore();
        Assert.Equal(total, AdsTracker.TotalAdRevenue);
    }

    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    public void Twenty_paid_banners_reach_the_flush_count_of_four_in_single_precision(int banners, bool flushes)
    {
        using var scene = new AdsTestScene();
        for (int i = 0; i < banners; i++) AdsTracker.AdShown(0.2f, 0.001, "House", "banner");
        Assert.Equal(flushes, AdsTracker.ShouldFlushFacebook);
        float cents = AdsTracker.FacebookEarnedMoney;

        Tracking.TrackPuzzleCompleted(new LevelInformation { LevelId = 7, Language = Language.EN });
        var sent = SentAnalytics.Events("tap_singular");
        var purchases = Kind(LocalSocialAppEvents.FileName, "purchase");
        if (!flushes)
        {
            Assert.Empty(sent);
            Assert.Empty(purchases);
            return;
        }
        var args = Assert.Single(sent);
        Assert.Equal(["timestamp", "level", "language", "amount"], args.EnumerateObject().Select(p => p.Name));
        Assert.Equal(cents, args.GetProperty("amount").GetSingle());
        var purchase = Assert.Single(purchases);
        Assert.Equal("USD", purchase.GetProperty("currency").GetString());
        Assert.Equal("com.tuvogames.solvarra", purchase.GetProperty("params").GetProperty("mygame_packagename").GetString());
        Assert.Equal(0f, AdsTracker.AdCount);
        Assert.Equal(0f, LS.Get(SKe.FacebookEarnedMoney));
    }

    [Fact]
    public void Counters_go_out_once_and_a_free_impression_still_counts()
    {
        using var scene = new AdsTestScene();
        AdsTracker.AdShown(1f, 0, "House", "rewarded");
        Assert.Equal(1f, AdsTracker.AdCount);
        Assert.Single(Kind(LocalAttribution.FileName, "ad_revenue"));
        Assert.Single(Kind(LocalSocialAppEvents.FileName, "app_event"));
        AdsTracker.BannerCount = 3;
        AdsTracker.InterstitialCount = 2;
        Assert.Equal(new Dictionary<string, int> { ["inter_count"] = 2, ["rewarded_count"] = 0, ["banner_count"] = 3 }, AdsTracker.Flush());
        Assert.All(AdsTracker.Flush().Values, v => Assert.Equal(0, v));
    }
}
