using System.Text;

namespace Solvarra.Platform.Storage;

/// <summary>
/// Checks object paths: relative, '/'-separated, no empty, "." or ".." segment, no backslash or
/// control character, at most 1024 bytes; so an object name can never point outside the storage folder.
/// </summary>
public static class StoragePath
{
    public const int MaxBytes = 1024;

    public static string[] Split(string path)
    {
        if (string.IsNullOrEmpty(path)) throw Invalid(path, "empty path");
        if (Encoding.UTF8.GetByteCount(path) > MaxBytes) throw Invalid(path, $"longer than {MaxBytes} bytes");
        var segments = path.Split('/');
        foreach (var s in segments)
        {
            if (s.Length == 0 || s == "." || s == "..") throw Invalid(path, "empty, '.' or '..' segment");
            foreach (var c in s)
                if (c == '\\' || c < 0x20 || c == 0x7f) throw Invalid(path, "backslash or control character");
        }
        return segments;
    }

    /// <summary>The file of an object under a root folder.</summary>
    public static string Resolve(string root, string path)
    {
        var segments = Split(path);
        var full = Path.GetFullPath(Path.Combine([root, .. segments]));
        var rootFull = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootFull, StringComparison.Ordinal)) throw Invalid(path, "outside the storage folder");
        return full;
    }

    static StorageException Invalid(string? path, string why) =>
        new(StorageError.InvalidPath, $"Invalid storage path \"{path}\": {why}");
}
