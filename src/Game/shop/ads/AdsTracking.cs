namespace TuvoGames;

/// <summary>Adds the ad counters to an event.</summary>
public static class AdsTracking
{
    /// <summary>Sets "inter_count", "rewarded_count" and "banner_count" (overwriting) and zeroes the counters.</summary>
    public static void AddAdData(IDictionary<string, object?> args)
    {
        foreach (var (key, count) in AdsTracker.Flush()) args[key] = count;
    }
}
