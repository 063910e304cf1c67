using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using System.Text;
using Solvarra.Engine;
using Solvarra.Platform.Settings;
using TuvoGames;
using TuvoGames.Services;

namespace Game.Tests.Startup;

using Wallet = TuvoGames.Services.Wallet;

public sealed class StartupTasksTests : IDisposable
{
    readonly StartupState state = new();
    HeadlessHost host = new(540, 960);

    public StartupTasksTests()
    {
        // Deadlines follow the host's clock, so a wait that never ends times out in stepped frames.
        var start = DateTime.Now;
        DeadlineWait.Now = () => start.AddSeconds(host.Clock.Now);
        AS.IsFirebaseReady = false;
        AS.AdsInitialized = false;
    }

    public void Dispose()
    {
        DeadlineWait.Now = () => DateTime.Now;
        BuildSettings.Current = null!;
        host.Dispose();
        state.Dispose();
    }

    static UINavigation Navigation => UINavigation.Instance!;

    /// <summary>Runs a task's asynchronous part then its routine on a host object, as the loader does.</summary>
    float RunTask(IGameTaskAsync task, float maxSeconds = 120, bool network = false)
    {
        var runner = new GameObject("Runner").AddComponent<RoutineHost>();
        bool done = false;
        double started = host.Clock.Now;
        FrameLoop.Post(() => runner.StartRoutine(Run()));
        if (network) StepUntilRealTime(() => done, 10); // a real request needs real time
        else Until(() => done, maxSeconds);
        Assert.True(done, $"{task} did not end");
        return (float)(host.Clock.Now - started);

        IEnumerator Run()
        {
            var running = task.Run();
            yield return runner.WaitForTask(running, task.AllowedWaitTimeInSeconds);
            yield return task.RunRoutine();
            done = true;
        }
    }

    sealed class RoutineHost : TuvoBehaviour { }

    [Fact]
    public void The_first_run_asks_for_the_language_and_consent_ends_on_play_and_the_next_start_asks_neither()
    {
        GameScene.Build(contentServices: false);
        Assert.True(host.StepUntil(() => Navigation.IsOpen<LanguagePopupView>(), 5));
        host.StepSeconds(1);
        Keep("language-popup");
        var language = Navigation.GetPopup<LanguagePopupView>()!;
        language.SetCurrentLanguage(Language.FR);
        language.OnConfirmClick();

        Assert.True(Until(() => ConsentFormView.Current != null, 30));
        host.Step(2);
        Keep("consent-form");
        // In the language just chosen, like every other screen.
        var texts = Scene.FindObject("ConsentForm")!.GetComponentsInChildren<Label>().Select(l => l.Text).ToList();
        Assert.Contains("Ta vie privée", texts);
        Assert.Contains("Accepter", texts);
        Assert.Contains("Refuser", texts);
        Click("ConsentForm/Content/Consent");
        Assert.True(Until(() => Navigation.CurrentScreen is GameplayView, 30));

        Assert.True(AS.HasGameLoaded);
        Assert.Equal(Language.FR, AS.Language);
        Assert.True(GameServices.Platform.LocalConsent.Agreed);
        Assert.Equal(1, LS.Get(SKe.BrazilLGPDConsent)); // not in Brazil (no country found)
        Assert.Equal(GemConfig.InstallGemAmount, Wallet.GoldAmount);
        Assert.True(GameServices.Auth.CurrentUser!.IsAnonymous);
        var userId = GameServices.Auth.CurrentUser.UserId;
        Assert.True(LS.HasMilestoneReached(Milestone.InstallVersionSet));
        Assert.Equal("200", Game.Tests.Shop.SentAnalytics.UserProperties()["install_version"]);

        // The next start: same player, new run.
        host.Dispose();
        host = new HeadlessHost(540, 960);
        GameServices.Platform.Dispose();
        GameServices.Platform = new Solvarra.Platform.PlatformServices();
        AS.HasGameLoaded = false;
        state.Log.Clear();
        GameScene.Build(contentServices: false);
        bool asked = false;
        Assert.True(Until(() =>
        {
            asked |= ConsentFormView.Current != null || UINavigation.Instance is { } n && n.IsOpen<LanguagePopupView>();
            return Navigation.CurrentScreen is MenuView;
        }, 30));
        Assert.False(asked);
        Assert.Equal(GemConfig.InstallGemAmount, Wallet.GoldAmount); // the install gold only once
        Assert.Equal(userId, GameServices.Auth.CurrentUser!.UserId);
        // The installation version is set on the first run only; the current version on every start.
        var properties = Game.Tests.Shop.SentAnalytics.Records(Solvarra.Platform.Analytics.LocalAnalytics.FileName)
            .Where(r => r.GetProperty("kind").GetString() == "user_property").Select(r => r.GetProperty("name").GetString()).ToList();
        Assert.Equal(1, properties.Count(p => p == "install_version"));
        Assert.Equal(2, properties.Count(p => p == "current_version"));
    }

    [Theory]
    [InlineData("", -1, 1, 0, 1, false)]     // not in Brazil (no country): accepted for them
    [InlineData("DE", -1, 1, 0, 1, false)]
    [InlineData("BR", -1, 0, 0, -1, false)]  // switched off: nothing stored
    [InlineData("BR", 0, 1, 0, 0, false)]    // answered before: not asked again
    [InlineData("BR", -1, 1, 1, 1, false)]   // skip switch: accepted without the popup
    public void The_brazilian_consent_is_stored_as_configured(string country, int stored, int enabled, int skip, int expected, bool popup)
    {
        SceneWithNavigation();
        LS.Set(SKe.UserCountryCode, country);
        LS.Set(SKe.BrazilLGPDConsent, stored);
        RemoteConfigManager.BrazilLGPDEnabled.Value = enabled;
        RemoteConfigManager.BrazilLGPDSkipPopup.Value = skip;
        try
        {
            RunTask(new BrazilLGPDConsentTask());
            Assert.Equal(expected, LS.Get(SKe.BrazilLGPDConsent));
            Assert.Equal(popup, BrazilLGPDConsentTask.PopupWasShown);
        }
        finally
        {
            RemoteConfigManager.BrazilLGPDEnabled.Value = 1;
            RemoteConfigManager.BrazilLGPDSkipPopup.Value = 0;
        }
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_player_in_Brazil_answers_the_terms_popup_and_start_up_waits_for_it(bool accept, int expected)
    {
        SceneWithNavigation();
        LS.Set(SKe.UserCountryCode, "BR");
        var task = new BrazilLGPDConsentTask();
        var runner = new GameObject("Runner").AddComponent<RoutineHost>();
        bool done = false;
        FrameLoop.Post(() => runner.StartRoutine(Wrap(task.RunRoutine(), () => done = true)));
        Assert.True(host.StepUntil(() => Navigation.IsOpen<TermsAndConditionView>(), 5));
        host.StepSeconds(5);
        Assert.False(done);
        var terms = Navigation.GetPopup<TermsAndConditionView>()!;
        if (accept) terms.OnAcceptClicked(); else terms.OnRejectClicked();
        Assert.True(host.StepUntil(() => done, 5));
        Assert.Equal(expected, LS.Get(SKe.BrazilLGPDConsent));
        Assert.Equal(accept, BrazilLGPDConsentTask.ConsentResult);
        Assert.True(BrazilLGPDConsentTask.PopupWasShown);
    }

    static IEnumerator Wrap(IEnumerator inner, Action after)
    {
        yield return inner;
        after();
    }

    [Fact]
    public void Waits_on_a_dialog_or_service_that_never_answers_end_at_their_time_outs()
    {
        SceneWithNavigation();
        // The terms popup left unanswered: closed after the task's minute, nothing stored.
        LS.Set(SKe.UserCountryCode, "BR");
        float waited = RunTask(new BrazilLGPDConsentTask());
        Assert.InRange(waited, 59.9f, 61f);
        Assert.Equal(-1, LS.Get(SKe.BrazilLGPDConsent));
        host.StepSeconds(1);
        Assert.False(Navigation.IsOpen<TermsAndConditionView>());

        // A consent SDK that never answers the update: 15 s.
        GameServices.Platform.LocalConsent.Faults.NeverAnswer = true;
        waited = RunTask(new UMPConsentTask());
        Assert.InRange(waited, 14.9f, 16f);
        GameServices.Platform.LocalConsent.Faults.NeverAnswer = false;

        // The consent form left on screen: a minute, then it goes away unanswered.
        waited = RunTask(new UMPConsentTask());
        Assert.InRange(waited, 59.9f, 62f);
        Assert.Null(ConsentFormView.Current);
        Assert.Null(GameServices.Platform.LocalConsent.Agreed);

        // A sign-in that never reports.
        var auth = new Solvarra.Platform.Auth.LocalAuthService(Path.Combine(DataFolder.Path, "Auth2"));
        auth.Faults.NeverAnswer = true;
        GameServices.Auth = auth;
        waited = RunTask(new Authenticate());
        Assert.InRange(waited, Authenticate.SignInLimitSeconds - 0.1f, Authenticate.SignInLimitSeconds + 1);
        Assert.True(AS.IsFirebaseReady);
    }

    [Fact]
    public void The_country_is_looked_up_once_and_a_silent_service_ends_at_the_time_out()
    {
        using var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        int port = ((IPEndPoint)server.LocalEndpoint).Port;
        string? answer = "{\"countryCode\":\"BR\",\"country\":\"Brazil\",\"query\":\"203.0.113.9\"}";
        var requests = new List<string>();
        _ = Task.Run(async () =>
        {
            while (true)
            {
                TcpClient client;
                try { client = await server.AcceptTcpClientAsync(); } catch { return; }
                var stream = client.GetStream();
                var buffer = new byte[4096];
                int n = await stream.ReadAsync(buffer);
                lock (requests) requests.Add(Encoding.ASCII.GetString(buffer, 0, n).Split('\r')[0]);
                var body = answer;
                if (body == null) continue; // goes quiet
                var bytes = Encoding.UTF8.GetBytes(body);
                await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n"));
                await stream.WriteAsync(bytes);
                client.Close();
            }
        });
        BuildSettings.Current = BuildSettings.FromValues(new Dictionary<string, string>
        {
            [SettingKeys.GeolocationBaseUrl] = $"http://127.0.0.1:{port}",
            [SettingKeys.GeolocationApiKey] = "Tq4Wnc9RbKvE2yd",
            [SettingKeys.GeolocationTimeoutSeconds] = "1",
        });
        SceneWithNavigation();

        RunTask(new GetCountry(), network: true);
        Assert.Equal("BR", LS.Get(SKe.UserCountryCode));
        Assert.Equal("Brazil", LS.Get(SKe.UserCountryName));
        Assert.Equal("GET /json/?key=Tq4Wnc9RbKvE2yd HTTP/1.1", Assert.Single(requests));
        Assert.False(state.Log.Contains("Tq4Wnc9RbKvE2yd"));
        RunTask(new GetCountry(), network: true);
        Assert.Single(requests); // known now: not asked again

        // An answer without the country name keeps the code; a service that goes quiet ends at its time-out.
        LS.Set(SKe.UserCountryCode, "");
        LS.Set(SKe.UserCountryName, "");
        answer = "{\"countryCode\":\"DE\"}";
        RunTask(new GetCountry(), network: true);
        Assert.Equal("DE", LS.Get(SKe.UserCountryCode));
        Assert.Equal("", LS.Get(SKe.UserCountryName));
        LS.Set(SKe.UserCountryCode, "");
        answer = null;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var task = new GetCountry();
        var runner = new GameObject("Runner").AddComponent<RoutineHost>();
        bool done = false;
        FrameLoop.Post(() => runner.StartRoutine(Wrap(task.RunRoutine(), () => done = true)));
        StepUntilRealTime(() => done, 10);
        Assert.True(done);
        Assert.InRange(watch.Elapsed.TotalSeconds, 0.9, 5);
        Assert.Equal("", LS.Get(SKe.UserCountryCode));
        Assert.True(state.Log.Contains("Country lookup failed"));
        server.Stop();

        // Without an address (the default) nothing is asked and nothing is logged as a fault.
        BuildSettings.Current = BuildSettings.FromValues(new Dictionary<string, string>());
        int before = requests.Count;
        var quiet = new GameObject("Quiet").AddComponent<RoutineHost>();
        bool ended = false;
        int faultsBefore = state.Log.Entries.Count(e => e.Level >= LogLevel.Warning);
        FrameLoop.Post(() => quiet.StartRoutine(Wrap(new GetCountry().RunRoutine(), () => ended = true)));
        StepUntilRealTime(() => ended, 5);
        Assert.True(ended);
        Assert.Equal(before, requests.Count);
        Assert.Equal(faultsBefore, state.Log.Entries.Count(e => e.Level >= LogLevel.Warning));
        Assert.True(state.Log.Contains("Country lookup skipped"));
    }

    [Theory]
    [InlineData("{\"countryCode\":\"br\",\"country\":\"Brazil\"}", "BR", "Brazil")]
    [InlineData("{\"countryCode\":12,\"country\":\"Brazil\"}", "", "")]
    [InlineData("{\"countryCode\":{\"a\":\"{big}\"}}", "", "")]
    [InlineData("{\"countryCode\":[\"BR\"]}", "", "")]
    [InlineData("{\"countryCode\":\"BRA\"}", "", "")]
    [InlineData("{\"countryCode\":\"B1\"}", "", "")]
    [InlineData("{\"countryCode\":\"DE\",\"country\":\"{big}\"}", "DE", "")]
    [InlineData("{\"countryCode\":\"DE\",\"country\":7}", "DE", "")]
    public void Only_a_two_letter_country_code_is_kept_from_the_answer(string answer, string code, string name)
    {
        var port = FreePort();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        _ = Task.Run(async () =>
        {
            var ctx = await listener.GetContextAsync();
            await ctx.Response.OutputStream.WriteAsync(Encoding.UTF8.GetBytes(answer.Replace("{big}", new string('x', 500_000))));
            ctx.Response.Close();
        });
        BuildSettings.Current = BuildSettings.FromValues(new Dictionary<string, string>
        {
            [SettingKeys.GeolocationBaseUrl] = $"http://127.0.0.1:{port}",
            [SettingKeys.GeolocationTimeoutSeconds] = "4",
        });
        SceneWithNavigation();
        RunTask(new GetCountry(), network: true);
        Assert.Equal((code, name), (LS.Get(SKe.UserCountryCode), LS.Get(SKe.UserCountryName)));
        Assert.True(new FileInfo(Prefs.FilePath).Length < 10_000);
        listener.Stop();
    }

    [Theory]
    [InlineData("15", 4.9)]
    [InlineData("1", 1)]
    [InlineData("", 4.9)] // unset: 10 s, more than the task may wait
    public void The_country_lookup_never_waits_longer_than_its_task_may(string configured, double seconds)
    {
        BuildSettings.Current = BuildSettings.FromValues(new Dictionary<string, string> { [SettingKeys.GeolocationTimeoutSeconds] = configured });
        var task = new GetCountry();
        Assert.Equal(seconds, task.Timeout.TotalSeconds, 3);
        Assert.Equal(seconds, task.Timeout.TotalSeconds, 3);
    }

    static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    [Theory]
    [InlineData(0, -1, 0, null)]     // mediation path, no consent stored: no consent call
    [InlineData(0, 0, 1, true)]      // stored rejection, forced acceptance
    [InlineData(1, 0, 0, false)]     // offers path, stored rejection
    [InlineData(2, 1, 0, true)]
    public void One_ads_path_starts_with_the_stored_consent(int useMetica, int stored, int forceAccept, bool? consent)
    {
        SceneWithNavigation();
        LS.Set(SKe.BrazilLGPDConsent, stored);
        LS.Set(SKe.TotalAdRevenue, 1.5f);
        RemoteConfigManager.UseMetica.Value = useMetica;
        RemoteConfigManager.BrazilLGPDForceAccept.Value = forceAccept;
        try
        {
            RunTask(new InitializeAds());
            RunTask(new InitializeMetica());
            // The SDKs answer after their own latency, then on the main thread, where the game hears it.
            // Wait for this test's own SDK: a late answer of an earlier scene's SDK can set the shared flag first.
            var mediation = GameServices.Platform.AdsMediation;
            var offers = GameServices.Platform.AdsOffers;
            bool offersPath = useMetica > 0;
            StepUntilRealTime(() => AS.AdsInitialized && (offersPath ? offers.IsInitialized : mediation.IsInitialized), 60);
            Assert.Equal(consent, offersPath ? offers.HasUserConsent : mediation.HasUserConsent);
            Assert.Null(offersPath ? mediation.HasUserConsent : offers.HasUserConsent);
            Assert.True(offersPath ? offers.IsInitialized : mediation.IsInitialized);
            Assert.False(offersPath ? mediation.IsInitialized : offers.IsInitialized);
            Assert.True(AS.AdsInitialized);
            Assert.Equal("4f20a6e1c9b7d503", ApplovinSdkConfig.BannerAdUnitIdAndroid);
            Assert.Equal(1.5f, AdsTracker.TotalAdRevenue);
            Assert.False(state.Log.Contains("e5a07f3c2b9d4816a0f5c7e2d3b19846"));
            Assert.False(state.Log.Contains("Hk3mWq8RtY2uPn6V"));
        }
        finally
        {
            RemoteConfigManager.UseMetica.Value = 1;
            RemoteConfigManager.BrazilLGPDForceAccept.Value = 0;
        }
    }

    /// <summary>
    /// Steps until the condition holds or the game time is up; the first frames leave pool threads a moment
    /// (the local services answer through them), the rest run at full speed.
    /// </summary>
    bool Until(Func<bool> condition, float gameSeconds)
    {
        int limit = (int)(gameSeconds * host.Fps);
        for (int i = 0; i < limit && !condition(); i++)
        {
            host.Step();
            if (i < 120 && !condition()) Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>
    /// Steps frames, leaving the pool threads a moment between them, until the awaited event has happened,
    /// however long a busy machine takes (a wait that never ends is the run's hang guard's to stop).
    /// </summary>
    void StepUntilItHappens(Func<bool> happened)
    {
        while (!happened())
        {
            host.Step();
            Thread.Sleep(1);
        }
    }

    void StepUntilRealTime(Func<bool> condition, double seconds)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && watch.Elapsed.TotalSeconds < seconds)
        {
            host.Step();
            Thread.Sleep(5);
        }
    }

    void SceneWithNavigation()
    {
        state.ReturningPlayer();
        GameScene.Build(contentServices: false, loader => loader.Tasks = new Dictionary<IGameTaskAsync, int> { [new InitializeApplicationConstants()] = 15 });
        host.StepUntil(() => AS.HasGameLoaded, 10);
    }

    void Click(string path)
    {
        var parts = path.Split('/', 2);
        var r = Scene.FindObject(parts[0])!.Find(parts[1])!.Transform.WorldRect;
        host.Input.Click(new Vector2(r.Center.X, r.Center.Y));
    }

    void Keep(string name)
    {
        var dir = Environment.GetEnvironmentVariable("SOLVARRA_TEST_FRAMES");
        if (!string.IsNullOrEmpty(dir)) host.SaveFrame(Path.Combine(dir, name + ".png"));
    }
}
