namespace Solvarra.Platform.Analytics;

/// <summary>App analytics: named events with parameters and user properties. Never throws.</summary>
public interface IAnalytics
{
    void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null);
    void SetUserProperty(string name, string? value);
    void SetUserId(string? userId);
}
