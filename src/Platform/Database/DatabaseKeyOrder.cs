namespace Solvarra.Platform.Database;

/// <summary>
/// The order in which children are listed: keys that are 32-bit integers first, by value, then all
/// other keys by ordinal text order. Level numbers thus come out as 1, 2, ..., 10 and not 1, 10, 2.
/// </summary>
public sealed class DatabaseKeyOrder : IComparer<string>
{
    public static readonly DatabaseKeyOrder Instance = new();

    public int Compare(string? x, string? y)
    {
        if (ReferenceEquals(x, y)) return 0;
        if (x == null) return -1;
        if (y == null) return 1;
        var xi = TryInt(x, out var xv);
        var yi = TryInt(y, out var yv);
        if (xi && yi) return xv != yv ? xv.CompareTo(yv) : string.CompareOrdinal(x, y);
        if (xi) return -1;
        if (yi) return 1;
        return string.CompareOrdinal(x, y);
    }

    /// <summary>A canonical 32-bit integer key: digits with an optional minus, no leading zero.</summary>
    internal static bool TryInt(string s, out int value)
    {
        value = 0;
        if (s.Length == 0 || s.Length > 11) return false;
        int i = s[0] == '-' ? 1 : 0;
        if (i == s.Length) return false;
        if (s[i] == '0' && s.Length > i + 1) return false;
        if (s == "-0") return false;
        for (int k = i; k < s.Length; k++) if (s[k] < '0' || s[k] > '9') return false;
        return int.TryParse(s, System.Globalization.NumberStyles.AllowLeadingSign,
            System.Globalization.CultureInfo.InvariantCulture, out value);
    }
}
