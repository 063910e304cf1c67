using System.Text;

namespace Solvarra.Platform.Database;

/// <summary>
/// Checks database paths and keys. Ids that come from outside (user ids, board ids, action ids) end
/// up as path segments, so a segment may only ever name one child of its parent: no empty segment,
/// none of the characters such databases reserve (. $ # [ ] /), no control characters.
/// </summary>
public static class DatabasePath
{
    public const int MaxKeyBytes = 768;
    public const int MaxDepth = 32;

    /// <summary>The segments of a path relative to some node; "" is the node itself.</summary>
    public static string[] Split(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0) return [];
        var segments = path.Split('/');
        if (segments.Length > MaxDepth)
            throw new DatabasePathException(path, $"deeper than {MaxDepth} levels");
        foreach (var s in segments) CheckKey(s, path);
        return segments;
    }

    /// <summary>Whether a text may be used as one key.</summary>
    public static bool IsValidKey(string? key) => key != null && Problem(key) == null;

    /// <summary>Throws when a text is no valid key.</summary>
    public static void CheckKey(string key, string? path = null)
    {
        var problem = Problem(key);
        if (problem != null) throw new DatabasePathException(path ?? key, problem);
    }

    public static string Join(IEnumerable<string> segments) => string.Join('/', segments);

    static string? Problem(string key)
    {
        if (key.Length == 0) return "empty segment";
        foreach (var c in key)
        {
            switch (c)
            {
                case '.': return "'.' is not allowed in a key";
                case '$': return "'$' is not allowed in a key";
                case '#': return "'#' is not allowed in a key";
                case '[': return "'[' is not allowed in a key";
                case ']': return "']' is not allowed in a key";
                case '/': return "'/' is not allowed in a key";
            }
            if (c < 0x20 || c == 0x7f) return "control character in a key";
        }
        if (Encoding.UTF8.GetByteCount(key) > MaxKeyBytes) return $"key longer than {MaxKeyBytes} bytes";
        return null;
    }
}

/// <summary>A database path or key that is not allowed.</summary>
public sealed class DatabasePathException(string path, string reason)
    : ArgumentException($"Invalid database path \"{Printable(path)}\": {reason}")
{
    public string InvalidPath { get; } = path;

    static string Printable(string p)
    {
        var sb = new StringBuilder(p.Length);
        foreach (var c in p) sb.Append(c < 0x20 || c == 0x7f ? '?' : c);
        return sb.Length > 200 ? sb.ToString(0, 200) + "..." : sb.ToString();
    }
}
