using Solvarra.Engine;

namespace TuvoGames;

// Minimal stand-in for the application constants: the persistent folder path, copied on the main
// thread so that background jobs never ask the platform for it. The full start-up step replaces this file.
public static class AC
{
    static string? persistentDataPath;

    public static string PersistentDataPath
    {
        get => persistentDataPath ??= DataFolder.Path;
        set => persistentDataPath = value;
    }
}
