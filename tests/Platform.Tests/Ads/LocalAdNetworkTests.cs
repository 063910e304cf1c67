using Solvarra.Platform.Ads;
using Solvarra.Platform.Settings;

namespace Platform.Tests.Ads;

public class LocalAdNetworkTests
{
    // A setting that is no fill rate from 0 to 1, or no positive number of seconds, leaves its default.
    [Theory]
    [InlineData(null, null, 0.9f, 1.5f)]
    [InlineData("0.25", "3", 0.25f, 3f)]
    [InlineData("0", "0.2", 0f, 0.2f)]
    [InlineData("1.5", "-1", 0.9f, 1.5f)]
    [InlineData("NaN", "soon", 0.9f, 1.5f)]
    [InlineData("-0.1", "600", 0.9f, 60f)]
    public void Fill_rate_and_load_time_come_from_the_settings_when_they_make_sense(string? fill, string? seconds, float rate, float load)
    {
        var values = new Dictionary<string, string>();
        if (fill != null) values[SettingKeys.AdsFillRate] = fill;
        if (seconds != null) values[SettingKeys.AdsLoadSeconds] = seconds;
        var network = LocalAdNetwork.FromSettings(BuildSettings.FromValues(values));
        Assert.Equal(rate, network.FillRate);
        Assert.Equal(load, network.LoadSeconds);
    }
}
