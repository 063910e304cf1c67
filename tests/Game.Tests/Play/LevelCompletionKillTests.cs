using Game.Tests.Startup;
using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Gameplay;

namespace Game.Tests.Play;

/// <summary>
/// A kill at any save of a level's completion: the preferences file as each save left it is the whole
/// state of the next start, which must open the next level with its own empty board.
/// </summary>
public sealed class LevelCompletionKillTests : IDisposable
{
    const int Level = 6;
    readonly StartupState state = new();
    HeadlessHost host = new(540, 960);

    public void Dispose()
    {
        Prefs.AfterWrite = null;
        host.Dispose();
        RealGameStart.ClearPlayState();
        state.Dispose();
    }

    [Fact]
    public void A_kill_at_any_save_of_the_completion_finds_the_next_level_with_an_empty_board()
    {
        state.ReturningPlayer();
        SinglePlayerProgress.SetLevel(Level);
        var broker = OpenPlay(Level);
        var words = broker.LevelInformation!.Puzzle!.BoardWords;
        foreach (var word in words[..^1]) broker.SolveWord(word);
        Assert.Equal(Level, LSh.CurrentLevel);

        // Every save from the last word to the next level on screen, as a kill right after it would leave the file.
        var saves = new List<byte[]>();
        Prefs.AfterWrite = path => saves.Add(File.ReadAllBytes(path));
        broker.SolveWord(words[^1]);
        Assert.True(StepUntil(() => ContinuedFromTheRing() && Bootstrap.CurrentBroker?.LevelInformation?.LevelId == Level + 1 && Ready(), 20));
        Prefs.AfterWrite = null;
        Assert.NotEmpty(saves);

        foreach (var save in saves)
        {
            Restart(save);
            AssertOnTheNextLevelWithAnEmptyBoard(OpenPlay(Level + 1));
        }
    }

    [Fact]
    public void A_level_saved_solved_but_not_left_completes_when_it_loads()
    {
        state.ReturningPlayer();
        SinglePlayerProgress.SetLevel(Level);
        var puzzle = CrosswordPuzzleRepository.CreateCrosswordPuzzle(CrosswordPuzzleRepository.LoadLevel(Level)!, null);
        LS.Set(SKe.FoundPositions, SinglePlayerProgress.SerializeUncoveredLetters(puzzle.GetAllPositions()));

        OpenPlay(Level, waitReady: false);
        Assert.True(StepUntil(() => ContinuedFromTheRing() && Bootstrap.CurrentBroker?.LevelInformation?.LevelId == Level + 1 && Ready(), 20));
        AssertOnTheNextLevelWithAnEmptyBoard((SinglePlayerBroker)Bootstrap.CurrentBroker!);
    }

    static void AssertOnTheNextLevelWithAnEmptyBoard(SinglePlayerBroker broker)
    {
        Assert.Equal(Level + 1, LSh.CurrentLevel);
        Assert.True(LS.Get(SKe.MaxLevel) >= Level + 1);
        Assert.Equal(Level + 1, broker.LevelInformation!.LevelId);
        Assert.Empty(SinglePlayerProgress.FoundPositions);
        Assert.Empty(broker.LevelInformation.Puzzle!.SolvedPositions);
        Assert.DoesNotContain(CrosswordView.Instance!.LetterBoxes, b => !b.IsEmpty && broker.LevelInformation.Puzzle.IsSolved(b.Position));
    }

    SinglePlayerBroker OpenPlay(int expectedLevel, bool waitReady = true)
    {
        RealGameStart.ToPlay(host);
        if (!waitReady) return null!;
        Assert.True(StepUntil(() => Bootstrap.CurrentBroker?.LevelInformation?.LevelId == expectedLevel && Ready(), 20));
        return (SinglePlayerBroker)Bootstrap.CurrentBroker!;
    }

    // The board is drawn: the grid's cells are up and the progress restored into the puzzle.
    static bool Ready() => Bootstrap.CurrentBroker is { } b && b.GetInformation<bool>("levelReady")
        && CrosswordView.Exists && CrosswordView.Instance!.LetterBoxes.Count > 0 && LetterBoxManager.Exists
        && LetterBoxManager.Instance!.puzzle == b.LevelInformation?.Puzzle;

    /// <summary>A new run whose preferences file is exactly these bytes.</summary>
    void Restart(byte[] prefs)
    {
        host.Dispose();
        RealGameStart.ClearPlayState();
        File.WriteAllBytes(Prefs.FilePath, prefs);
        Prefs.Unload();
        AS.HasGameLoaded = false;
        host = new HeadlessHost(540, 960);
    }

    // The level-complete ring waits for its Continue button before the next level opens.
    static bool ContinuedFromTheRing()
    {
        if (Scene.FindObjectOfType<EndGameProgressItem>() is { button: { } b } && b.GameObject.ActiveInHierarchy) b.Press();
        return true;
    }

    bool StepUntil(Func<bool> condition, float gameSeconds)
    {
        int limit = (int)(gameSeconds * host.Fps);
        for (int i = 0; i < limit && !condition(); i++)
        {
            host.Step();
            if (i < 60 && !condition()) Thread.Sleep(1);
        }
        return condition();
    }
}
