using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// A caught error with a short text saying what was being done, reported to the console and, as a
/// non-fatal error, to the crash reporter. Reporting never throws to the caller.
/// </summary>
public sealed class DescriptiveError : Exception
{
    readonly Exception originalError;
    readonly string extraMessage;

    public DescriptiveError(Exception originalError, string extraMessage)
    {
        this.originalError = originalError;
        this.extraMessage = extraMessage ?? "";
    }

    public Exception OriginalError => originalError;

    public override string Message => extraMessage + " + " + originalError;

    public override string ToString() => Message + " + " + base.ToString();

    public static DescriptiveError Wrap(Exception error, string extraMessage) => new(error, extraMessage);

    public static DescriptiveError Wrap(string message, string extraMessage) => new(new Exception(message), extraMessage);

    public static void Log(Exception error, string extraMessage) => Report(() => new DescriptiveError(error, extraMessage));

    /// <summary>For a detected bad state without an error object.</summary>
    public static void Log(string message, string extraMessage) => Report(() => new DescriptiveError(new Exception(message), extraMessage));

    /// <summary>The extra message is the object's own text.</summary>
    public static void Log(string message, object? description) =>
        Report(() => new DescriptiveError(new Exception(message), description == null ? "Description object is null" : description.ToString() ?? ""));

    static void Report(Func<DescriptiveError> make)
    {
        try
        {
            var error = make();
            Solvarra.Engine.Log.Error(error.ToString());
            GameServices.Crash.RecordException(error);
        }
        catch (Exception failure)
        {
            try { Solvarra.Engine.Log.Error(failure.ToString()); } catch { }
        }
    }
}
