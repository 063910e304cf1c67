using Solvarra.Engine;
using Solvarra.Platform.Auth;
using Solvarra.Platform.Common;
using Solvarra.Platform.Crash;
using Solvarra.Platform.Database;
using Solvarra.Platform.RemoteConfig;
using Solvarra.Platform.Storage;
using TuvoGames;

namespace Game.Tests.Startup;

/// <summary>
/// A fresh player for one test: an empty data folder and preferences store, an empty local database that
/// can be made to fail, no configuration sections, a fake crash reporter and the log captured.
/// </summary>
public sealed class StartupState : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("solvarra-startup-").FullName;
    public LogCapture Log { get; } = Solvarra.Engine.Log.Capture();
    public ServiceFaults DatabaseFaults { get; } = new();
    public LocalRealtimeDatabase Database { get; }
    public FakeCrash Crash { get; } = new();

    public StartupState()
    {
        DataFolder.UseForTests(Path.Combine(root, "data"));
        AC.PersistentDataPath = Path.Combine(root, "data");
        Prefs.DeleteAll();
        LocalStorageManager.ForgetReports();
        AS.Language = Language.EN;
        AS.Level = 1;
        AS.HasGameLoaded = false;
        AS.OnLowMemory = false;
        AS.LowMemoryStartTime = DateTime.MinValue;
        RemoteConfig.Clear();
        // Parameters keep their values in memory: back to their defaults, as on a first run.
        RemoteConfigManager.InitializeParameters();
        AB.Tests.Clear();
        Database = new LocalRealtimeDatabase(Path.Combine(root, "db"), new LocalDatabaseOptions { SeedFile = null, Faults = DatabaseFaults });
        GameDatabase.Instance = Database;
        GameServices.Crash = Crash;
        // The run's local services under this test's data folder.
        GameServices.Platform = new Solvarra.Platform.PlatformServices();
        Auth = new LocalAuthService(Path.Combine(root, "auth"));
        GameServices.Auth = Auth;
        RemoteConfigManager.Service = new LocalRemoteConfigService(Path.Combine(root, "remote-config"));
    }

    public LocalAuthService Auth { get; }

    /// <summary>
    /// The database seeded as the game ships it, in <paramref name="folder"/> beside the data folder, and the
    /// file storage with its built-in files; the caller disposes the database.
    /// </summary>
    public static LocalRealtimeDatabase UseShippedStores(string folder)
    {
        var database = new LocalRealtimeDatabase(Path.Combine(AC.PersistentDataPath, "..", folder),
            new LocalDatabaseOptions { SeedFile = Path.Combine(Resources.Root, "Database", "seed.json") });
        GameDatabase.Instance = database;
        GameFileStorage.Instance = new LocalFileStorage(Path.Combine(AC.PersistentDataPath, "..", "storage"), Path.Combine(Resources.Root, "Storage"));
        return database;
    }

    /// <summary>The player chose a language and accepted the terms on an earlier run.</summary>
    public void ReturningPlayer()
    {
        LS.Milestone(Milestone.FirstLanguageSelected);
        LS.Milestone(Milestone.TermsAndConditionsAccepted);
    }

    public void Dispose()
    {
        GameServices.Crash = null!;
        GameServices.Platform.Dispose();
        GameServices.Platform = null!;
        GameServices.Auth = null!;
        RemoteConfigManager.Service = null!;
        GameDatabase.Instance = null!;
        Database.Dispose();
        FreeGoldConfig.Now = () => DateTime.Now;
        ScreenInfo.RefreshRateOverride = null;
        RemoteConfig.Clear();
        AB.Tests.Clear();
        Prefs.DeleteAll();
        AS.Language = Language.EN;
        AS.Level = 1;
        AC.PersistentDataPath = null!;
        DataFolder.ResetToDefault();
        Log.Dispose();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    public sealed class FakeCrash : ICrashReporter
    {
        public readonly List<Exception> Records = new();
        public readonly Dictionary<string, string> Keys = new();
        public readonly List<string> Lines = new();
        public bool IsCollectionEnabled { get; set; } = true;
        public void RecordException(Exception error) { lock (Records) Records.Add(error); }
        public void SetCustomKey(string key, string value) => Keys[key] = value;
        public void Log(string message) => Lines.Add(message);
        public void SetUserId(string userId) { }
    }
}
