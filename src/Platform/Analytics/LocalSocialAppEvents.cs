namespace Solvarra.Platform.Analytics;

/// <summary>The social SDK's app events written to social-events.jsonl.</summary>
public sealed class LocalSocialAppEvents(EventLog log) : ISocialAppEvents
{
    public const string FileName = "social-events.jsonl";

    public static LocalSocialAppEvents OpenDefault() => new(EventLog.OpenDefault(FileName));

    public EventLog Log { get; } = log;

    public void ActivateApp() => Log.Write("activate_app");

    public void LogAppEvent(string name, double? valueToSum = null, IReadOnlyDictionary<string, object?>? parameters = null) =>
        Log.Write("app_event", ("name", name), ("valueToSum", valueToSum), ("params", parameters));

    public void LogPurchase(double amount, string currency, IReadOnlyDictionary<string, object?>? parameters = null) =>
        Log.Write("purchase", ("amount", amount), ("currency", currency), ("params", parameters));
}
