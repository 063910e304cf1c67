using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// Application constants: the persistent data folder, under which downloaded pictures, level sets and
/// caches live. Set on the main thread at start-up, so background jobs never ask the platform for it.
/// </summary>
public static class AC
{
    static string? persistentDataPath;

    public static string PersistentDataPath
    {
        get => persistentDataPath ??= DataFolder.Path;
        set => persistentDataPath = value;
    }
}
