using Solvarra.Platform.Settings;

namespace Solvarra.Platform.Http;

/// <summary>The address of the IP-geolocation lookup: base address + "/json/" + "?key=" + the API key.</summary>
public static class GeolocationAddress
{
    /// <summary>Empty when no base address is set (the lookup then ends at once).</summary>
    public static string Build(BuildSettings settings)
    {
        var baseUrl = settings.Get(SettingKeys.GeolocationBaseUrl).Trim();
        if (baseUrl.Length == 0) return "";
        return baseUrl.TrimEnd('/') + "/json/?key=" + Uri.EscapeDataString(settings.Get(SettingKeys.GeolocationApiKey));
    }

    /// <summary>The time-out of the lookup (setting GeolocationTimeoutSeconds, 10 s when unset).</summary>
    public static TimeSpan Timeout(BuildSettings settings) =>
        settings.GetSeconds(SettingKeys.GeolocationTimeoutSeconds, TimeSpan.FromSeconds(10));
}
