namespace Solvarra.Engine;

/// <summary>
/// The folder where the game keeps what it writes: $XDG_DATA_HOME/Solvarra, else
/// ~/.local/share/Solvarra. Created on first use.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "Solvarra";

    static readonly object Gate = new();
    static string? _path;
    static bool _created;
    static int _generation;

    /// <summary>Changes whenever the folder is redirected, so caches of files inside it can reload.</summary>
    internal static int Generation => Volatile.Read(ref _generation);

    /// <summary>The data folder, created if missing.</summary>
    public static string Path
    {
        get
        {
            lock (Gate)
            {
                _path ??= Resolve();
                if (!_created)
                {
                    Directory.CreateDirectory(_path);
                    _created = true;
                }
                return _path;
            }
        }
    }

    /// <summary>A path inside the data folder.</summary>
    public static string Combine(string relative) => System.IO.Path.Combine(Path, relative);

    /// <summary>Points the data folder somewhere else (a temporary folder in tests).</summary>
    public static void UseForTests(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        lock (Gate)
        {
            _path = System.IO.Path.GetFullPath(path);
            _created = false;
            _generation++;
        }
    }

    /// <summary>Goes back to the folder from the environment.</summary>
    public static void ResetToDefault()
    {
        lock (Gate)
        {
            _path = null;
            _created = false;
            _generation++;
        }
    }

    static string Resolve()
    {
        // The base-directory convention says relative values are to be ignored.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
            return System.IO.Path.Combine(xdg, AppFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? "/tmp";
        return System.IO.Path.Combine(home, ".local", "share", AppFolderName);
    }
}
