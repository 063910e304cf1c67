using System.Collections.Concurrent;

namespace TuvoGames;

/// <summary>
/// Bad values from outside are read again and again (at every visit, every frame): each is worth one line
/// in the log, not one per read. A key names the place and the value, so a new bad value is told again.
/// </summary>
public static class ReportedOnce
{
    static readonly ConcurrentDictionary<string, byte> s_seen = new(StringComparer.Ordinal);

    /// <summary>True the first time <paramref name="what"/> is seen in this run.</summary>
    public static bool First(string what) => s_seen.TryAdd(what, 0);

    /// <summary>Lets every bad value be told again (tests start each case afresh).</summary>
    internal static void ForgetAll() => s_seen.Clear();
}
