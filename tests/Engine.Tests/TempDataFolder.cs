using Solvarra.Engine;

namespace Engine.Tests;

/// <summary>A fresh data folder for one test, removed afterwards.</summary>
sealed class TempDataFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "solvarra-test-" + Guid.NewGuid().ToString("N"));

    public TempDataFolder()
    {
        DataFolder.UseForTests(Path);
        _ = DataFolder.Path;
        Prefs.Unload();
    }

    public void Dispose()
    {
        Prefs.Unload();
        DataFolder.ResetToDefault();
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
