using Solvarra.Engine;
using Solvarra.Platform.Auth;
using TuvoGames;

namespace Game.Tests.Accounts;

/// <summary>
/// A headless scene with the authentication service and the three provider handlers over a local
/// authentication service in a fresh data folder. Provider screens answer as <see cref="Answer"/> says.
/// </summary>
sealed class AccountsScene : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("solvarra-accounts-").FullName;
    public readonly HeadlessHost Host = new();
    public readonly LocalAuthService Backend;
    public readonly AuthenticationService Service;
    public LogCapture Log { get; } = Solvarra.Engine.Log.Capture();

    /// <summary>What the provider's screen answers (null: the player cancels).</summary>
    public Func<SignInDialogRequest, SignInDialogAnswer?> Answer = r => new SignInDialogAnswer("ana@example.com");
    public int ScreensShown;

    public AccountsScene(bool realDialog = false)
    {
        DataFolder.UseForTests(data);
        Prefs.DeleteAll();
        AS.HasGameLoaded = false;
        Backend = new LocalAuthService(Path.Combine(data, "Auth"));
        GameServices.Auth = Backend;
        if (!realDialog)
            Backend.ProviderSdks.Dialog = r => { ScreensShown++; return Task.FromResult(Answer(r)); };
        // Built inside a frame, as the game builds it: what the handlers start on waking (the Facebook
        // SDK's start) then continues on the frame loop instead of on pool threads beside the test.
        AuthenticationService? service = null;
        FrameLoop.Post(() =>
        {
            var go = new GameObject("Authentication");
            service = go.AddComponent<AuthenticationService>();
            go.AddComponent<FacebookAuthHandler>();
            go.AddComponent<GoogleAuthHandler>();
            go.AddComponent<AppleAuthHandler>();
        });
        Host.Step();
        Service = service!;
        StepUntil(() => Backend.ProviderSdks.IsInitialized(ProviderIds.Facebook), "the Facebook SDK did not start");
    }

    /// <summary>Runs <paramref name="action"/> inside a frame (as game code runs) and steps until it reports.</summary>
    public T Run<T>(Action<Action<T>> action) where T : class
    {
        T? result = null;
        FrameLoop.Post(() => action(r => result = r));
        StepUntil(() => result != null, "no report");
        return result!;
    }

    public (bool Ok, AuthType Type) Login() =>
        Run<Tuple<bool, AuthType>>(done => Service.Login((ok, type) => done(Tuple.Create(ok, type)))).ToValueTuple();

    public AuthResult Register(AuthType type) => Run<AuthResult>(done => Service.Register(type, done));

    public void Await(Func<Task> start)
    {
        Task? task = null;
        FrameLoop.Post(() => task = start());
        StepUntil(() => task is { IsCompleted: true }, "task did not end");
        task!.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Steps frames until the condition holds, giving other threads a moment between frames (file and
    /// pool work), for at most 30 s of wall time (a loaded machine writes its files slowly); a failure
    /// shows the log.
    /// </summary>
    public void StepUntil(Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!condition() && DateTime.UtcNow < until)
        {
            Host.Step();
            if (!condition()) Thread.Sleep(1);
        }
        Assert.True(condition(), what + "; log:\n" + string.Join("\n", Log.Lines.TakeLast(15)));
    }

    public void Dispose()
    {
        Host.Dispose();
        GameServices.Auth = null!;
        AS.HasGameLoaded = false;
        Time.TimeScale = 1;
        Log.Dispose();
        Prefs.DeleteAll();
        try { Directory.Delete(data, true); } catch (IOException) { }
    }
}
