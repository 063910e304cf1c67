using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.Storage;

/// <summary>A fresh data folder and preferences store, EN level 1, with the log captured.</summary>
public sealed class StorageState : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("solvarra-storage-").FullName;
    public LogCapture Log { get; } = Solvarra.Engine.Log.Capture();

    public StorageState()
    {
        DataFolder.UseForTests(data);
        Prefs.DeleteAll();
        LocalStorageManager.ForgetReports();
        AS.Language = Language.EN;
        AS.Level = 1;
    }

    public void Dispose()
    {
        Log.Dispose();
        Prefs.DeleteAll();
        AS.Language = Language.EN;
        AS.Level = 1;
        try { Directory.Delete(data, true); } catch (IOException) { }
    }
}
