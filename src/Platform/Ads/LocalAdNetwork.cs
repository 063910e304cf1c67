using Solvarra.Engine;
using Solvarra.Platform.Settings;

namespace Solvarra.Platform.Ads;

/// <summary>
/// The ad network behind the local SDKs: a load answers after <see cref="LoadSeconds"/> of game time,
/// filled with the chance <see cref="FillRate"/> (else "no fill"), by one of a few house networks with a
/// revenue of its format. Timers run on the frame loop, so a test host that steps time sees them exactly.
/// </summary>
public sealed class LocalAdNetwork
{
    const string FillRateSetting = SettingKeys.AdsFillRate;
    const string LoadSecondsSetting = SettingKeys.AdsLoadSeconds;

    static readonly string[] Networks = ["House Garden", "House Travel", "House Puzzles"];

    float _fillRate = 0.9f;
    float _loadSeconds = 1.5f;

    /// <summary>The share of loads that bring an ad, 0 to 1.</summary>
    public float FillRate { get => _fillRate; set => _fillRate = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    /// <summary>Seconds a load takes.</summary>
    public float LoadSeconds { get => _loadSeconds; set => _loadSeconds = float.IsFinite(value) ? Math.Max(0f, value) : 0f; }

    /// <summary>Seconds an interstitial runs before it can be closed.</summary>
    public float InterstitialSeconds { get; set; } = 5f;

    /// <summary>Seconds a rewarded ad must be watched to earn its reward.</summary>
    public float RewardedSeconds { get; set; } = 10f;

    /// <summary>Seconds between two banners while auto-refresh is on.</summary>
    public float BannerRefreshSeconds { get; set; } = 30f;

    /// <summary>The revenue of one impression in US dollars, drawn evenly from each range (equal ends: a fixed figure).</summary>
    public (double Min, double Max) BannerRevenue { get; set; } = (0.0005, 0.002);
    public (double Min, double Max) InterstitialRevenue { get; set; } = (0.004, 0.02);
    public (double Min, double Max) RewardedRevenue { get; set; } = (0.008, 0.03);

    public Random Random { get; set; } = new();

    /// <summary>A network with the fill rate and load time of the build settings (0.9 and 1.5 s by default).</summary>
    public static LocalAdNetwork FromSettings(BuildSettings settings)
    {
        var network = new LocalAdNetwork();
        if (float.TryParse(settings.Get(FillRateSetting), System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture, out var rate) && float.IsFinite(rate) && rate is >= 0 and <= 1)
            network.FillRate = rate;
        else if (settings.Has(FillRateSetting))
            Log.Warning($"{FillRateSetting} is not a number from 0 to 1; the default stands");
        var seconds = settings.GetSeconds(LoadSecondsSetting, TimeSpan.Zero);
        if (seconds > TimeSpan.Zero) network.LoadSeconds = (float)Math.Min(seconds.TotalSeconds, 60);
        return network;
    }

    /// <summary>Answers a load later: the ad, or null for no fill.</summary>
    internal void Fill(string adUnitId, AdFormat format, Action<AdInfo?> answer)
    {
        bool filled = Random.NextDouble() < FillRate;
        string network = Networks[Random.Next(Networks.Length)];
        var (min, max) = format switch
        {
            AdFormat.Banner => BannerRevenue,
            AdFormat.Interstitial => InterstitialRevenue,
            _ => RewardedRevenue,
        };
        double revenue = min + Random.NextDouble() * Math.Max(0, max - min);
        AdTimers.After(LoadSeconds, () => answer(filled ? new AdInfo(adUnitId, network, Math.Round(revenue, 6)) : null));
    }
}

internal enum AdFormat { Banner, Interstitial, Rewarded }
