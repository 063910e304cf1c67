using System.Collections;
using System.Numerics;
using Game.Tests.Startup;
using Solvarra.Engine;
using Solvarra.Platform.Store;
using TuvoGames;

namespace Game.Tests.Shop;

/// <summary>
/// The game's first scene for a registered returning player on the menu, with the local store in the
/// test's data folder. <see cref="Restart"/> starts a new run on the same files, as the next start would.
/// </summary>
sealed class ShopScene : IDisposable
{
    public readonly StartupState State = new();
    public HeadlessHost Host { get; private set; } = new(540, 960);

    sealed class Quick : IGameTaskAsync
    {
        public float AllowedWaitTimeInSeconds { get; set; } = 1;
        public Task<GameTaskResult> Run() => Task.FromResult(GameTaskResult.Success);
        public IEnumerator RunRoutine() { yield break; }
    }

    public ShopScene(Language language = Language.EN, int gold = 500)
    {
        State.ReturningPlayer();
        ShopPopupView.OpenedForInsufficientGold = false;
        LSh.Language = language;
        AS.Language = language;
        RemoteConfigManager.Levelset.LevelsetId = "";
        LevelLoader.ClearCache();
        SinglePlayerProgress.SetLevel(20);
        LS.Set(SKe.GoldAmount, gold);
        State.Auth.SignInAnonymouslyAsync().GetAwaiter().GetResult();
        AuthenticationService.StoredAuthResult = new AuthResult { LoginType = AuthType.Google, IsSuccess = true };
        AS.IsFirebaseReady = true;
        Start();
    }

    void Start()
    {
        GameScene.Build(contentServices: false, loader => loader.Tasks = new Dictionary<IGameTaskAsync, int> { [new Quick()] = 15 });
        Assert.True(StepUntil(() => Navigation.CurrentScreen is MenuView && ShopService.Instance is { IsInitialized: true }, 10), "the start did not reach the menu with the shop ready");
        Assert.True(StepUntil(() => Navigation.IsAnyPopupOpen, 3), "the start opened no popup over the menu");
        Navigation.CloseAllPopups();
        Host.StepSeconds(1);
    }

    /// <summary>The next start: a new scene and new local services over the same data folder.</summary>
    public void Restart()
    {
        Host.Dispose();
        GameServices.Platform.Dispose();
        GameServices.Platform = new Solvarra.Platform.PlatformServices();
        Prefs.Unload();
        AS.HasGameLoaded = AS.IsShopReady = AS.ShouldGiveDaily = false;
        Bootstrap.IsGameplayLocked = false;
        Host = new HeadlessHost(540, 960);
        Start();
    }

    public UINavigation Navigation => UINavigation.Instance!;
    public LocalStore Store => GameServices.Platform.LocalStore;

    public bool StepUntil(Func<bool> condition, float seconds)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            Host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    public void Click(Button button)
    {
        var p = button.Transform.Position;
        Host.Input.Click(new Vector2(p.X, p.Y));
        Host.Step(2);
    }

    public ShopPopupView OpenShop()
    {
        Click(HeaderView.Instance!.shopButton!);
        Assert.True(StepUntil(() => Navigation.IsOpen<ShopPopupView>(), 3), "the shop did not open");
        Host.StepSeconds(1.2f);
        return ShopPopupView.Instance!;
    }

    public ShopItemView Tile(ProductId id) => ShopPopupView.Instance!.shopItemViews.Single(t => t.shopProductId == id);

    /// <summary>Presses a tile's price and waits for the store's dialog.</summary>
    public PurchaseDialogView BuyFrom(ShopItemView tile)
    {
        Reveal(tile.buyButton!);
        Click(tile.buyButton!);
        Assert.True(StepUntil(() => PurchaseDialogView.Current != null, 3), "the purchase dialog did not open");
        Host.Step(2);
        return PurchaseDialogView.Current!;
    }

    /// <summary>Scrolls the shop's list with the mouse wheel until the button is in view.</summary>
    public void Reveal(Button button)
    {
        var viewport = ShopPopupView.Instance!.scroll!.Transform.WorldRect;
        var centre = new Vector2(viewport.X + viewport.Width / 2, viewport.Y + viewport.Height / 2);
        for (int i = 0; i < 40; i++)
        {
            float y = button.Transform.Position.Y;
            if (y > viewport.Y + 80 && y < viewport.Y + viewport.Height - 80) return;
            Host.Input.Scroll(centre, y < viewport.Y + 80 ? -1 : 1);
            Host.Step(2);
        }
        Assert.Fail("the button never came into view");
    }

    public string? Node(string path) => State.Database.GetAsync(path).GetAwaiter().GetResult().GetRawJsonValue();

    public void Keep(string name)
    {
        var dir = Environment.GetEnvironmentVariable("SOLVARRA_TEST_FRAMES");
        if (!string.IsNullOrEmpty(dir)) Host.SaveFrame(Path.Combine(dir, name + ".png"));
    }

    public void Dispose()
    {
        MenuActionUtility.MenuLocked = MenuActionUtility.PlayLocked = MenuActionUtility.BackLocked = false;
        HeaderView.HeaderLocked = false;
        AuthenticationService.StoredAuthResult = null;
        AS.IsFirebaseReady = AS.ShouldGiveDaily = AS.IsShopReady = false;
        Host.Dispose();
        State.Dispose();
    }
}
