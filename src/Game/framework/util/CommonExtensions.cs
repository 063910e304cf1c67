using System.Globalization;

namespace TuvoGames;

public static class CommonExtensions
{
    /// <summary>"year_month_day" without leading zeros, the key of one calendar day.</summary>
    public static string ToDayKey(this DateTime date) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", date.Year, date.Month, date.Day);
}
