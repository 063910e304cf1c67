using System.Numerics;
using Game.Tests.Startup;
using Solvarra.Engine;
using Solvarra.Platform.Database;
using Solvarra.Platform.Storage;
using TuvoGames;
using TuvoGames.Services;

namespace Game.Tests.Progression;

/// <summary>The real first scene of a returning player on the menu, with the built-in pictures served locally.</summary>
public sealed class ProgressionScene : IDisposable
{
    public readonly StartupState State = new();
    public readonly HeadlessHost Host = new(540, 960);
    readonly LocalRealtimeDatabase database;

    public ProgressionScene(Language language = Language.EN)
    {
        database = StartupState.UseShippedStores("db2");
        LSh.Language = language;
        AS.Language = language;
        State.ReturningPlayer();
    }

    public void Dispose()
    {
        GameFileStorage.Instance = null!;
        Host.Dispose();
        database.Dispose();
        State.Dispose();
    }

    public static UINavigation Navigation => UINavigation.Instance!;

    /// <summary>Opens the scene on the menu at a level, with the start's popups closed.</summary>
    public void StartOnMenu(int level)
    {
        SinglePlayerProgress.SetLevel(level);
        GameScene.Build(contentServices: false, loader => loader.Tasks = new Dictionary<IGameTaskAsync, int>
        {
            [new InitializeApplicationConstants()] = 15,
            [new DownloadBackgroundImages()] = 85,
        });
        Assert.True(Until(() => Navigation.CurrentScreen is MenuView && SolvarraImagesService.Instance!.IsLoaded, 30), "no menu");
        TextLocalisation.SetLanguage(LSh.Language);
        Until(() => Navigation.IsAnyPopupOpen, 3);
        while (Navigation.IsAnyPopupOpen) { Navigation.CloseAllPopups(); Host.Step(); }
        Host.StepSeconds(1.5f);
    }

    public bool Until(Func<bool> condition, float seconds = 20) => RealTime.Until(Host, condition, seconds);

    public void Keep(string name)
    {
        var dir = Environment.GetEnvironmentVariable("SOLVARRA_TEST_FRAMES");
        if (!string.IsNullOrEmpty(dir)) Host.SaveFrame(Path.Combine(dir, name + ".png"));
    }

    public void Click(GameObject target)
    {
        var r = target.Transform.WorldRect;
        Host.Input.Click(new Vector2(r.Center.X, r.Center.Y));
        Host.Step(2);
    }
}
