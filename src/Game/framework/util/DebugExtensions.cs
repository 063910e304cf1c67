using System.Globalization;
using Solvarra.Engine;

namespace TuvoGames;

public static class DebugExtensions
{
    /// <summary>Logs "tag - seconds since start".</summary>
    public static void TrackExecutionTime(this string tag, DateTime start) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} - {1}", tag, (DateTime.Now - start).TotalSeconds));
}
