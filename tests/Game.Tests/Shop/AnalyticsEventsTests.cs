using System.Text.Json;
using Solvarra.Engine;
using Solvarra.Platform.Analytics;
using TuvoGames;

namespace Game.Tests.Shop;

/// <summary>The analytics events as they reach the local back ends: names, parameters in order, and the events sent once.</summary>
public sealed class AnalyticsEventsTests
{
    static LevelInformation Level(int id) => new() { LevelId = id, Language = Language.EN, Puzzle = null };

    static string[] Names(JsonElement args) => args.EnumerateObject().Select(p => p.Name).ToArray();

    [Theory]
    [InlineData(30, GameMode.SinglePlayer, true)]
    [InlineData(15, GameMode.SinglePlayer, true)]
    [InlineData(50, GameMode.SinglePlayer, false)]
    [InlineData(25, GameMode.SinglePlayer, false)]
    [InlineData(15, GameMode.DailyChallenge, false)]
    public void A_completed_level_sends_its_milestone_only_at_ten_fifteen_twenty_thirty_and_forty(int level, GameMode mode, bool milestone)
    {
        using var scene = new AdsTestScene();
        Bootstrap.GameMode = mode;
        Tracking.TrackPuzzleCompleted(Level(level));
        string completed = mode == GameMode.DailyChallenge ? "puzzleCompletedDaily" : "puzzleCompleted";
        Assert.Single(SentAnalytics.Events(completed));
        string name = "level_reached_" + level;
        var social = SentAnalytics.Records(LocalSocialAppEvents.FileName).Where(r => r.GetProperty("name").GetString() == name).ToList();
        var analytics = SentAnalytics.Records(LocalAnalytics.FileName).Where(r => r.GetProperty("kind").GetString() == "event"
            && r.GetProperty("name").GetString() == name).ToList();
        Assert.Equal(milestone ? 1 : 0, social.Count);
        Assert.Equal(milestone ? 1 : 0, analytics.Count);
        if (milestone) Assert.Equal(["timestamp", "level", "language"], Names(social[0].GetProperty("params")));
    }

    [Fact]
    public void The_hint_milestone_of_five_is_sent_once()
    {
        using var scene = new AdsTestScene();
        foreach (int total in new[] { 4, 5, 6, 5 })
        {
            LS.Set(SKe.TotalHintUsed, total);
            Tracking.TrackHintReach();
        }
        var sent = Assert.Single(SentAnalytics.Events("hint_reach_5"));
        Assert.Equal(5, sent.GetProperty("hintCount").GetInt32());
        Assert.Empty(SentAnalytics.Events("hint_reach_4"));
        Assert.Equal(5, LS.Get(SKe.HintReachSent));
        // A total that jumps past a stop skips it.
        LS.Set(SKe.TotalHintUsed, 11);
        Tracking.TrackHintReach();
        Assert.Empty(SentAnalytics.Events("hint_reach_10"));
    }

    [Fact]
    public void Game_events_carry_their_parameters_in_order_and_a_second_close_finds_nothing_left()
    {
        using var scene = new AdsTestScene(level: 9);
        var info = Level(9);
        Tracking.TrackGameStart(info);
        GameplayStats.WordFound("CAT", false);
        AdsTracker.BannerCount = 2;
        Tracking.TrackGameClosed(info);
        Tracking.TrackGameClosed(info);

        var start = Assert.Single(SentAnalytics.Events("gameStart"));
        Assert.Equal(["timestamp", "hash", "level", "language", "currentGold", "totalPowerup", "inter_count", "rewarded_count", "banner_count"], Names(start));
        var closed = SentAnalytics.Events("gameClosed");
        Assert.Equal(2, closed.Count);
        Assert.Equal(["timestamp", "hash", "level", "language", "wDuration", "wTrialCount", "wOrder", "currentGold", "totalPowerup",
            "wordforms", "hints", "duration", "inter_count", "rewarded_count", "banner_count"], Names(closed[0]));
        Assert.Equal("CAT", closed[0].GetProperty("wOrder").GetString());
        Assert.Equal("1,0,0,0", closed[0].GetProperty("wordforms").GetString());
        Assert.Equal(2, closed[0].GetProperty("banner_count").GetInt32());
        Assert.Equal("", closed[1].GetProperty("wOrder").GetString());
        Assert.Equal(0, closed[1].GetProperty("banner_count").GetInt32());

        // The completed level sums every attempt and takes the level's word list.
        Tracking.TrackGameStart(info);
        GameplayStats.WordNotExists("XYZ");
        Tracking.TrackPuzzleCompleted(info);
        var completed = Assert.Single(SentAnalytics.Events("puzzleCompleted"));
        Assert.Equal("1,0,0,1", completed.GetProperty("wordforms").GetString());
        Assert.Equal("CAT", completed.GetProperty("wOrder").GetString());
    }

    [Fact]
    public void Purchase_and_daily_events_name_their_values()
    {
        using var scene = new AdsTestScene();
        Tracking.TrackPurchaseCompleted(ProductId.starter_pack, 4.99m, "EUR", "T-1");
        var purchase = Assert.Single(SentAnalytics.Events("purchaseCompleted"));
        Assert.Equal("starter_packPurchase", purchase.GetProperty("purchaseType").GetString());
        Assert.Equal(["productId", "timestamp", "productPrice", "isoCurrencyCode", "language", "is_revenue_event", "purchaseType",
            "currentGold", "totalPowerup", "transactionId"], Names(purchase));

        Bootstrap.GameMode = GameMode.DailyChallenge;
        Bootstrap.ChallengeDate = new DateTime(2024, 3, 7);
        LS.Set("_pdc_scr_" + DateTime.Now.ToMonthKey(), 12);
        Tracking.TrackGameStart(Level(3));
        var daily = Assert.Single(SentAnalytics.Events("gameStartDaily"));
        Assert.Equal(12, daily.GetProperty("currentScore").GetInt32());
        Assert.StartsWith("2024-03-07", daily.GetProperty("challengeDate").GetString());
    }

    [Fact]
    public void Events_never_break_play_when_their_file_cannot_be_written()
    {
        using var scene = new AdsTestScene(level: 4);
        // A file where the analytics folder should be: every write fails.
        var folder = Path.Combine(DataFolder.Path, "Analytics");
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        File.WriteAllText(folder, "");
        GameServices.Platform.Dispose();
        GameServices.Platform = new Solvarra.Platform.PlatformServices();
        var info = Level(4);
        Tracking.TrackGameStart(info);
        GameplayStats.WordFound("CAT", false);
        Tracking.TrackGameClosed(info);
        Tracking.TrackPuzzleCompleted(info);
        AdsTracker.AdShown(1f, 0.01, "House", "interstitial");
        Tracking.SetUserProperty("current_level", "4");
        Assert.Empty(SentAnalytics.Records(LocalAttribution.FileName));
        Assert.Equal(1, GameplayStats.GetSingleStat("4", GameplayStatsKeys.matchCount, 1));
    }
}
