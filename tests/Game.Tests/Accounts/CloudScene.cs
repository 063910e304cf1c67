using System.Collections;
using Solvarra.Engine;
using Solvarra.Platform.Auth;
using Solvarra.Platform.Database;
using TuvoGames;
using TuvoGames.Services;

namespace Game.Tests.Accounts;

/// <summary>
/// A headless scene with a local database and authentication service in a fresh data folder, the cloud
/// save and support-action services, the navigator's progress indicator and recorded toasts.
/// </summary>
sealed class CloudScene : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("solvarra-cloud-").FullName;
    public readonly HeadlessHost Host = new();
    public readonly LocalRealtimeDatabase Db;
    public readonly LocalAuthService Auth;
    public readonly RemoteProgressService Progress;
    public readonly RemoteActionsService Actions;
    public readonly GameObject Indicator;
    public readonly List<string> Toasts = new();
    public LogCapture Log { get; } = Solvarra.Engine.Log.Capture();

    public CloudScene()
    {
        DataFolder.UseForTests(data);
        Prefs.DeleteAll();
        AS.Language = Language.EN;
        AS.Level = 1;
        AS.IsFirebaseReady = true;
        Db = new LocalRealtimeDatabase(Path.Combine(data, "db"), new LocalDatabaseOptions { SeedFile = null });
        GameDatabase.Instance = Db;
        Auth = new LocalAuthService(Path.Combine(data, "Auth"));
        GameServices.Auth = Auth;
        Auth.SignInAnonymouslyAsync().GetAwaiter().GetResult();

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var services = new GameObject("Services", canvas);
        services.AddComponent<CanvasService>();
        var toasts = services.AddComponent<ToastMessageService>();
        toasts.template = parent =>
        {
            var toast = ToastMessageGlobal.Build(parent);
            var record = Toasts;
            toast.GameObject.AddComponent<ToastProbe>().Seen = text => record.Add(text);
            return toast;
        };
        Progress = services.AddComponent<RemoteProgressService>();
        Actions = services.AddComponent<RemoteActionsService>();
        Indicator = new GameObject("Loading", canvas);
        Indicator.SetActive(false);
        var navigation = new GameObject("Navigation", canvas);
        navigation.AddComponent<UINavigation>().loadingView = Indicator;
        Host.Step();
    }

    public string UserId => Auth.CurrentUser!.UserId;

    /// <summary>Signs the player up as registered (a Google record) or clears the record.</summary>
    public void Registered(bool registered) =>
        AuthenticationService.StoredAuthResult = registered ? new AuthResult { LoginType = AuthType.Google, IsSuccess = true } : null;

    /// <summary>Runs a routine on the service to its end.</summary>
    public void Run(TuvoBehaviour on, IEnumerator routine, float seconds = 20)
    {
        bool done = false;
        on.StartRoutine(Finish(routine, () => done = true));
        Assert.True(StepUntil(() => done, seconds), "routine did not end");
    }

    static IEnumerator Finish(IEnumerator routine, Action done)
    {
        yield return routine;
        done();
    }

    public void Await(Task task) => Assert.True(StepUntil(() => task.IsCompleted, 20), "task did not end");

    /// <summary>Steps frames until the condition holds, giving the database's worker real time too.</summary>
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

    public string? Node(string path) => Db.GetAsync(path).GetAwaiter().GetResult().GetRawJsonValue();

    public void Dispose()
    {
        Host.Dispose();
        GameServices.Auth = null!;
        GameDatabase.Instance = null!;
        Db.Dispose();
        AS.IsFirebaseReady = false;
        Log.Dispose();
        Prefs.DeleteAll();
        DataFolder.ResetToDefault();
        try { Directory.Delete(data, true); } catch (IOException) { }
    }
}

/// <summary>Reports a toast's text once its message is set.</summary>
sealed class ToastProbe : Behaviour
{
    public Action<string>? Seen;
    bool reported;

    public override void Update()
    {
        if (reported || GetComponent<ToastMessageGlobal>()?.text?.Text is not { Length: > 0 } text) return;
        reported = true;
        Seen?.Invoke(text);
    }
}
