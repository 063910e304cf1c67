using System.Globalization;

namespace TuvoGames.Services;

/// <summary>
/// The names of the score boards: "alltime", "{year}_{month}_Monthly" and "{year}_{week}_Weekly", each with
/// an optional suffix ("_Multiplayer"). Weeks run Monday to Sunday; week 1 holds 1 January however few of
/// its days fall in January, and the count starts again each 1 January (so 2024-12-31 is week 53 of 2024
/// and 2025-01-01 week 1 of 2025).
/// </summary>
public static class ScoreBoardIds
{
    public const string AllTime = "alltime";

    public static int WeekOfYear(DateTime date) =>
        CultureInfo.InvariantCulture.Calendar.GetWeekOfYear(date, CalendarWeekRule.FirstDay, DayOfWeek.Monday);

    public static string Weekly(DateTime date, string suffix = "") =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}_Weekly{2}", date.Year, WeekOfYear(date), suffix);

    public static string Monthly(DateTime date, string suffix = "") =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}_Monthly{2}", date.Year, date.Month, suffix);

    public static string AllTimeId(string suffix = "") => AllTime + suffix;
}
