namespace Solvarra.Engine;

/// <summary>
/// The folder where the game keeps what it writes: $XDG_DATA_HOME/Solvarra, else
/// ~/.local/share/Solvarra. Created on first use. When it cannot be made (a file stands in its way,
/// a parent is not ours), the run plays on in a private temporary folder that is removed at exit:
/// nothing is kept for the next run, which one error line says.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "Solvarra";

    static readonly object Gate = new();
    static string? _path;
    static bool _created;
    static int _generation;
    static string? _standIn;

    /// <summary>True while the run keeps its data in a temporary folder because the real one is unusable.</summary>
    public static bool IsTemporary
    {
        get { lock (Gate) return _standIn != null && _path == _standIn; }
    }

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
                    try
                    {
                        Directory.CreateDirectory(_path);
                    }
                    catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                    {
                        _path = StandIn(_path, ex);
                    }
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

    static string StandIn(string unusable, Exception why)
    {
        if (_standIn == null)
        {
            // Created for this user alone (0700); gone at exit, like the progress made in it.
            _standIn = Directory.CreateTempSubdirectory("solvarra-unsaved-").FullName;
            string folder = _standIn;
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            };
        }
        Log.Error($"data folder {unusable} is unusable ({why.Message}); this run keeps its progress in memory only, nothing is saved");
        return _standIn;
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
