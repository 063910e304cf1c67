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

    [Theory]
    [InlineData(Language.AR)]
    [InlineData(Language.HE)]
    public void A_right_to_left_got_it_ends_with_its_exclamation_mark_at_the_left(Language language)
    {
        using var scene = new Game.Tests.Progression.ProgressionScene(language);
        scene.StartOnMenu(2);
        scene.Click(Scene.FindObject("PlayButton")!);
        Assert.True(scene.Until(() => ShuffleTutorialView2.Instance?.gotItButton is { } b && b.GameObject.ActiveInHierarchy
            && b.GameObject.GetComponentInChildren<Label>()!.PlainText.Length > 0, 15), "no shuffle tutorial");
        var label = ShuffleTutorialView2.Instance!.gotItButton!.GameObject.GetComponentInChildren<Label>()!;
        scene.Keep($"got-it-{language}");
        int mark = label.PlainText.IndexOf('!');
        Assert.True(mark >= 0, label.PlainText);
        float markX = label.GetCharacterRect(mark).X;
        for (int i = 0; i < label.CharacterCount; i++)
            if (i != mark && char.IsLetter(label.PlainText[i]))
                Assert.True(label.GetCharacterRect(i).X > markX, $"\"{label.PlainText}\": the mark is not at the left end");
    }

    [Fact]
    public void The_first_level_tutorial_hides_while_dragging_and_moves_on_after_a_find()
    {
        using var scene = new PlayPopupScene(level: 1);
        scene.Host.StepSeconds(4f);
        var tutorial = GameplayTutorialView2.Instance!;
        string first = scene.Puzzle.NextUnsolvedWord!;
        Assert.Contains(first, tutorial.text!.Text);
        var letters = scene.View.wheelView!.letterViews;
        var points = first.Select(c => letters.First(l => l.Letter == c).Transform.Position).Select(p => new System.Numerics.Vector2(p.X, p.Y)).ToList();
        var input = scene.Host.Input;
        input.PointerDown(points[0]);
        scene.Host.Step(3);
        Assert.Equal(0f, tutorial.handImage!.Color.A); // the hand hides while the player drags
        for (int i = 1; i < points.Count; i++)
            for (int s = 1; s <= 4; s++)
            {
                input.PointerMove(System.Numerics.Vector2.Lerp(points[i - 1], points[i], s / 4f));
                scene.Host.Step();
            }
        input.PointerUp(points[^1]);
        scene.Host.StepSeconds(4f);

        Assert.True(scene.Puzzle.IsSolved(first));
        string next = tutorial.word!;
        Assert.NotEqual(first, next);
        Assert.False(scene.Puzzle.IsSolved(next));
        Assert.Contains(next, tutorial.text!.Text);
        Assert.Equal(nameof(GameplayTutorialView2), scene.TopPopup);
        Assert.NotNull(tutorial.AnimationSequence);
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
