using TuvoGames;
using TuvoGames.Gameplay;

namespace Game.Tests.MiniGames;

/// <summary>The clue-master game on the play screen, played with the mouse.</summary>
public sealed class ClueMasterGameTests
{
    static ClueMasterBroker Started(MiniGameScene scene)
    {
        var broker = Assert.IsType<ClueMasterBroker>(Bootstrap.CurrentBroker);
        Assert.True(scene.StepUntil(() => broker.miniGameTimer!.startButton!.Alpha >= 1, 5f));
        Assert.Equal("00:45", broker.timeText!.Text);
        scene.Shot("clue-ready");
        scene.Click(broker.miniGameStartButton!.GameObject);
        Assert.True(scene.StepUntil(() => !Bootstrap.IsGameplayLocked, 2f));
        scene.Host.StepSeconds(1.5f);
        return broker;
    }

    [Fact]
    public void All_three_answers_pay_the_full_reward_and_open_the_level()
    {
        using var scene = new MiniGameScene(GameMode.ClueMaster, 5);
        var broker = Started(scene);
        var list = scene.Play.View.listView!;
        var puzzle = broker.LevelInformation!.Puzzle!;
        var words = puzzle.BoardWords;
        Assert.Equal(3, words.Length);
        Assert.True(words[0].Length <= words[1].Length && words[1].Length <= words[2].Length);
        Assert.Equal(words[0], new string(puzzle.Letters));
        Assert.Equal((false, true), (CluePrev.Instance!.IsEnabled, ClueNext.Instance!.IsEnabled));
        scene.Shot("clue-running");

        scene.Play.DragWord(words[0]);
        Assert.True(scene.StepUntil(() => list.current == 1, 3f));
        Assert.Equal(words[1].OrderBy(c => c), puzzle.Letters.OrderBy(c => c));
        Assert.Equal((false, true), (CluePrev.Instance.IsEnabled, ClueNext.Instance.IsEnabled));
        scene.Shot("clue-one-found");
        // Next goes to the last answer, from where only the one before is open.
        ClueNext.Instance.Execute();
        Assert.Equal(2, list.current);
        Assert.Equal((true, false), (CluePrev.Instance.IsEnabled, ClueNext.Instance.IsEnabled));
        scene.Host.StepSeconds(0.7f);
        scene.Play.DragWord(words[2]);
        // The only answer left lies before: the list goes back to it.
        Assert.True(scene.StepUntil(() => list.current == 1, 3f));
        scene.Host.StepSeconds(0.7f);
        int gold = LS.Get(SKe.GoldAmount);
        int reward = MiniGameRewards.ClueMaster(puzzle.BoardWords.Sum(w => w.Length), puzzle.BoardWords.Sum(w => w.Length));
        scene.Play.DragWord(words[1]);
        Assert.True(Bootstrap.IsLevelFinished);
        Assert.True(scene.StepUntil(() => scene.Play.View.GameObject.GetComponentsInChildren<GemIcon>().Count >= 10, 6f));
        scene.Host.StepSeconds(1.8f);
        scene.Shot("clue-gems");
        scene.Host.StepSeconds(0.9f);
        scene.Shot("clue-gems-flying");
        Assert.True(scene.StepUntil(() => Bootstrap.GameMode == GameMode.SinglePlayer, 6f));
        Assert.Equal(gold + reward, LS.Get(SKe.GoldAmount));
        Assert.True(reward > 0);
    }

    [Fact]
    public void Time_out_with_one_answer_shows_the_rest_and_pays_for_the_found_cells()
    {
        using var scene = new MiniGameScene(GameMode.ClueMaster, 5);
        var broker = Started(scene);
        var puzzle = broker.LevelInformation!.Puzzle!;
        scene.Play.DragWord(puzzle.BoardWords[0]);
        int gold = LS.Get(SKe.GoldAmount);
        int cells = puzzle.BoardWords.Sum(w => w.Length);
        int reward = MiniGameRewards.ClueMaster(puzzle.BoardWords[0].Length, cells);
        Assert.True(scene.StepUntil(() => Bootstrap.IsLevelFinished, 46f));
        Assert.Equal(0, broker.miniGameTimer!.Duration);
        Assert.True(scene.StepUntil(() => broker.LetterBoxViews!.Any(b => b.IsFoundByUser), 5f));
        scene.Shot("clue-time-out");
        Assert.Equal(puzzle.BoardWords[0].Length, broker.LetterBoxViews!.Count(b => b.IsFoundByUser));
        Assert.True(scene.StepUntil(() => Bootstrap.GameMode == GameMode.SinglePlayer, 8f));
        Assert.Equal(gold + reward, LS.Get(SKe.GoldAmount));
    }

    [Fact]
    public void A_stopped_countdown_calls_no_more_and_keeps_the_seconds_used()
    {
        using var scene = new MiniGameScene(GameMode.ClueMaster, 5);
        var broker = Started(scene);
        var timer = broker.miniGameTimer!;
        var fractions = new List<float>();
        timer.percentageChangeCallback = fractions.Add;
        scene.Host.StepSeconds(2f);
        Assert.True(fractions.Count > 50);
        Assert.True(fractions.Zip(fractions.Skip(1)).All(p => p.First <= p.Second));
        Assert.True(fractions[^1] < 1);
        timer.RemoveCallback();
        int count = fractions.Count;
        float used = timer.Duration;
        scene.Host.StepSeconds(50f);
        Assert.Equal(count, fractions.Count);
        Assert.InRange(used, 2.5f, 5f);
        Assert.Equal(used, timer.Duration);
        Assert.False(timer.particleTransform!.GameObject.ActiveSelf);
    }
}
