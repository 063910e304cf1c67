using Game.Tests.Shop;
using Solvarra.Engine;
using Solvarra.Platform.Ads;
using TuvoGames;
using TuvoGames.Gameplay;

namespace Game.Tests.MiniGames;

/// <summary>
/// The ends of the one-word and clue-master games in the real first scene with ads started: an interstitial
/// that is due is requested (over the flying gems, or before the rewards), and a game completed twice (a word
/// and the countdown's end in one frame) ends, tracks and pays once.
/// </summary>
public sealed class MiniGameEndTests : AdsSceneTest
{
    static AdPanel? Panel => Scene.FindObjectOfType<AdPanel>();

    /// <summary>The play screen in the mini game's mode at that level, its interstitial preloaded, the game started.</summary>
    T Started<T>(GameMode mode, int level) where T : MiniGameBroker
    {
        state.ReturningPlayer();
        SinglePlayerProgress.SetLevel(level);
        // The rewards read the A/B tests, which the shortened start-up does not draw.
        foreach (var test in ABTestService.NewTests())
        {
            test.Start();
            AB.Tests[test.GetType().Name] = test;
        }
        StartWithAds();
        var offers = GameServices.Platform.LocalAdsOffers;
        Bootstrap.GameMode = mode;
        UINavigation.Instance!.ToScreen<GameplayView>();
        Assert.True(StepUntilReal(() => Bootstrap.CurrentBroker is T { miniGameStartButton.GameObject.ActiveInHierarchy: true }), $"no {mode} game at level {level}");
        Assert.True(StepUntilReal(() => offers.LocalInterstitials.IsReady(ApplovinSdkConfig.InterstitialUnitIdAndroid)), "no interstitial was preloaded");
        var broker = (T)Bootstrap.CurrentBroker!;
        broker.miniGameStartButton!.Press();
        Assert.True(StepUntilReal(() => !Bootstrap.IsGameplayLocked, 5), "the game did not start");
        return broker;
    }

    static int Gold => LS.Get(SKe.GoldAmount);

    public override void Dispose()
    {
        base.Dispose();
        Bootstrap.GameMode = GameMode.SinglePlayer;
    }

    [Fact]
    public void The_one_word_reward_shows_an_interstitial_while_its_gems_fly_and_pays_once()
    {
        var broker = Started<OneWordBroker>(GameMode.OneWord, 14);
        int gold = Gold;
        int reward = broker.Reward();
        Assert.True(reward > 0);
        broker.SolveWord(broker.LevelInformation!.Puzzle!.BoardWords[0]);
        Assert.True(Bootstrap.IsLevelFinished);
        broker.CompleteTheGame(false, true);

        Assert.True(StepUntilReal(() => Panel != null, 5), "no interstitial at the reward");
        Assert.False(Panel!.IsRewarded);
        // The gems fly on behind the ad: the gold is paid and the normal level opens without waiting for it.
        Assert.True(StepUntilReal(() => Bootstrap.GameMode == GameMode.SinglePlayer, 8), "the one-word game did not hand over");
        Assert.NotNull(Panel);
        Assert.Equal(gold + reward, Gold);
        Assert.Single(SentAnalytics.Events("oneWordChallenge"));
    }

    [Fact]
    public void The_clue_master_rewards_wait_for_a_due_interstitial_and_are_paid_once()
    {
        var broker = Started<ClueMasterBroker>(GameMode.ClueMaster, 15);
        int gold = Gold;
        foreach (var word in broker.LevelInformation!.Puzzle!.BoardWords) broker.SolveWord(word);
        Assert.True(Bootstrap.IsLevelFinished);
        broker.CompleteTheGame(false, true);
        int reward = broker.Reward(broker.LetterBoxViews!.Count);
        Assert.True(reward > 0);

        // The rewards wait for the ad's answer: nothing is paid before it shows.
        Assert.True(StepUntilReal(() => Panel != null || Gold != gold, 5), "no interstitial at the end");
        Assert.Equal((GameMode.ClueMaster, gold), (Bootstrap.GameMode, Gold));
        var panel = Panel!;
        Assert.False(panel.IsRewarded);
        Assert.True(StepUntilReal(() => panel.CloseButton!.ActiveSelf, 10), "the interstitial cannot be closed");
        panel.Close();
        Assert.True(StepUntilReal(() => Bootstrap.GameMode == GameMode.SinglePlayer, 12), "the clue-master game did not hand over");
        Assert.Equal(gold + reward, Gold);
        Assert.Single(SentAnalytics.Events("clueMaster"));
    }
}
