using System.Collections;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// The game's entry: prepares navigation and the loading screen, then runs the start-up tasks in ascending
/// order of their progress weight, each asynchronous part awaited at most for its own time-out. It stays in
/// the scene for the whole run: it handles low memory and hosts other objects' delayed actions.
/// </summary>
public class GameLoader : TuvoSingleton<GameLoader>
{
    public GameObject[] screensContainer = [];
    public GameObject? luckyWheelButton;
    Dictionary<IGameTaskAsync, int> _tasksConfig = DefaultTasks();
    bool isFirstOpen;
    bool lowMemorySubscribed;

    /// <summary>The task table: weight = run order and the progress shown once the task has finished.</summary>
    public static Dictionary<IGameTaskAsync, int> DefaultTasks() => new()
    {
        [new InitializeFirebase()] = 15,
        [new Authenticate()] = 30,
        [new InitializeRemoteConfig()] = 40,
        [new GetCountry()] = 45,
        [new InitializeSingular()] = 50,
        [new InstallGame()] = 55,
        [new StartTests()] = 61,
        [new UMPConsentTask()] = 65,
        [new BrazilLGPDConsentTask()] = 68,
        [new InitializeAds()] = 78,
        [new InitializeMetica()] = 79,
        [new DownloadBackgroundImages()] = 85,
        [new SelectLevelset()] = 90,
        [new InitializeApplicationConstants()] = 97,
        [new InitializeApplicationState()] = 100,
    };

    /// <summary>The table in force; tests put their own in before the loader starts. Weights must differ.</summary>
    public IReadOnlyDictionary<IGameTaskAsync, int> Tasks
    {
        get => _tasksConfig;
        set
        {
            if (value.Values.Distinct().Count() != value.Count) throw new ArgumentException("two tasks share a weight");
            _tasksConfig = new Dictionary<IGameTaskAsync, int>(value);
        }
    }

    public override void Awake()
    {
        var navigation = UINavigation.Instance;
        navigation?.Initialize(screensContainer);
        navigation?.ToScreen<InitialLoadingView>();
        InitialLoadingView.Instance?.ResetAnimation();
        AS.HasGameLoaded = false;
        AS.IsShopReady = false;
        base.Awake();
    }

    public override void Start()
    {
        base.Start();
        UpdateFrameRate();
        StartRoutine(Load());
        Application.LowMemory += OnLowMemory;
        lowMemorySubscribed = true;
        AS.LowMemoryStartTime = DateTime.MinValue;
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        if (lowMemorySubscribed) Application.LowMemory -= OnLowMemory;
        lowMemorySubscribed = false;
    }

    /// <summary>Starts the sequence again; the first-run language popup's closing callback.</summary>
    public void Restart() => StartRoutine(Load());

    public IEnumerator Load()
    {
        UpdateProgress(0);
        var first = _tasksConfig.OrderBy(e => e.Value).First().Key;
        yield return RunAsyncPart(first);

        if (!LS.HasMilestoneReached(Milestone.FirstLanguageSelected))
        {
            isFirstOpen = true;
            yield return new WaitForSeconds(0.35f);
            Navigation?.OpenPopup<LanguagePopupView>(Restart);
            yield break;
        }

        AS.Language = LSh.Language;
        AS.Level = LSh.CurrentLevel;
        InitialLoadingView.Instance?.StartAnimation();
        UpdateProgress(15);

        ActionLogger.Log("Loading");
        foreach (var (task, weight) in _tasksConfig.OrderBy(e => e.Value).ToList())
        {
            yield return RunAsyncPart(task);
            yield return RunRoutinePart(task);
            UpdateProgress(weight);
        }

        try { TextLocalisation.SetLanguage(AS.Language); }
        catch (Exception ex) { DescriptiveError.Log(ex, "SetLanguage"); }
        yield return null;
        AS.HasGameLoaded = true;
        GameServices.Crash.Log("Device model: " + DeviceModel);
        yield return new WaitForSeconds(0.08f);
        UpdateFrameRate();
        ActionLogger.Log("UpdateFPS");

        if (isFirstOpen)
        {
            if (BackgroundView.Exists) StartRoutine(BackgroundView.Instance!.AdjustForGameplay(LSh.CurrentLevel));
            Bootstrap.GameMode = GameMode.SinglePlayer;
            ActionLogger.Log("Game");
            Navigation?.ToScreen<GameplayView>();
            yield break;
        }
        if (BackgroundView.Exists) BackgroundView.Instance!.ReturnToMenu(0);
        yield return new WaitForSeconds(0.7f);
        Navigation?.ToScreen<MenuView>();
        yield return new WaitForSeconds(1f);
        // The wheel is offered on the waiting menu only: a player who pressed Play meanwhile is on the way into
        // a level (or its quiz), and a locked menu is showing a reward; neither gets the wheel over it.
        if (Navigation?.CurrentScreen is MenuView { toGame: false } && !MenuActionUtility.MenuLocked) LuckyWheelPopup();
        else Log.Info("Start-up wheel not offered: the menu is no longer waiting");
    }

    // A task that throws, fails, is cancelled or does not answer in time ends its own wait; the runner goes on.
    IEnumerator RunAsyncPart(IGameTaskAsync task)
    {
        Task<GameTaskResult> running;
        try
        {
            running = task.Run() ?? throw new InvalidOperationException("Run gave no task");
        }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, $"start-up task {task}");
            yield break;
        }
        yield return WaitForTask(running, task.AllowedWaitTimeInSeconds);
        if (running.IsFaulted) DescriptiveError.Log(running.Exception!.GetBaseException(), $"start-up task {task}");
        else if (!running.IsCompleted)
        {
            Log.Warning($"start-up task {task}: no answer within {task.AllowedWaitTimeInSeconds} s, going on");
            // A late failure is still reported, on the main thread like every other report.
            running.ContinueWith(t => FrameLoop.Post(() => DescriptiveError.Log(t.Exception!.GetBaseException(), $"start-up task {task}")),
                TaskContinuationOptions.OnlyOnFaulted);
        }
        else if (running.IsCompletedSuccessfully && running.Result != GameTaskResult.Success)
            Log.Warning($"start-up task {task}: {running.Result}");
    }

    IEnumerator RunRoutinePart(IGameTaskAsync task)
    {
        IEnumerator routine;
        try
        {
            routine = task.RunRoutine();
        }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, $"start-up task {task} routine");
            yield break;
        }
        // A routine that throws is logged by the engine and ends there.
        yield return StartRoutine(routine);
    }

    /// <summary>Opens the lucky wheel while a spin is left, otherwise the watch-an-ad-for-gold popup.</summary>
    public void LuckyWheelPopup()
    {
        if (FreeGoldConfig.HasSpin)
        {
            LuckyWheelPopupView.Button = luckyWheelButton;
            Navigation?.OpenPopup<LuckyWheelPopupView>(true);
        }
        else Navigation?.OpenPopup<HundoRewardedPopupView>(true);
    }

    /// <summary>Moves the loading bar once the terms were accepted; before that every update resets the screen.</summary>
    public static void UpdateProgress(int value)
    {
        var view = InitialLoadingView.Instance;
        if (view == null) return;
        if (LS.HasMilestoneReached(Milestone.TermsAndConditionsAccepted)) view.Progress(value / 100f);
        else view.ResetAnimation();
    }

    /// <summary>With a high frame rate configured: the screen's refresh rate below 60 Hz, else 60.</summary>
    public static void UpdateFrameRate()
    {
        // The configured value only switches the rule on; the platform default here is 60 (a value of 0 or less would run unbounded).
        if (Config.HighFrameRate <= 0)
        {
            Application.TargetFrameRate = DefaultFrameRate;
            return;
        }
        float refresh = ScreenInfo.RefreshRate;
        Application.TargetFrameRate = refresh < 60 ? (int)Math.Round(refresh) : 60;
    }

    const int DefaultFrameRate = 60;

    public void OnLowMemory()
    {
        if (!Config.ActOnLowMemory) return;
        GC.Collect();
        AS.OnLowMemory = true;
        AS.LowMemoryStartTime = DateTime.Now;
        if (Config.OnLowMemoryBannerDestroy)
        {
            if (AdsService.Exists) AdsService.Instance!.DestroyBanners();
        }
        else if (Config.OnLowMemoryBannerHoldTime > 0 && AdsService.Exists) AdsService.Instance!.HideBanners();
    }

    /// <summary>What stands for the device model on the desktop: the machine and its operating system.</summary>
    internal static string DeviceModel => Environment.MachineName + " (" + System.Runtime.InteropServices.RuntimeInformation.OSDescription + ")";
}
