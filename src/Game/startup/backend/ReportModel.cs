using System.Globalization;
using System.Text.Json;

namespace TuvoGames;

/// <summary>One word report a player sends from a level.</summary>
public sealed class ReportModel
{
    public string Language { get; set; } = "";
    public string LevelHash { get; set; } = "";
    public string Word { get; set; } = "";
    public ReportType Type { get; set; }
    public int LevelId { get; set; }
    public string UserId { get; set; } = "";
    public DateTime Date { get; set; }

    /// <summary>One JSON object, members in this order; the date in ISO 8601 with its UTC offset.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("Language", Language);
            w.WriteString("LevelHash", LevelHash);
            w.WriteString("Word", Word);
            w.WriteString("Type", Type.ToString());
            w.WriteNumber("LevelId", LevelId);
            w.WriteString("UserId", UserId);
            w.WriteString("Date", FormatDate(Date));
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    // Seven fraction digits with trailing zeros (and a bare point) dropped, then the offset.
    static string FormatDate(DateTime date)
    {
        var local = date.Kind == DateTimeKind.Utc ? date.ToLocalTime() : DateTime.SpecifyKind(date, DateTimeKind.Local);
        string fraction = local.ToString("fffffff", CultureInfo.InvariantCulture).TrimEnd('0');
        return local.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture)
               + (fraction.Length > 0 ? "." + fraction : "")
               + local.ToString("zzz", CultureInfo.InvariantCulture);
    }
}
