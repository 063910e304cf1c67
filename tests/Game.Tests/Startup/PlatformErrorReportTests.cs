using Game.Tests.Progression;
using Solvarra.Engine;
using Solvarra.Platform.Common;
using Solvarra.Platform.Consent;
using Solvarra.Platform.Database;
using TuvoGames;

namespace Game.Tests.Startup;

/// <summary>Errors the platform layer catches reach the crash reports of the running game, each logged once.</summary>
public sealed class PlatformErrorReportTests : IDisposable
{
    readonly StartupState state = new();
    readonly HeadlessHost host = new(540, 960);
    readonly List<IDisposable> owned = new();

    public void Dispose()
    {
        if (Scene.FindObject("Canvas") is { } scene)
        {
            GameObject.Destroy(scene);
            host.Step();
        }
        foreach (var o in owned) o.Dispose();
        host.Dispose();
        PlatformErrors.Sink = null;
        state.Dispose();
    }

    const string Probe = "probe failure 7d1";

    // Each makes one platform catch site fail once, on the running game's services.
    public static TheoryData<string, string> Sites() => new()
    {
        { "database listener", "Database listener on" },
        { "auth state listener", "Auth state listener" },
        { "consent callback", "Consent update callback" },
        { "database save", "Database save" },
    };

    void MakeFail(string site)
    {
        switch (site)
        {
            case "database listener":
                owned.Add(GameDatabase.Instance.Child("probe").Listen(_ => throw new InvalidOperationException(Probe)));
                break;
            case "auth state listener":
                state.Auth.StateChanged += _ => throw new InvalidOperationException(Probe);
                _ = state.Auth.SignInAnonymouslyAsync();
                break;
            case "consent callback":
                GameServices.Platform.LocalConsent.RequestConsentInfoUpdate(new ConsentRequestParameters(), _ => throw new InvalidOperationException(Probe));
                break;
            case "database save":
                // A folder where the database file belongs: every save fails.
                string folder = Path.Combine(AC.PersistentDataPath, "..", "db-unsaveable");
                Directory.CreateDirectory(Path.Combine(folder, LocalRealtimeDatabase.FileName));
                var database = new LocalRealtimeDatabase(folder, new LocalDatabaseOptions { SeedFile = null });
                owned.Add(database);
                _ = database.SetAsync("probe", Probe);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Sites))]
    public void A_caught_platform_error_reaches_the_crash_reports(string site, string what)
    {
        state.ReturningPlayer();
        GameScene.Build(contentServices: false, loader => loader.Tasks = new Dictionary<IGameTaskAsync, int> { [new InitializeApplicationConstants()] = 15 });
        Assert.True(host.StepUntil(() => AS.HasGameLoaded, 20));
        int before = state.Crash.Records.Count;

        MakeFail(site);
        bool Reported() { lock (state.Crash.Records) return state.Crash.Records.Skip(before).Any(r => r.ToString().Contains(what)); }
        Assert.True(RealTime.Until(host, Reported, 10), $"no crash report of the {site}");

        Exception record;
        lock (state.Crash.Records) record = state.Crash.Records.Skip(before).Single(r => r.ToString().Contains(what));
        Assert.IsType<DescriptiveError>(record);
        if (site != "database save") Assert.Equal(Probe, ((DescriptiveError)record).OriginalError.Message);
        Assert.Single(state.Log.Errors, e => e.Message.Contains(what));
    }
}
