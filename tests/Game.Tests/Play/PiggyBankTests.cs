using Solvarra.Engine;
using Solvarra.Platform.Ads;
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
        var network = PlayPopupScene.UseAds();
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
        var ad = Assert.Single(Solvarra.Engine.Scene.FindObjectsOfType<AdPanel>());
        Assert.True(ad.IsRewarded);
        scene.Shot("piggy-rewarded-ad");
        scene.Host.StepSeconds(network.RewardedSeconds + 0.5f);
        // Earned, but paid only once the player closes the ad and sees it.
        Assert.Equal(gold, Purse.GoldAmount);
        Assert.True(scene.Cache.IsFull);
        scene.Click(ad.CloseButton!);
        scene.Host.StepSeconds(1.5f);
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
        PlayPopupScene.UseAds();
        using var scene = Scene();
        LS.Set(SKe.PiggBankGoldAmount, 10f);
        scene.Restart();
        int gold = Purse.GoldAmount;
        var popup = Popup(scene);
        popup.CollectX2();
        scene.Host.Step(2);
        scene.Click(Solvarra.Engine.Scene.FindObjectOfType<AdPanel>()!.CloseButton!);
        scene.Host.StepSeconds(1f);
        Assert.Equal(gold, Purse.GoldAmount);
        Assert.True(scene.Cache.IsFull);
        popup.Collect();
        scene.Host.StepSeconds(2f);
        Assert.Equal(gold + 10, Purse.GoldAmount);
    }

    [Fact]
    public void The_first_bonus_word_flies_in_and_opens_the_list_once()
    {
        using var scene = new PlayPopupScene(level: 7, () => LS.Milestone(Milestone.TargetedHintTutorialCompleted));
        var button = scene.View.bonusWordsButton!;
        Assert.False(button.IsEnabled);
        var play = new PlayTestDrag(scene);
        play.DragWord("HIS");
        scene.Host.StepSeconds(0.4f);
        scene.Shot("bonus-flying");
        Assert.True(button.IsEnabled);
        Assert.Equal(1, scene.Cache.FinalGoldAmount);
        scene.Host.StepSeconds(2f);
        Assert.Equal(nameof(BonusWordsPopupView), scene.TopPopup);
        Assert.Equal(1, button.amountIndicatior!.amount);
        Assert.Equal(new[] { "HIS" }, BonusWordsPopupView.Instance!.bonusWordsLayout!.GameObject
            .GetComponentsInChildren<BonusWord>().Select(w => w.text!.Text));
        scene.Shot("bonus-first-popup");
        scene.Click(button.GameObject);
        scene.Host.StepSeconds(1f);
        Assert.Null(scene.TopPopup);

        play.DragWord("HIT");
        scene.Host.StepSeconds(3f);
        Assert.Null(scene.TopPopup);
    }
}

/// <summary>Drags words across the wheel of a play scene with popups.</summary>
sealed class PlayTestDrag(PlayPopupScene scene)
{
    public void DragWord(string word)
    {
        var letters = scene.View.wheelView!.letterViews;
        var used = new HashSet<WheelLetterView>();
        var points = word.Select(c =>
        {
            var l = letters.First(v => v.Letter == c && used.Add(v));
            return new System.Numerics.Vector2(l.Transform.Position.X, l.Transform.Position.Y);
        }).ToList();
        var input = scene.Host.Input;
        input.PointerDown(points[0]);
        scene.Host.Step(2);
        for (int i = 1; i < points.Count; i++)
            for (int s = 1; s <= 4; s++)
            {
                input.PointerMove(System.Numerics.Vector2.Lerp(points[i - 1], points[i], s / 4f));
                scene.Host.Step();
            }
        input.PointerUp(points[^1]);
        scene.Host.Step(2);
    }
}
