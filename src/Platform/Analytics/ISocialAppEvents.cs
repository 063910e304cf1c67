namespace Solvarra.Platform.Analytics;

/// <summary>The social SDK's app events. Never throws.</summary>
public interface ISocialAppEvents
{
    void ActivateApp();
    void LogAppEvent(string name, double? valueToSum = null, IReadOnlyDictionary<string, object?>? parameters = null);
    void LogPurchase(double amount, string currency, IReadOnlyDictionary<string, object?>? parameters = null);
}
