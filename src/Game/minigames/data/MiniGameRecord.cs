using System.Globalization;

namespace TuvoGames;

/// <summary>
/// The text form shared by the mini-game records: fields split on one separator with no escaping, empty
/// fields kept, fields after the last named one ignored, too few fields an error.
/// </summary>
static class MiniGameRecord
{
    public static string[] Split(string text, char separator, int fieldCount, string kind)
    {
        ArgumentNullException.ThrowIfNull(text);
        var fields = text.Split(separator);
        if (fields.Length < fieldCount)
            throw new FormatException($"a {kind} record needs {fieldCount} fields separated by '{separator}', got {fields.Length}");
        return fields;
    }

    public static int Int(string field) => int.Parse(field.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>Trimmed, with every line break inside removed.</summary>
    public static string Text(string field) => field.Trim().Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);
}
