using Game.Tests.Startup;
using Solvarra.Engine;
using Solvarra.Platform.Ads;
using TuvoGames;

namespace Game.Tests.Shop;

/// <summary>
/// Ads in the real first scene: the offers SDK starts with the game, the play screen shows its banner
/// and preloads an interstitial, a completed level shows it before the next level opens, and a rewarded
/// ad that cannot be shown says so in the player's language.
/// </summary>
public sealed class AdsInPlayTests : AdsSceneTest
{
    void Keep(string name)
    {
        var dir = Environment.GetEnvironmentVariable("SOLVARRA_TEST_FRAMES");
        if (!string.IsNullOrEmpty(dir)) host.SaveFrame(Path.Combine(dir, name + ".png"));
    }

    static bool ContinuedFromTheRing()
    {
        if (Scene.FindObjectOfType<EndGameProgressItem>() is { button: { } b } && b.GameObject.ActiveInHierarchy) b.Press();
        return true;
    }

    [Theory]
    [InlineData(Language.EN)]
    [InlineData(Language.AR)]
    [InlineData(Language.HE)]
    [InlineData(Language.JPH)]
    public void The_play_screen_shows_its_banner_and_a_completed_level_its_interstitial(Language language)
    {
        state.ReturningPlayer();
        LSh.Language = language;
        AS.Language = language;
        SinglePlayerProgress.SetLevel(13);
        StartWithAds();
        var offers = GameServices.Platform.LocalAdsOffers;
        Bootstrap.GameMode = GameMode.SinglePlayer;
        UINavigation.Instance!.ToScreen<GameplayView>();
        Assert.True(StepUntilReal(() => Bootstrap.CurrentBroker?.LevelInformation?.Puzzle != null && !Bootstrap.IsGameplayLocked));
        host.StepSeconds(2.5f);

        string banner = ApplovinSdkConfig.BannerAdUnitIdAndroid;
        Assert.True(offers.LocalBanners.IsShowing(banner));
        Assert.True(AdsService.Instance!.Banner!.IsVisible);
        Assert.Equal(1, AdsTracker.BannerCount);
        // The preload of the opening has an interstitial waiting for the level's end.
        Assert.True(offers.LocalInterstitials.IsReady(ApplovinSdkConfig.InterstitialUnitIdAndroid));
        Keep($"ads-banner-{language}");

        // The rewarded ad of the start-up, closed at once: the next one is not loaded yet, and the player is told.
        var results = new List<AdViewResult>();
        AdsService.ShowRewardedAd(results.Add, AdsPlacement.PiggyBankRewarded, true);
        host.StepSeconds(1f);
        Keep($"ads-rewarded-{language}");
        Scene.FindObjectOfType<AdPanel>()!.Close();
        AdsService.ShowRewardedAd(results.Add, AdsPlacement.PiggyBankRewarded, true);
        Assert.Equal([AdViewResult.NotViewed, AdViewResult.NotDisplayed], results);
        host.StepSeconds(0.5f);
        Keep($"ads-no-video-toast-{language}");

        var broker = (SinglePlayerBroker)Bootstrap.CurrentBroker!;
        foreach (var word in broker.LevelInformation!.Puzzle!.UnsolvedWords.ToList()) broker.SolveWord(word);
        Assert.True(Bootstrap.IsLevelFinished);
        Assert.True(StepUntilReal(() => Scene.FindObjectOfType<AdPanel>() != null, 5));
        var panel = Scene.FindObjectOfType<AdPanel>()!;
        Assert.False(panel.IsRewarded);
        host.StepSeconds(1f);
        Keep($"ads-interstitial-{language}");
        Assert.True(StepUntilReal(() => panel.CloseButton!.ActiveSelf, 10));
        // Nothing of the level's end plays behind the ad: it goes on once the player closes it.
        Assert.Equal(0, AdsTracker.InterstitialCount);
        Assert.Null(Scene.FindObjectOfType<EndGameProgressItem>());
        panel.Close();
        Assert.Equal(1, AdsTracker.InterstitialCount);
        host.StepSeconds(1f);
        Keep($"ads-after-interstitial-{language}");
        // The level-complete ring comes up after the ad and covers the screen without the banner; its
        // Continue leads to the next level, which shows the banner again.
        Assert.True(StepUntilReal(() => Scene.FindObjectOfType<EndGameProgressItem>() != null, 5), "no ring after the level");
        Assert.False(AdsService.Instance.Banner.IsVisible);
        Assert.False(offers.LocalBanners.IsShowing(banner));
        Assert.True(StepUntilReal(() => ContinuedFromTheRing() && Bootstrap.CurrentBroker?.LevelInformation?.LevelId == 14
            && !Bootstrap.IsGameplayLocked));
        Assert.True(StepUntilReal(() => AdsService.Instance.Banner.IsVisible, 5), "the next level shows no banner");
        // The rewarded ad went out with the completed level, the interstitial with the next level's start.
        Assert.Equal(1, Assert.Single(SentAnalytics.Events("puzzleCompleted")).GetProperty("rewarded_count").GetInt32());
        Assert.Equal(1, SentAnalytics.Events("gameStart")[^1].GetProperty("inter_count").GetInt32());
    }
}
