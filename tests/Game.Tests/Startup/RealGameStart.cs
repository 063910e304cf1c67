using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.Startup;

/// <summary>The real first scene of a returning player, up to the menu and on to the play screen, and the play state it leaves behind.</summary>
static class RealGameStart
{
    /// <summary>Builds the scene with the least start-up, waits for the menu and opens the play screen, as the Play button does.</summary>
    public static void ToPlay(HeadlessHost host)
    {
        GameScene.Build(contentServices: false, loader => loader.Tasks = new Dictionary<IGameTaskAsync, int> { [new InitializeApplicationConstants()] = 15 });
        Assert.True(host.StepUntil(() => UINavigation.Instance?.CurrentScreen is MenuView, 20));
        Bootstrap.GameMode = GameMode.SinglePlayer;
        UINavigation.Instance!.ToScreen<GameplayView>();
    }

    public static void ClearPlayState()
    {
        Bootstrap.CurrentBroker = null;
        SearchSecretWord.CurrentGrid = null;
        Bootstrap.IsLevelFinished = false;
        Bootstrap.IsGameplayLocked = false;
        LevelLoader.ClearCache();
    }
}
