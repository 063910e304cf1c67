using Solvarra.Engine;

namespace Solvarra.Platform.Common;

/// <summary>
/// Where the platform layer reports the errors it catches (failed callbacks, listeners, saves). The game sets
/// <see cref="Sink"/> at start-up to its own error reporting, which logs the line and keeps a crash report;
/// without a sink, or when the sink itself fails, the error is logged as it is. Reporting never throws.
/// </summary>
public static class PlatformErrors
{
    static volatile Action<Exception, string>? s_sink;

    // A sink that reaches a platform service which fails and reports again ends up here: log only, no loop.
    [ThreadStatic] static bool t_reporting;

    /// <summary>Gets each caught error with a short text saying what was being done; it logs it itself.</summary>
    public static Action<Exception, string>? Sink
    {
        get => s_sink;
        set => s_sink = value;
    }

    public static void Report(Exception error, string what)
    {
        var sink = s_sink;
        if (sink != null && !t_reporting)
        {
            t_reporting = true;
            try
            {
                sink(error, what);
                return;
            }
            catch
            {
                // The sink failed: the log still gets the error below.
            }
            finally
            {
                t_reporting = false;
            }
        }
        Log.Exception(error, what);
    }

    /// <summary>A bad state found without an error object (an unreadable file kept aside).</summary>
    public static void Report(string message, string what) => Report(new InvalidDataException(message), what);
}
