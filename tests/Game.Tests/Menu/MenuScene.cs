using System.Collections;
using System.Numerics;
using Game.Tests.Startup;
using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.Menu;

/// <summary>
/// The game's first scene for a returning player on a headless host, started through the loader with one
/// quick task, and left on the main menu with the popups the start opened closed again.
/// </summary>
sealed class MenuScene : IDisposable
{
    public readonly StartupState State = new();
    public readonly HeadlessHost Host = new(540, 960);

    sealed class Quick : IGameTaskAsync
    {
        public float AllowedWaitTimeInSeconds { get; set; } = 1;
        public Task<GameTaskResult> Run() => Task.FromResult(GameTaskResult.Success);
        public IEnumerator RunRoutine() { yield break; }
    }

    /// <param name="onMenu">runs as soon as the menu is up; the scene then leaves whatever the start opens afterwards.</param>
    public MenuScene(Language language = Language.EN, int level = 1, int gold = 500, Action? before = null, Action<MenuScene>? onMenu = null)
    {
        State.ReturningPlayer();
        // Ads on the offers path, started, from a network that always fills after half a second.
        var network = GameServices.Platform.LocalAdsOffers.Network;
        network.FillRate = 1f;
        network.LoadSeconds = 0.5f;
        ApplovinSdkConfig.Assign(GameServices.Platform.Settings);
        AS.AdsInitialized = true;
        LSh.Language = language;
        AS.Language = language;
        RemoteConfigManager.Levelset.LevelsetId = "";
        LevelLoader.ClearCache();
        SinglePlayerProgress.SetLevel(level);
        LS.Set(SKe.GoldAmount, gold);
        before?.Invoke();
        GameScene.Build(contentServices: false, loader => loader.Tasks = new Dictionary<IGameTaskAsync, int> { [new Quick()] = 15 });
        Assert.True(Host.StepUntil(() => Navigation.CurrentScreen is MenuView, 10), "the start did not reach the menu");
        if (onMenu != null)
        {
            onMenu(this);
            return;
        }
        // The start offers the wheel a second later; the tests begin on the bare menu.
        Assert.True(Host.StepUntil(() => Navigation.IsAnyPopupOpen, 3), "the start opened no popup over the menu");
        Navigation.CloseAllPopups();
        Host.StepSeconds(2);
    }

    /// <summary>Game seconds a rewarded video takes, from its load to its reward.</summary>
    public static float VideoSeconds
    {
        get
        {
            var network = GameServices.Platform.LocalAdsOffers.Network;
            return network.LoadSeconds + network.RewardedSeconds;
        }
    }

    public UINavigation Navigation => UINavigation.Instance!;
    public MenuView Menu => MenuView.Instance!;
    public HeaderView Header => HeaderView.Instance!;
    public MenuActionUtility Actions => MenuActionUtility.Instance!;

    /// <summary>What the language list does on a confirmed choice.</summary>
    public static void ChooseLanguage(Language language)
    {
        LSh.SetLanguage(language);
        TextLocalisation.SetLanguage(language);
    }

    public void Click(Button button)
    {
        var p = button.Transform.Position;
        Host.Input.Click(new Vector2(p.X, p.Y));
        Host.Step(2);
    }

    /// <summary>Saves the frame where a developer can look at it when SOLVARRA_TEST_FRAMES names a folder.</summary>
    public void Keep(string name)
    {
        var dir = Environment.GetEnvironmentVariable("SOLVARRA_TEST_FRAMES");
        if (!string.IsNullOrEmpty(dir)) Host.SaveFrame(Path.Combine(dir, name + ".png"));
    }

    public void Dispose()
    {
        MenuActionUtility.MenuLocked = MenuActionUtility.PlayLocked = MenuActionUtility.BackLocked = false;
        HeaderView.HeaderLocked = false;
        AS.AdsInitialized = false;
        Host.Dispose();
        State.Dispose();
    }
}
