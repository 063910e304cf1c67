using Solvarra.Platform.RemoteConfig;

namespace Platform.Tests.RemoteConfig;

public class LocalRemoteConfigServiceTests : IDisposable
{
    readonly TempFolder _tmp = new();
    DateTimeOffset _now = new(2026, 12, 27, 12, 0, 0, TimeSpan.Zero);

    LocalRemoteConfigService Make() =>
        new(_tmp.Path, new Dictionary<string, string> { ["UseMetica"] = "1", ["BannersOn"] = "1" }, clock: () => _now);

    public void Dispose() => _tmp.Dispose();

    [Fact]
    public async Task Without_a_file_the_defaults_stand()
    {
        var rc = Make();
        Assert.Equal(FetchStatus.NoFetchYet, rc.Info.LastFetchStatus);
        await rc.FetchAsync(TimeSpan.Zero);
        Assert.False(await rc.ActivateAsync());
        Assert.Equal(FetchStatus.Success, rc.Info.LastFetchStatus);
        Assert.Equal(_now.UtcDateTime, rc.Info.FetchTimeUtc);
        Assert.Equal("1", rc.GetValue("UseMetica"));
        Assert.Equal(2, rc.AllValues.Count);
    }

    [Fact]
    public async Task The_file_overrides_defaults_once_fetched_and_activated()
    {
        File.WriteAllText(_tmp.File(LocalRemoteConfigService.FileName),
            "{\"UseMetica\":0,\"InterBuffer_2\":\"l_-1:45\",\"OneWordGameOn\":true,\"Gold\":{\"a\":1}}");
        var rc = Make();
        await rc.FetchAsync(TimeSpan.Zero);
        Assert.Equal("1", rc.GetValue("UseMetica")); // fetched, not yet active
        Assert.True(await rc.ActivateAsync());
        Assert.False(await rc.ActivateAsync());
        Assert.Equal("0", rc.GetValue("UseMetica"));
        Assert.Equal("l_-1:45", rc.AllValues["InterBuffer_2"]);
        Assert.Equal("true", rc.AllValues["OneWordGameOn"]);
        Assert.Equal("{\"a\":1}", rc.AllValues["Gold"]);
        Assert.Equal("1", rc.AllValues["BannersOn"]);
    }

    [Fact]
    public async Task A_fresh_cache_is_not_fetched_again_until_it_expires()
    {
        var file = _tmp.File(LocalRemoteConfigService.FileName);
        File.WriteAllText(file, "{\"BannersOn\":0}");
        var rc = Make();
        await rc.FetchAsync(TimeSpan.FromHours(1));
        File.WriteAllText(file, "{\"BannersOn\":5}");
        _now += TimeSpan.FromMinutes(30);
        await rc.FetchAsync(TimeSpan.FromHours(1));
        await rc.ActivateAsync();
        Assert.Equal("0", rc.GetValue("BannersOn"));
        _now += TimeSpan.FromMinutes(31);
        await rc.FetchAsync(TimeSpan.FromHours(1));
        await rc.ActivateAsync();
        Assert.Equal("5", rc.GetValue("BannersOn"));
    }

    [Fact]
    public async Task A_failed_fetch_reports_failure_and_keeps_the_values()
    {
        var rc = Make();
        rc.Faults.FailAll(new HttpRequestException("no network"));
        await Assert.ThrowsAsync<HttpRequestException>(() => rc.FetchAsync(TimeSpan.Zero));
        Assert.Equal(FetchStatus.Failure, rc.Info.LastFetchStatus);
        Assert.Equal("1", rc.GetValue("UseMetica"));

        rc.Faults.FailAll(null);
        File.WriteAllText(_tmp.File(LocalRemoteConfigService.FileName), "[1,2]");
        await Assert.ThrowsAsync<InvalidDataException>(() => rc.FetchAsync(TimeSpan.Zero));
        Assert.Equal(FetchStatus.Failure, rc.Info.LastFetchStatus);
    }
}
