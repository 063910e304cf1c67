using System.Numerics;
using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Gameplay;
using TuvoGames.Services;

namespace Game.Tests.Play;

/// <summary>
/// The play screen with the navigation and the play popups over it, on a headless host with a fresh data
/// folder; the same data folder can be started again, as after a restart.
/// </summary>
sealed class PlayPopupScene : IDisposable
{
    public readonly string Data = Directory.CreateTempSubdirectory("solvarra-powerups-").FullName;
    public HeadlessHost Host { get; private set; } = null!;
    public GameplayView View { get; private set; } = null!;
    public UINavigation Navigation { get; private set; } = null!;
    public BonusCacheService Cache { get; private set; } = null!;

    readonly float settle;

    /// <param name="settle">Seconds stepped after the play screen opens (its drawing takes about one).</param>
    public PlayPopupScene(int level, Action? before = null, float settle = 2f)
    {
        this.settle = settle;
        DataFolder.UseForTests(Data);
        AC.PersistentDataPath = Data;
        Prefs.DeleteAll();
        LSh.Language = Language.EN;
        AS.Language = Language.EN;
        SinglePlayerProgress.SetLevel(level);
        before?.Invoke();
        Start();
    }

    void Start()
    {
        Bootstrap.GameMode = GameMode.SinglePlayer;
        Bootstrap.IsLevelFinished = false;
        Bootstrap.IsGameplayLocked = false;
        RemoteConfigManager.Levelset.LevelsetId = "";
        LevelLoader.ClearCache();
        Host = new HeadlessHost(540, 960);
        var canvas = GameplayScreen.CreateCanvas();
        var services = new GameObject("Services", canvas);
        services.SetActive(false);
        var cs = services.AddComponent<CanvasService>();
        cs.DefaultCanvas = canvas.GetComponent<Canvas>();
        cs.CanvasTransform = canvas.Transform;
        services.AddComponent<ToastMessageService>();
        Cache = services.AddComponent<BonusCacheService>();
        AdsService.Build(services);
        services.SetActive(true);
        var screens = Stretch(new GameObject("Screens", canvas));
        View = GameplayScreen.Build(screens);
        var popups = Stretch(new GameObject("Popups", canvas));
        PlayPopups.DrawAbovePlay(popups, PlayPopups.PopupsOrder);
        PlayPopups.Add(popups);
        var nav = new GameObject("Navigation", canvas);
        nav.SetActive(false);
        Navigation = nav.AddComponent<UINavigation>();
        nav.SetActive(true);
        Navigation.Initialize([screens, popups]);
        Navigation.ToScreen<GameplayView>();
        if (settle > 0) Host.StepSeconds(settle);
    }

    static GameObject Stretch(GameObject go)
    {
        go.Transform.AnchorMin = Vector2.Zero;
        go.Transform.AnchorMax = Vector2.One;
        go.Transform.SizeDelta = Vector2.Zero;
        return go;
    }

    public CrosswordPuzzle Puzzle => Bootstrap.Puzzle;
    public List<DefaultLetterBox> Cells => View.crosswordView!.LetterBoxes;

    public string? TopPopup => Navigation.CurrentPopup?.ViewId;

    /// <summary>The texts of the toasts on screen now.</summary>
    public List<string> Toasts() => Scene.FindObjectsOfType<ToastMessageGlobal>()
        .Where(t => !t.IsDestroyed && t.text != null).Select(t => t.text!.Text).ToList();

    public void Click(GameObject target)
    {
        var p = target.Transform.Position;
        Host.Input.Click(new Vector2(p.X, p.Y));
        Host.Step(2);
    }

    /// <summary>Presses on the first point, moves through the others a few frames per leg and releases on the last.</summary>
    public void DragThrough(IReadOnlyList<Vector2> points)
    {
        var input = Host.Input;
        input.PointerDown(points[0]);
        Host.Step(2);
        for (int i = 1; i < points.Count; i++)
            for (int s = 1; s <= 4; s++)
            {
                input.PointerMove(Vector2.Lerp(points[i - 1], points[i], s / 4f));
                Host.Step();
            }
        input.PointerUp(points[^1]);
        Host.Step(2);
    }

    public void Shot(string name)
    {
        var dir = Environment.GetEnvironmentVariable("SOLVARRA_SHOTS");
        if (dir != null) Host.SaveFrame(Path.Combine(dir, name + ".png"));
    }

    public void Restart()
    {
        Host.Dispose();
        DataFolder.UseForTests(Data);
        Start();
    }

    /// <summary>Ads on the offers path, initialised, from a network that always fills after half a second.</summary>
    public static Solvarra.Platform.Ads.LocalAdNetwork UseAds()
    {
        AS.AdsInitialized = true;
        RemoteConfigManager.UseMetica.Value = 1;
        var network = GameServices.Platform.LocalAdsOffers.Network;
        network.FillRate = 1f;
        network.LoadSeconds = 0.5f;
        return network;
    }

    public void Dispose()
    {
        AS.AdsInitialized = false;
        Host.Dispose();
        Bootstrap.CurrentBroker = null;
        SearchSecretWord.CurrentGrid = null;
        Bootstrap.IsLevelFinished = false;
        Bootstrap.IsGameplayLocked = false;
        LevelLoader.ClearCache();
        Prefs.DeleteAll();
        DataFolder.ResetToDefault();
        try { Directory.Delete(Data, true); } catch (IOException) { }
    }
}
