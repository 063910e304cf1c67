namespace Solvarra.Platform.Crash;

/// <summary>
/// Crash reporting: non-fatal error records that carry the custom keys and the latest log lines.
/// Nothing here throws. While collection is off nothing is recorded.
/// </summary>
public interface ICrashReporter
{
    bool IsCollectionEnabled { get; set; }

    /// <summary>Records a caught error.</summary>
    void RecordException(Exception error);

    /// <summary>Sets a key sent with every later record.</summary>
    void SetCustomKey(string key, string value);

    /// <summary>Keeps a line for the next record.</summary>
    void Log(string message);

    void SetUserId(string userId);
}
