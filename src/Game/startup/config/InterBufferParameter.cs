using System.Globalization;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// Seconds between interstitials, by level ("l_10:30|50:90") or by the count shown in a session
/// ("s_30;0:120|3:60", 30 being the session time-out in minutes).
/// </summary>
public sealed class InterBufferParameter : RemoteConfigParameter<string>
{
    const int Fallback = 60;

    readonly SortedDictionary<int, int> levelValues = new();
    readonly SortedDictionary<int, int> sessionValues = new();
    int sessionTimeoutInMinutes;
    bool isSession;

    public InterBufferParameter() : base("InterBuffer", "l_-1:60") { }

    /// <summary>The gap for the current level or session count; 60 when the text is empty or malformed.</summary>
    public int BufferInSeconds
    {
        get
        {
            try
            {
                Parse(Value ?? "");
                if (!isSession) return Lookup(levelValues, AS.Level);
                if ((DateTime.Now - LS.Get(SKe.LastInterShowed)).TotalMinutes > sessionTimeoutInMinutes)
                    LS.Set(SKe.InterCountInSession, 0);
                return Lookup(sessionValues, LS.Get(SKe.InterCountInSession));
            }
            catch (Exception ex) when (ex is FormatException or OverflowException or IndexOutOfRangeException or ArgumentException)
            {
                Log.Error($"InterBuffer \"{Value}\" unreadable: {ex.Message}");
                return Fallback;
            }
        }
    }

    /// <summary>A text that reads as a table of gaps of 0 s or more (and a session time-out of 0 min or more).</summary>
    public override bool Accepts(string value)
    {
        var probe = new InterBufferParameter();
        try
        {
            probe.Parse(value ?? "");
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or IndexOutOfRangeException or ArgumentException)
        {
            return false;
        }
        var table = probe.isSession ? probe.sessionValues : probe.levelValues;
        return table.Count > 0 && table.Values.All(seconds => seconds >= 0) && probe.sessionTimeoutInMinutes >= 0;
    }

    /// <summary>Counts one shown interstitial (session mode only).</summary>
    public void InterShowed()
    {
        if (!(Value ?? "").StartsWith("l_", StringComparison.Ordinal))
        {
            LS.Set(SKe.LastInterShowed, DateTime.Now);
            LS.Set(SKe.InterCountInSession, LS.Get(SKe.InterCountInSession) + 1);
        }
    }

    void Parse(string text)
    {
        levelValues.Clear();
        sessionValues.Clear();
        isSession = !text.StartsWith("l_", StringComparison.Ordinal);
        if (!isSession)
        {
            ReadEntries(text.Replace("l_", "", StringComparison.Ordinal), levelValues);
            return;
        }
        var parts = text.Replace("s_", "", StringComparison.Ordinal).Split(';');
        sessionTimeoutInMinutes = Int(parts[0]);
        ReadEntries(parts[1], sessionValues);
    }

    static void ReadEntries(string text, SortedDictionary<int, int> into)
    {
        foreach (var entry in text.Split('|'))
        {
            var pair = entry.Split(':');
            into.Add(Int(pair[0]), Int(pair[1]));
        }
    }

    static int Int(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);

    // The largest key not above the one looked up; below every key, the smallest one.
    static int Lookup(SortedDictionary<int, int> table, int key)
    {
        if (table.Count == 0) return Fallback;
        foreach (var (k, seconds) in table.Reverse())
            if (k <= key) return seconds;
        return table.First().Value;
    }
}
