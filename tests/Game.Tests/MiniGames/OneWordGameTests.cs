using TuvoGames;
using TuvoGames.Gameplay;

namespace Game.Tests.MiniGames;

/// <summary>The one-word game on the play screen, played with the mouse.</summary>
public sealed class OneWordGameTests
{
    static OneWordBroker Ready(MiniGameScene scene)
    {
        var broker = Assert.IsType<OneWordBroker>(Bootstrap.CurrentBroker);
        Assert.True(scene.StepUntil(() => broker.miniGameStartButton!.GameObject.ActiveInHierarchy
            && broker.miniGameTimer!.startButton!.Alpha >= 1, 5f));
        return broker;
    }

    [Fact]
    public void The_word_found_after_two_letters_pays_for_the_rest_and_opens_the_level()
    {
        using var scene = new MiniGameScene(GameMode.OneWord, 4);
        var broker = Ready(scene);
        Assert.Equal("00:30", broker.timeText!.Text);
        Assert.True(Bootstrap.IsGameplayLocked);
        scene.Shot("oneword-ready");
        scene.Click(broker.miniGameStartButton!.GameObject);
        Assert.True(scene.StepUntil(() => !Bootstrap.IsGameplayLocked, 1f));
        Assert.Contains(ProgressItemType.OneWord, LS.Get(SKe.ActedProgressItems.KeyByLanguageLevel(Language.EN, 4), new List<ProgressItemType>()));

        var puzzle = broker.LevelInformation!.Puzzle!;
        int letters = puzzle.Letters.Length;
        // Two steps of the countdown give two letters.
        Assert.True(scene.StepUntil(() => OneWordBroker.ActedCrosswords.Count == 2, 30f * 2.5f / letters + 1));
        scene.Shot("oneword-letters");
        int gold = LS.Get(SKe.GoldAmount);
        int reward = MiniGameRewards.OneWord(2);
        scene.Play.DragWord(puzzle.BoardWords[0]);
        Assert.True(Bootstrap.IsLevelFinished);
        scene.Host.StepSeconds(2.3f);
        scene.Shot("oneword-reward");
        Assert.True(scene.StepUntil(() => Bootstrap.GameMode == GameMode.SinglePlayer, 6f));
        Assert.Equal(gold + Math.Max(0, reward), LS.Get(SKe.GoldAmount));
        Assert.IsType<SinglePlayerBroker>(Bootstrap.CurrentBroker);
        scene.Host.StepSeconds(1.5f);
        scene.Shot("oneword-next-level");
    }

    [Fact]
    public void A_countdown_that_gives_every_letter_ends_the_game_without_gold()
    {
        using var scene = new MiniGameScene(GameMode.OneWord, 4);
        var broker = Ready(scene);
        scene.Click(broker.miniGameStartButton!.GameObject);
        int gold = LS.Get(SKe.GoldAmount);
        int n = broker.LevelInformation!.Puzzle!.Letters.Length;
        // The letters come at each 1/n of the time, the last one when the time is up.
        Assert.True(scene.StepUntil(() => OneWordBroker.ActedCrosswords.Count == n - 1, 31f));
        Assert.False(Bootstrap.IsLevelFinished);
        Assert.True(scene.StepUntil(() => Bootstrap.IsLevelFinished, 7f));
        Assert.All(broker.LetterBoxViews!, b => Assert.True(b.IsFound));
        Assert.True(scene.StepUntil(() => Bootstrap.GameMode == GameMode.SinglePlayer, 4f));
        Assert.Equal(gold, LS.Get(SKe.GoldAmount));
    }

    [Fact]
    public void When_the_time_ends_with_several_letters_due_all_are_given_and_the_game_ends()
    {
        using var scene = new MiniGameScene(GameMode.OneWord, 4);
        var broker = Ready(scene);
        scene.Click(broker.miniGameStartButton!.GameObject);
        // A frame long enough to jump from the start to the end of the countdown.
        broker.miniGameTimer!.RemoveCallback();
        broker.OnPercentageChanged(1f);
        Assert.Equal(broker.LevelInformation!.Puzzle!.Letters.Length, OneWordBroker.ActedCrosswords.Count);
        Assert.True(Bootstrap.IsLevelFinished);
        Assert.True(Bootstrap.IsGameplayLocked);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_marks_the_game_played_only_after_its_start(bool started)
    {
        using var scene = new MiniGameScene(GameMode.OneWord, 4);
        var broker = Ready(scene);
        if (started) scene.Click(broker.miniGameStartButton!.GameObject);
        scene.Play.View.OnBackClick();
        var acted = LS.Get(SKe.ActedProgressItems.KeyByLanguageLevel(Language.EN, 4), new List<ProgressItemType>());
        Assert.Equal(started, acted.Contains(ProgressItemType.OneWord));
        Assert.Empty(OneWordBroker.Gems);
        Assert.False(scene.Play.View.miniGameTimer!.GameObject.ActiveSelf);
    }
}
