/*
 * Tests the static state of Bootstrap: the gameplay lock, the development flag and the game mode.
 * Delayed changes need a Bootstrap component in the scene, so tests add one and step time. The
 * state outlives a test, which is why it is reset both before and after.
 */
using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.Core;

public sealed class BootstrapTests : IDisposable
{
    readonly HeadlessHost host = new();

    public BootstrapTests()
    {
        Bootstrap.IsGameplayLocked = false;
        Bootstrap.IsDevelopment = false;
        Bootstrap.GameMode = GameMode.SinglePlayer;
    }

    public void Dispose()
    {
        Bootstrap.IsGameplayLocked = false;
        Bootstrap.IsDevelopment = false;
        Bootstrap.GameMode = GameMode.SinglePlayer;
        host.Dispose();
    }

    /// <summary>
    /// An unlock takes effect after a delay, and a new lock does not cancel it: still locked at 0.1
    /// seconds, unlocked by 0.25.
    /// </summary>
    [Fact]
    public void APendingUnlockUndoesALaterLock()
    {
        new GameObject("Bootstrap").AddComponent<Bootstrap>();
        Bootstrap.LockGameplay();
        Bootstrap.UnlockGameplay();
        host.StepSeconds(0.1f);
        Bootstrap.LockGameplay();
        Assert.True(Bootstrap.IsGameplayLocked);
        host.StepSeconds(0.15f);
        Assert.False(Bootstrap.IsGameplayLocked);
    }

    [Fact]
    public void WithoutTheSceneObjectAnUnlockNeverComes()
    {
        Bootstrap.LockGameplay();
        Bootstrap.UnlockGameplay();
        host.StepSeconds(1);
        Assert.True(Bootstrap.IsGameplayLocked);
    }

    /// <summary>
    /// The second call at 3 seconds does not extend the first: the flag is down at 5.05, not 8.
    /// </summary>
    [Fact]
    public void TheDevelopmentFlagEndsFiveSecondsAfterTheFirstScenario()
    {
        new GameObject("Bootstrap").AddComponent<Bootstrap>();
        Bootstrap.DevelopmentScenario();
        host.StepSeconds(3);
        Bootstrap.DevelopmentScenario();
        host.StepSeconds(2.05f);
        Assert.False(Bootstrap.IsDevelopment);
    }

    [Theory]
    [InlineData(GameMode.OneWord, true, false)]
    [InlineData(GameMode.ClueMaster, false, true)]
    [InlineData(GameMode.WordQuiz, false, false)]
    [InlineData(GameMode.SinglePlayer, false, false)]
    public void OnlyTheOneWordGameIsTheMiniGame(GameMode mode, bool mini, bool clue)
    {
        Bootstrap.GameMode = mode;
        Assert.Equal((mini, clue), (Bootstrap.IsMiniGame, Bootstrap.IsClueGame));
    }
}
