using System.Text.Json.Nodes;
using Solvarra.Platform.Analytics;
using Solvarra.Platform.Crash;

namespace Platform.Tests.Services;

public class EventLogTests : IDisposable
{
    readonly TempFolder _tmp = new();

    public void Dispose() => _tmp.Dispose();

    [Fact]
    public async Task Events_are_appended_as_json_lines()
    {
        using var log = new EventLog(_tmp.File("analytics.jsonl"));
        var analytics = new LocalAnalytics(log);
        analytics.LogEvent("level_reached_10", new Dictionary<string, object?> { ["level"] = 10, ["language"] = "EN", ["at"] = DateTime.UnixEpoch });
        analytics.SetUserProperty("current_version", "200");
        new LocalSocialAppEvents(log).LogAppEvent("AdImpression", 0.01, new Dictionary<string, object?> { ["fb_currency"] = "USD" });
        await log.FlushAsync();

        var lines = File.ReadAllLines(log.FilePath).Select(l => JsonNode.Parse(l)!).ToList();
        Assert.Equal(3, lines.Count);
        Assert.Equal("level_reached_10", (string?)lines[0]["name"]);
        Assert.Equal(10, (int?)lines[0]["params"]!["level"]);
        Assert.Equal("user_property", (string?)lines[1]["kind"]);
        Assert.Equal(0.01, (double?)lines[2]["valueToSum"]);
    }

    [Fact]
    public async Task Nothing_throws_when_the_folder_cannot_be_written()
    {
        var blocker = _tmp.File("not-a-folder");
        File.WriteAllText(blocker, "");
        using var lines = Solvarra.Engine.Log.Capture();
        using var log = new EventLog(Path.Combine(blocker, "sub", "analytics.jsonl"));
        var analytics = new LocalAnalytics(log);
        var attribution = new LocalAttribution(log);
        analytics.LogEvent("x", new Dictionary<string, object?> { ["nan"] = double.NaN, ["self"] = log });
        analytics.LogEvent(null!, null);
        attribution.Start();
        attribution.AdRevenue("AppLovin", "USD", double.PositiveInfinity, null, "inter");
        attribution.InAppPurchase("iapPurchase", ["gold_1"], null);
        await log.FlushAsync();

        using var crash = new LocalCrashReporter(Path.Combine(blocker, "crash"));
        crash.Log("line");
        crash.RecordException(new InvalidOperationException("boom"));
        await crash.FlushAsync();

        // Each file says once that it cannot be written, however many records were dropped.
        Assert.Single(lines.Lines, l => l.StartsWith("analytics.jsonl: records cannot be written", StringComparison.Ordinal));
        Assert.Single(lines.Lines, l => l.StartsWith("crash-reports.jsonl: records cannot be written", StringComparison.Ordinal));
        Assert.Equal("", File.ReadAllText(blocker));
    }

    [Fact]
    public async Task Crash_records_carry_keys_and_recent_lines_and_stop_when_collection_is_off()
    {
        using var crash = new LocalCrashReporter(_tmp.Path);
        crash.SetCustomKey("LastActions", "Auth|RConf");
        for (int i = 0; i < 70; i++) crash.Log("line " + i);
        crash.RecordException(new InvalidOperationException("boom"));
        crash.IsCollectionEnabled = false;
        crash.RecordException(new InvalidOperationException("hidden"));
        await crash.FlushAsync();

        var lines = File.ReadAllLines(crash.FilePath);
        var record = JsonNode.Parse(Assert.Single(lines))!;
        Assert.Equal("boom", (string?)record["message"]);
        Assert.Equal("Auth|RConf", (string?)record["keys"]!["LastActions"]);
        var log = record["log"]!.AsArray();
        Assert.Equal(64, log.Count);
        Assert.EndsWith("line 69", (string?)log[^1]);
    }
}
