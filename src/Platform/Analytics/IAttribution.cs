namespace Solvarra.Platform.Analytics;

/// <summary>The attribution SDK: custom events, ad revenue and purchases. Never throws.</summary>
public interface IAttribution
{
    bool IsStarted { get; }

    /// <summary>Starts the SDK (once; later calls do nothing).</summary>
    void Start();

    void SetCustomUserId(string userId);

    void Event(string name, IReadOnlyDictionary<string, object?>? args = null);

    /// <summary>Revenue of ads: ad platform, currency, amount, network and ad format.</summary>
    void AdRevenue(string adPlatform, string currency, double revenue, string? networkName, string? adType);

    /// <summary>A purchase-like event carrying an amount.</summary>
    void Revenue(string name, string currency, double amount, IReadOnlyDictionary<string, object?>? args = null);

    /// <summary>An in-app purchase order under an event name with its attributes.</summary>
    void InAppPurchase(string eventName, IReadOnlyList<string> productIds, IReadOnlyDictionary<string, object?>? attributes = null);
}
