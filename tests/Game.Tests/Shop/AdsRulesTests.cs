using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.Shop;

/// <summary>The rules of the ads service: start levels, flags, the time buffer, the low-memory hold, the path and the rewarded substitute.</summary>
public sealed class AdsRulesTests
{
    // Banners from level 5, interstitials shown above 12 and loaded above 8 (the A/B tests' offline values).
    [Theory]
    [InlineData(4, false, false, false, false, false, false)]
    [InlineData(5, false, false, false, true, false, false)]
    [InlineData(8, false, false, false, true, false, false)]
    [InlineData(9, false, false, false, true, true, false)]
    [InlineData(12, false, false, false, true, true, false)]
    [InlineData(13, false, false, false, true, true, true)]
    [InlineData(1, true, false, false, true, true, true)]
    [InlineData(30, false, true, false, false, false, false)]
    [InlineData(30, false, false, true, false, false, false)]
    [InlineData(1, true, true, false, false, false, false)]
    public void Start_levels_and_flags_decide_banners_and_interstitials(int level, bool multiplayer, bool adFree, bool member,
        bool banner, bool loadInter, bool showInter)
    {
        using var scene = new AdsTestScene(level);
        Bootstrap.GameMode = multiplayer ? GameMode.MultiPlayer : GameMode.SinglePlayer;
        LS.Set(SKe.HasAds, !adFree);
        LS.Set(SKe.HasSubscription, member);
        Assert.Equal(banner, AdsService.ShouldShowBannerAds);
        Assert.Equal(loadInter, AdsService.ShouldLoadInterstitialAds);
        Assert.Equal(showInter, AdsService.ShouldShowInterstitialAds);

        AdsService.ShowBannerAd(AdsPlacement.SinglePlayerBanner);
        AdsService.LoadInterstitialAd();
        scene.Host.StepSeconds(1f);
        Assert.Equal(banner, scene.Banners.IsShowing(ApplovinSdkConfig.BannerAdUnitIdAndroid));
        Assert.Equal(loadInter, scene.Interstitials.IsReady(ApplovinSdkConfig.InterstitialUnitIdAndroid));
    }

    [Fact]
    public void Interstitials_load_below_their_level_when_they_may_stand_in_for_rewarded_ads()
    {
        using var scene = new AdsTestScene(level: 2);
        Assert.False(AdsService.ShouldLoadInterstitialAds);
        RemoteConfigManager.InterForRewarded.Value = 1;
        Assert.True(AdsService.ShouldLoadInterstitialAds);
        Assert.False(AdsService.ShouldShowInterstitialAds);
    }

    [Fact]
    public void A_second_interstitial_within_the_buffer_is_not_displayed_and_the_first_opens_a_panel()
    {
        using var scene = new AdsTestScene(level: 20);
        scene.LoadBoth();
        Assert.True(AdsService.WillShowInter);
        var results = new List<AdViewResult>();
        AdsService.ShowIntersitialAd(results.Add, AdsPlacement.SinglePlayerIntersititial);
        var panel = Assert.Single(Scene.FindObjectsOfType<Solvarra.Platform.Ads.AdPanel>());
        Assert.False(panel.IsRewarded);
        Assert.False(panel.CloseButton!.ActiveSelf);

        // The game hears of the shown ad only when the player closes it.
        scene.Host.StepSeconds(scene.Network.InterstitialSeconds + 0.2f);
        Assert.True(panel.CloseButton.ActiveSelf);
        Assert.Empty(results);
        Assert.Equal(0, AdsTracker.InterstitialCount);
        panel.Close();
        Assert.Equal([AdViewResult.Viewed], results);
        Assert.Equal(1, AdsTracker.InterstitialCount);

        // The 60 s gap of the default schedule holds the next one back, even with an ad loaded.
        scene.Host.StepSeconds(1.5f);
        Assert.True(scene.Interstitials.IsReady(ApplovinSdkConfig.InterstitialUnitIdAndroid));
        Assert.False(AdsService.WillShowInter);
        AdsService.ShowIntersitialAd(results.Add, AdsPlacement.SinglePlayerIntersititial);
        Assert.Equal([AdViewResult.Viewed, AdViewResult.NotDisplayed], results);

        InterstitialAdExecutor.LastAdShowTime = DateTime.Now.AddSeconds(-61);
        Assert.True(AdsService.WillShowInter);
    }

    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(299, false, false, false)]
    [InlineData(301, false, true, true)]
    [InlineData(10000, true, false, true)]
    public void After_low_memory_banners_and_interstitial_loads_wait_out_their_hold(int secondsAgo, bool destroyPolicy, bool banner, bool loads)
    {
        using var scene = new AdsTestScene(level: 20);
        if (destroyPolicy) RemoteConfig.UpdateConfig(RemoteConfig.Global, new() { ["OnLowMemoryBannerDestroy"] = "1" });
        AS.OnLowMemory = true;
        AS.LowMemoryStartTime = DateTime.Now.AddSeconds(-secondsAgo);
        AdsService.ShowBannerAd(AdsPlacement.SinglePlayerBanner);
        AdsService.LoadInterstitialAd();
        scene.Host.StepSeconds(1f);
        Assert.Equal(banner, scene.Banners.IsShowing(ApplovinSdkConfig.BannerAdUnitIdAndroid));
        Assert.Equal(loads ? 1 : 0, scene.Interstitials.LoadRequests);
        // Rewarded ads are never held.
        AdsService.LoadRewardedAd();
        Assert.Equal(1, scene.Rewarded.LoadRequests);
    }

    // I and R are the interstitial and rewarded eCPMs; null: that format has no ad loaded.
    [Theory]
    [InlineData(0, 1, 0.01, 0.01, false)]
    [InlineData(0, 1, 0.02, 0.01, true)]
    [InlineData(0, 1, 0.01, 0.02, false)]
    [InlineData(0, 1, 0.01, null, true)]
    [InlineData(0, 0, 0.02, 0.01, false)]
    [InlineData(1, 0, 0.001, 0.01, true)]
    [InlineData(1, 1, null, 0.01, false)]
    public void An_interstitial_stands_in_for_a_rewarded_ad_only_when_it_pays_more_or_is_alone(
        int force, int allowed, double? inter, double? rewarded, bool substitute)
    {
        using var scene = new AdsTestScene(level: 2);
        RemoteConfigManager.ForceInterForRewarded.Value = force;
        RemoteConfigManager.InterForRewarded.Value = allowed;
        if (inter is { } i)
        {
            scene.Network.InterstitialRevenue = (i, i);
            AdsService.PreLoadInterstitialAd();
        }
        if (rewarded is { } r)
        {
            scene.Network.RewardedRevenue = (r, r);
            AdsService.LoadRewardedAd();
        }
        scene.Host.StepSeconds(1f);
        Assert.Equal(substitute, scene.Ads.ShouldShowInterForRewarded());

        // The substitute is not held by the ad-free flag; the caller learns how the ad really went.
        LS.Set(SKe.HasAds, false);
        var results = new List<AdViewResult>();
        AdsService.ShowRewardedAd(results.Add, AdsPlacement.LuckyWheelRewarded, false);
        var panel = Assert.Single(Scene.FindObjectsOfType<Solvarra.Platform.Ads.AdPanel>());
        Assert.Equal(!substitute, panel.IsRewarded);
        Assert.Empty(results);
        panel.Close();
        if (substitute)
        {
            Assert.Equal([AdViewResult.Viewed], results);
            var sent = Assert.Single(SentAnalytics.Events("interForRewarded"));
            Assert.Equal("LuckyWheelRewarded", sent.GetProperty("adsPlacement").GetString());
            Assert.Equal(inter!.Value, sent.GetProperty("interEcpm").GetDouble());
        }
        else Assert.Equal([AdViewResult.NotViewed], results);
    }

    [Fact]
    public void A_rewarded_ad_grants_only_when_watched_to_its_end_and_closed()
    {
        using var scene = new AdsTestScene(level: 20);
        scene.LoadBoth();
        var results = new List<AdViewResult>();
        AdsService.ShowRewardedAd(results.Add, AdsPlacement.PiggyBankRewarded, true);
        var early = Scene.FindObjectOfType<Solvarra.Platform.Ads.AdPanel>()!;
        scene.Host.StepSeconds(2f);
        early.Close();
        scene.Host.Step(2);
        Assert.Equal([AdViewResult.NotViewed], results);
        Assert.Equal(0, LS.Get(SKe.TotalRewardedWatched));

        // The closed ad started the next load.
        scene.Host.StepSeconds(scene.Network.LoadSeconds + 0.2f);
        Assert.True(AdsService.IsRewardedReady);
        results.Clear();
        AdsService.ShowRewardedAd(results.Add, AdsPlacement.PiggyBankRewarded, true);
        var watched = Scene.FindObjectOfType<Solvarra.Platform.Ads.AdPanel>()!;
        scene.Host.StepSeconds(scene.Network.RewardedSeconds + 0.2f);
        Assert.NotNull(watched.GameObject.Find("Earned"));
        scene.Keep("ads-rewarded-earned");
        // Earned, but the game hears of it only when the player closes the ad.
        Assert.Empty(results);
        Assert.Equal(0, LS.Get(SKe.TotalRewardedWatched));
        watched.Close();
        scene.Host.Step(2);
        Assert.Equal([AdViewResult.Viewed], results);
        Assert.Equal(1, LS.Get(SKe.TotalRewardedWatched));
        Assert.Single(SentAnalytics.Events("rewarded_reach_1"));
        Assert.Equal(2, AdsTracker.Flush()["rewarded_count"]);
    }

    [Fact]
    public void Without_an_ad_the_rewarded_show_reports_at_once_and_tells_the_player()
    {
        using var scene = new AdsTestScene(level: 20);
        var results = new List<AdViewResult>();
        AdsService.ShowRewardedAd(results.Add, AdsPlacement.PiggyBankRewarded, true);
        Assert.Equal([AdViewResult.NotDisplayed], results);
        scene.Host.Step(2);
        Assert.Single(Scene.FindObjectsOfType<ToastMessageGlobal>());
        AS.AdsInitialized = false;
        AdsService.ShowRewardedAd(results.Add, AdsPlacement.PiggyBankRewarded, false);
        AdsService.ShowIntersitialAd(results.Add, AdsPlacement.SinglePlayerIntersititial);
        Assert.Equal([AdViewResult.NotDisplayed, AdViewResult.NotDisplayed, AdViewResult.NotDisplayed], results);
        AdsService.ShowRewardedAd(null, AdsPlacement.PiggyBankRewarded, false);
    }

    [Fact]
    public void Failed_loads_are_retried_after_one_two_then_three_seconds()
    {
        using var scene = new AdsTestScene(level: 20);
        scene.Network.FillRate = 0;
        AdsService.LoadInterstitialAd();
        // Loads fail 0.5 s after they start; the n-th failure waits n seconds.
        (float At, int Requests)[] timeline = [(1.4f, 1), (1.6f, 2), (3.9f, 2), (4.1f, 3), (7.4f, 3), (7.6f, 4)];
        float now = 0;
        foreach (var (at, requests) in timeline)
        {
            scene.Host.StepSeconds(at - now);
            now = at;
            Assert.Equal(requests, scene.Interstitials.LoadRequests);
        }
        Assert.Equal(30f, AdRetry.Delay(45));
    }

    [Fact]
    public void Use_metica_routes_every_call_to_its_path_at_the_moment_of_the_call()
    {
        using var scene = new AdsTestScene(level: 20, offersPath: false);
        scene.InitialiseMediation();
        Assert.IsType<InterstitialAdExecutor>(scene.Ads.Interstitial);
        // The mediation rewarded executor loads on its own when the SDK starts.
        scene.Host.StepSeconds(1f);
        Assert.True(scene.Mediation.LocalRewarded.IsReady(ApplovinSdkConfig.RewardedAdUnitIdAndroid));
        AdsService.LoadInterstitialAd();
        scene.Host.StepSeconds(1f);
        Assert.True(AdsService.WillShowInter);

        // Switched to the offers path: its executor has nothing loaded.
        RemoteConfigManager.UseMetica.Value = 1;
        Assert.IsType<MeticaInterstitialExecutor>(scene.Ads.Interstitial);
        Assert.False(AdsService.WillShowInter);
        var results = new List<AdViewResult>();
        AdsService.ShowIntersitialAd(results.Add, AdsPlacement.SinglePlayerIntersititial);
        Assert.Equal([AdViewResult.NotDisplayed], results);

        RemoteConfigManager.UseMetica.Value = 0;
        AdsService.ShowBannerAd(AdsPlacement.SinglePlayerBanner);
        scene.Host.StepSeconds(1.5f);
        Assert.True(scene.Ads.Banner!.IsVisible);
        Assert.True(scene.Mediation.LocalBanners.IsShowing(ApplovinSdkConfig.BannerAdUnitIdAndroid));
        Assert.False(scene.Offers.LocalBanners.IsCreated(ApplovinSdkConfig.BannerAdUnitIdAndroid));
        scene.Ads.HideBanners();
        scene.Host.Step(2);
        Assert.False(scene.Mediation.LocalBanners.IsShowing(ApplovinSdkConfig.BannerAdUnitIdAndroid));
    }
}
