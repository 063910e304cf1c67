namespace Solvarra.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>One logged line, as handed to listeners and captures.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, DateTime Time)
{
    public override string ToString() => $"{Time:HH:mm:ss.fff} {Log.LevelName(Level)} {Message}";
}

/// <summary>
/// The engine's log: lines go to stderr and to any listeners. Logging never throws, whatever the
/// message or listener does, because it is called from error paths that must keep running.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static readonly List<LogCapture> Captures = new();

    /// <summary>Whether lines are also written to stderr (on by default).</summary>
    public static bool WriteToStderr { get; set; } = true;

    /// <summary>Raised for every line, on the logging thread. Exceptions from handlers are swallowed.</summary>
    public static event Action<LogEntry>? Written;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception as an error, with what was being done when it happened.</summary>
    public static void Exception(Exception ex, string? context = null)
    {
        string text;
        try
        {
            text = string.IsNullOrEmpty(context) ? ex?.ToString() ?? "(null exception)" : $"{context}: {ex}";
        }
        catch
        {
            text = context ?? "exception (its text could not be formatted)";
        }
        Write(LogLevel.Error, text);
    }

    /// <summary>Starts collecting lines (for tests); dispose the capture to stop.</summary>
    public static LogCapture Capture()
    {
        var c = new LogCapture();
        lock (Gate) Captures.Add(c);
        return c;
    }

    internal static void Release(LogCapture c)
    {
        lock (Gate) Captures.Remove(c);
    }

    internal static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };

    static void Write(LogLevel level, string? message)
    {
        try
        {
            var entry = new LogEntry(level, message ?? "", DateTime.Now);
            lock (Gate)
            {
                if (WriteToStderr)
                {
                    try { Console.Error.WriteLine(entry.ToString()); } catch { }
                }
                foreach (var c in Captures) c.Add(entry);
            }
            var handlers = Written;
            if (handlers == null) return;
            foreach (var d in handlers.GetInvocationList())
            {
                try { ((Action<LogEntry>)d)(entry); } catch { }
            }
        }
        catch
        {
            // Nowhere left to report to.
        }
    }
}

/// <summary>Lines logged while the capture is open.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<LogEntry> _entries = new();

    internal LogCapture() { }

    internal void Add(LogEntry e)
    {
        lock (_entries) _entries.Add(e);
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    public IReadOnlyList<string> Lines => Entries.Select(e => e.Message).ToArray();

    public IReadOnlyList<LogEntry> Errors => Entries.Where(e => e.Level == LogLevel.Error).ToArray();

    public bool Contains(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }

    public void Dispose() => Log.Release(this);
}
