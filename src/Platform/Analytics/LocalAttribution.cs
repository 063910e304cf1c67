namespace Solvarra.Platform.Analytics;

/// <summary>The attribution SDK's records written to attribution.jsonl.</summary>
public sealed class LocalAttribution(EventLog log) : IAttribution
{
    public const string FileName = "attribution.jsonl";
    volatile bool _started;

    public static LocalAttribution OpenDefault() => new(EventLog.OpenDefault(FileName));

    public EventLog Log { get; } = log;

    public bool IsStarted => _started;

    public void Start()
    {
        if (_started) return;
        _started = true;
        Log.Write("start");
    }

    public void SetCustomUserId(string userId) => Log.Write("custom_user_id", ("value", userId));

    public void Event(string name, IReadOnlyDictionary<string, object?>? args = null) =>
        Log.Write("event", ("name", name), ("args", args));

    public void AdRevenue(string adPlatform, string currency, double revenue, string? networkName, string? adType) =>
        Log.Write("ad_revenue", ("adPlatform", adPlatform), ("currency", currency), ("revenue", revenue),
            ("network", networkName), ("adType", adType));

    public void Revenue(string name, string currency, double amount, IReadOnlyDictionary<string, object?>? args = null) =>
        Log.Write("revenue", ("name", name), ("currency", currency), ("amount", amount), ("args", args));

    public void InAppPurchase(string eventName, IReadOnlyList<string> productIds, IReadOnlyDictionary<string, object?>? attributes = null) =>
        Log.Write("iap", ("name", eventName), ("products", productIds), ("attributes", attributes));
}
