namespace Solvarra.Platform.Analytics;

/// <summary>App analytics written to analytics.jsonl.</summary>
public sealed class LocalAnalytics(EventLog log) : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    public static LocalAnalytics OpenDefault() => new(EventLog.OpenDefault(FileName));

    public EventLog Log { get; } = log;

    public void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null) =>
        Log.Write("event", ("name", name), ("params", parameters));

    public void SetUserProperty(string name, string? value) =>
        Log.Write("user_property", ("name", name), ("value", value));

    public void SetUserId(string? userId) => Log.Write("user_id", ("value", userId));
}
