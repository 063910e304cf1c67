using Solvarra.Platform.Common;

namespace Solvarra.Platform.Crash;

/// <summary>
/// Crash reports written as JSON lines to "crash-reports.jsonl" of its folder: each non-fatal error
/// with its time, type, message, stack, the custom keys and the last 64 log lines.
/// </summary>
public sealed class LocalCrashReporter : ICrashReporter, IDisposable
{
    public const string FileName = "crash-reports.jsonl";
    const int KeptLines = 64;

    readonly object _gate = new();
    readonly Dictionary<string, string> _keys = new();
    readonly Queue<string> _lines = new();
    readonly JsonLinesFile _file;
    string? _userId;
    volatile bool _enabled = true;

    public LocalCrashReporter(string folder)
    {
        _file = new JsonLinesFile(Path.Combine(folder, FileName));
    }

    /// <summary>
    /// The reporter of the game, in Crash/ under the data folder; without one, under the user's own runtime
    /// folder ($XDG_RUNTIME_DIR), never a shared one such as /tmp.
    /// </summary>
    public static LocalCrashReporter OpenDefault() => new(DefaultFolder(Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR")));

    internal static string DefaultFolder(string? runtimeFolder)
    {
        try { return Path.Combine(Solvarra.Engine.DataFolder.Path, "Crash"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            if (IsOwnPrivateFolder(runtimeFolder)) return Path.Combine(runtimeFolder!, "Solvarra", "Crash");
            // Nowhere safe to write: reports go to a private folder of this run.
            return Path.Combine(Directory.CreateTempSubdirectory("solvarra-crash-").FullName, "Crash");
        }
    }

    // The runtime folder must be a real folder (not a link) that only its owner may enter.
    internal static bool IsOwnPrivateFolder(string? folder)
    {
        if (string.IsNullOrEmpty(folder) || !Path.IsPathRooted(folder) || OperatingSystem.IsWindows()) return false;
        var info = new DirectoryInfo(folder);
        if (!info.Exists || info.LinkTarget != null) return false;
        const UnixFileMode others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
        return (info.UnixFileMode & others) == 0;
    }

    public string FilePath => _file.FilePath;

    public bool IsCollectionEnabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    public void RecordException(Exception error)
    {
        try
        {
            if (!_enabled || error == null) return;
            Dictionary<string, object?> record;
            lock (_gate)
            {
                record = new Dictionary<string, object?>
                {
                    ["time"] = DateTime.UtcNow.ToString("O"),
                    ["kind"] = "non-fatal",
                    ["type"] = error.GetType().FullName,
                    ["message"] = error.Message,
                    ["description"] = error.ToString(),
                    ["userId"] = _userId,
                    ["keys"] = new Dictionary<string, string>(_keys),
                    ["log"] = _lines.ToArray(),
                };
            }
            _file.Append(record);
        }
        catch
        {
            // Reporting is best effort.
        }
    }

    public void SetCustomKey(string key, string value)
    {
        if (key == null) return;
        lock (_gate) _keys[key] = value ?? "";
    }

    public IReadOnlyDictionary<string, string> CustomKeys
    {
        get { lock (_gate) return new Dictionary<string, string>(_keys); }
    }

    public void Log(string message)
    {
        lock (_gate)
        {
            _lines.Enqueue($"{DateTime.UtcNow:HH:mm:ss.fff} {message}");
            while (_lines.Count > KeptLines) _lines.Dequeue();
        }
    }

    public void SetUserId(string userId)
    {
        lock (_gate) _userId = userId;
    }

    public Task FlushAsync() => _file.FlushAsync();

    public void Dispose() => _file.Dispose();
}
