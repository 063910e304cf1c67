using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Gameplay;
using Purse = TuvoGames.Services.Wallet;

namespace Game.Tests.Play;

public sealed class PiggyBankTests
{
    static PlayPopupScene Scene() => new(level: 5, () => LS.Milestone(Milestone.TargetedHintTutorialCompleted));

    static BonusWordsPopupView Popup(PlayPopupScene scene)
    {
        scene.Navigation.OpenPopup<BonusWordsPopupView>(true);
        scene.Host.StepSeconds(1.5f);
        Assert.Equal(nameof(BonusWordsPopupView), scene.TopPopup);
        return BonusWordsPopupView.Instance!;
    }

    [Fact]
    public void Each_collection_pays_the_full_box_and_grows_the_cap_to_forty()
    {
        using var scene = Scene();
        var cache = scene.Cache;
        int gold = Purse.GoldAmount;
        foreach (int cap in new[] { 10, 20, 30, 40, 40 })
        {
            Assert.Equal(cap, cache.CacheBoxMaxGold);
            for (int i = 0; i < cap; i++) cache.BonusWordFound(false);
            Assert.True(cache.IsFull);
            cache.BonusWordFound(false);
            Assert.Equal(cap, cache.FinalGoldAmount);
            if (cap == 10)
            {
                // The word that fills the box opens the popup, 1.2 s later.
                scene.Host.StepSeconds(1.1f);
                Assert.Null(scene.TopPopup);
                scene.Host.StepSeconds(1.5f);
                Assert.Equal(nameof(BonusWordsPopupView), scene.TopPopup);
                scene.Shot("piggy-full");
            }
            var popup = Popup(scene);
            popup.Collect();
            popup.Collect();
            scene.Host.StepSeconds(2f);
            gold += cap;
            Assert.Equal(gold, Purse.GoldAmount);
            Assert.Equal(0, cache.FinalGoldAmount);
            Assert.Equal(0f, LS.Get(SKe.PiggBankGoldAmount));
            Assert.Null(scene.TopPopup);
        }
        Assert.Equal(40, LS.Get(SKe.CacheBoxMaxGold));
    }

    [Fact]
    public void A_secret_word_adds_three_but_never_past_the_cap()
    {
        using var scene = Scene();
        var cache = scene.Cache;
        for (int i = 0; i < 8; i++) cache.BonusWordFound(false);
        cache.BonusWordFound(true);
        Assert.Equal(10, cache.FinalGoldAmount);
        Assert.Equal(10f, LS.Get(SKe.PiggBankGoldAmount));
        // A box that is not full pays nothing.
        LS.Set(SKe.PiggBankGoldAmount, 4f);
        scene.Restart();
        Assert.Equal(4, scene.Cache.FinalGoldAmount);
        int gold = Purse.GoldAmount;
        Popup(scene).Collect();
        scene.Host.StepSeconds(1f);
        Assert.Equal(gold, Purse.GoldAmount);
        Assert.Equal(4, scene.Cache.FinalGoldAmount);
    }

    [Fact]
    public void The_doubled_payout_is_paid_once_even_when_pressed_twice()
    {
        using var scene = Scene();
        LS.Set(SKe.CacheBoxMaxGold, 20);
        LS.Set(SKe.PiggBankGoldAmount, 20f);
        scene.Restart();
        int gold = Purse.GoldAmount;
        var popup = Popup(scene);
        scene.Shot("piggy-popup-full");
        popup.CollectX2();
        popup.CollectX2();
        scene.Host.Step(5);
        Assert.Single(Solvarra.Engine.Scene.FindObjectsOfType<RewardedAdPanel>());
        scene.Shot("piggy-rewarded-ad");
        scene.Host.StepSeconds(RewardedAdPanel.Duration + 2f);
        Assert.Equal(gold + 40, Purse.GoldAmount);
        Assert.Equal(0, scene.Cache.FinalGoldAmount);
        Assert.Equal(30, scene.Cache.CacheBoxMaxGold);
        Assert.Null(scene.TopPopup);

        // A restart right after the reward cannot pay the box again.
        scene.Restart();
        Assert.False(scene.Cache.IsFull);
        Assert.Equal(gold + 40, Purse.GoldAmount);
    }

    [Fact]
    public void An_ad_closed_early_leaves_the_box_full()
    {
        using var scene = Scene();
        LS.Set(SKe.PiggBankGoldAmount, 10f);
        scene.Restart();
        int gold = Purse.GoldAmount;
        var popup = Popup(scene);
        popup.CollectX2();
        scene.Host.Step(2);
        scene.Click(Solvarra.Engine.Scene.FindObjectOfType<RewardedAdPanel>()!.GameObject.Find("Close")!);
        scene.Host.StepSeconds(1f);
        Assert.Equal(gold, Purse.GoldAmount);
        Assert.True(scene.Cache.IsFull);
        popup.Collect();
        scene.Host.StepSeconds(2f);
        Assert.Equal(gold + 10, Purse.GoldAmount);
    }
}
