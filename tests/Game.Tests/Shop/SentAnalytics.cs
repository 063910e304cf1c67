using System.Text.Json;
using Solvarra.Platform.Analytics;
using TuvoGames;

namespace Game.Tests.Shop;

/// <summary>What the run's local analytics back ends have written so far.</summary>
static class SentAnalytics
{
    /// <summary>The records a local analytics back end wrote so far (attribution.jsonl, analytics.jsonl, social-events.jsonl).</summary>
    public static List<JsonElement> Records(string fileName)
    {
        var platform = GameServices.Platform;
        var log = fileName switch
        {
            LocalAttribution.FileName => ((LocalAttribution)platform.Attribution).Log,
            LocalAnalytics.FileName => ((LocalAnalytics)platform.Analytics).Log,
            _ => ((LocalSocialAppEvents)platform.Social).Log,
        };
        log.FlushAsync().Wait(TimeSpan.FromSeconds(10));
        if (!File.Exists(log.FilePath)) return [];
        return File.ReadAllLines(log.FilePath).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    /// <summary>The attribution events of that name, as their parameter objects.</summary>
    public static List<JsonElement> Events(string name) =>
        Records(LocalAttribution.FileName).Where(r => r.GetProperty("kind").GetString() == "event" && r.GetProperty("name").GetString() == name)
            .Select(r => r.GetProperty("args")).ToList();

    /// <summary>The user properties set, by name, last value winning.</summary>
    public static Dictionary<string, string?> UserProperties() =>
        Records(LocalAnalytics.FileName).Where(r => r.GetProperty("kind").GetString() == "user_property")
            .GroupBy(r => r.GetProperty("name").GetString()!)
            .ToDictionary(g => g.Key, g => g.Last().GetProperty("value").GetString());
}
