using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Checks that the back end can be reached; the second call in the table answers at once once it could.</summary>
public sealed class InitializeFirebase : StartupTask
{
    bool initialized;

    public override async Task<GameTaskResult> Run()
    {
        if (initialized) return GameTaskResult.Success;
        var status = await CheckAndFixDependenciesAsync();
        GameServices.Crash.IsCollectionEnabled = true;
        if (status != DependencyStatus.Available)
        {
            Log.Error("Back end not available: " + status);
            return GameTaskResult.Retry;
        }
        initialized = true;
        return GameTaskResult.Success;
    }

    public enum DependencyStatus { Available, Unavailable }

    // The local back end is available when its database opens.
    static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        try
        {
            _ = GameDatabase.Instance;
            return Task.FromResult(DependencyStatus.Available);
        }
        catch (Exception ex)
        {
            Log.Error("Back-end check: " + ex.Message);
            return Task.FromResult(DependencyStatus.Unavailable);
        }
    }
}
