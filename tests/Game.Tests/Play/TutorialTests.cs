using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Gameplay;
using Purse = TuvoGames.Services.Wallet;

namespace Game.Tests.Play;

public sealed class TutorialTests
{
    [Theory]
    [InlineData(1, nameof(GameplayTutorialView2), Milestone.GameplayTutorialCompleted)]
    [InlineData(2, nameof(ShuffleTutorialView2), Milestone.ShuffleTutorialCompleted)]
    [InlineData(3, nameof(HintTutorialView2), Milestone.HintTutorialCompleted)]
    [InlineData(4, nameof(TargetedHintTutorialView2), Milestone.TargetedHintTutorialCompleted)]
    public void Each_tutorial_opens_on_its_level_once(int level, string popup, Milestone milestone)
    {
        using var scene = new PlayPopupScene(level);
        scene.Host.StepSeconds(5f);
        Assert.Equal(popup, scene.TopPopup);
        scene.Shot("tutorial-" + level);
        if (level == 1)
        {
            var tutorial = GameplayTutorialView2.Instance!;
            Assert.Contains(scene.Puzzle.NextUnsolvedWord!, tutorial.text!.Text);
            Assert.Equal(1f, tutorial.handImage!.Color.A, 1);
        }
        else
        {
            var gotIt = scene.Navigation.CurrentPopup is HintTutorialView2 h ? h.gotItButton!
                : scene.Navigation.CurrentPopup is TargetedHintTutorialView2 t ? t.gotItButton!
                : ShuffleTutorialView2.Instance!.gotItButton!;
            scene.Click(gotIt.GameObject);
            scene.Host.StepSeconds(1.6f);
            scene.Shot("tutorial-" + level + "-closing");
            scene.Host.StepSeconds(3.4f);
            Assert.Null(scene.TopPopup);
            Assert.False(Bootstrap.IsGameplayLocked);
            if (level == 3) Assert.True(Hint.Instance!.IsEnabled);
            if (level == 4) Assert.True(TargetedHint.Instance!.IsEnabled);
        }
        Assert.True(LS.HasMilestoneReached(milestone));

        scene.Restart();
        scene.Host.StepSeconds(3f);
        Assert.Null(scene.TopPopup);
    }

    [Fact]
    public void The_first_level_tutorial_hides_while_dragging_and_moves_on_after_a_find()
    {
        using var scene = new PlayPopupScene(level: 1);
        scene.Host.StepSeconds(4f);
        var tutorial = GameplayTutorialView2.Instance!;
        string first = scene.Puzzle.NextUnsolvedWord!;
        var letters = scene.View.wheelView!.letterViews;
        var p = letters.First(l => l.Letter == first[0]).Transform.Position;
        scene.Host.Input.PointerDown(new(p.X, p.Y));
        scene.Host.Step(3);
        Assert.Equal(0f, tutorial.handImage!.Color.A);
        scene.Host.Input.PointerUp(new(p.X, p.Y));
        scene.Host.StepSeconds(4f);
        Assert.Contains(first, tutorial.text!.Text);
        Assert.True(tutorial.AnimationSequence != null);
    }

    [Fact]
    public void The_welcome_gift_is_credited_exactly_once_across_a_restart()
    {
        using var scene = new PlayPopupScene(level: RemoteConfigManager.WelcomeGift.DefaultValue);
        int gold = Purse.GoldAmount, hints = Purse.PowerUpAmount(PowerUpType.Hint), targeted = Purse.PowerUpAmount(PowerUpType.TargetedHint);
        scene.Host.StepSeconds(3f);
        Assert.Equal(nameof(WelcomeGiftView), scene.TopPopup);
        scene.Shot("welcome-gift");
        var gift = WelcomeGiftView.Instance!;
        scene.Click(gift.claimButton!.GameObject);
        gift.OnBackClick();
        scene.Host.StepSeconds(1.2f);
        scene.Shot("welcome-gift-flight");
        // Paid and recorded at the claim, before the icons have flown.
        Assert.True(LS.HasMilestoneReached(Milestone.WelcomeGiftCompleted));
        Assert.Equal(gold + GemConfig.WelcomeGoldAmount, Purse.GoldAmount);

        scene.Restart();
        scene.Host.StepSeconds(4f);
        Assert.Null(scene.TopPopup);
        Assert.False(WelcomeGiftView.Claim());
        Assert.Equal(gold + GemConfig.WelcomeGoldAmount, Purse.GoldAmount);
        Assert.Equal(hints + 1, Purse.PowerUpAmount(PowerUpType.Hint));
        Assert.Equal(targeted + 1, Purse.PowerUpAmount(PowerUpType.TargetedHint));
        Assert.False(Bootstrap.IsGameplayLocked);
    }
}
