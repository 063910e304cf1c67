using System.Text;
using System.Text.Json;

namespace Solvarra.Engine;

/// <summary>A resource path that names no file under the resource root.</summary>
public sealed class ResourceNotFoundException : FileNotFoundException
{
    public string ResourcePath { get; }

    public ResourceNotFoundException(string resourcePath, string root)
        : base($"resource not found: '{resourcePath}' (under {root})", resourcePath)
    {
        ResourcePath = resourcePath;
    }
}

/// <summary>
/// Built-in resources by resource path ("LanguageData/EN/EN", "Sounds/tap.ogg"), read from the
/// resources folder next to the executable. A path may leave out the file's extension when only
/// the name is known. Paths are relative, '/'-separated and may not climb out of the root.
/// </summary>
public static partial class Resources
{
    static readonly object Gate = new();
    static string? _root;

    /// <summary>The folder resource paths are resolved in.</summary>
    public static string Root
    {
        get { lock (Gate) return _root ??= Path.Combine(AppContext.BaseDirectory, "resources"); }
    }

    /// <summary>Reads resources from another folder (tests).</summary>
    public static void UseRootForTests(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        lock (Gate) _root = Path.GetFullPath(path);
    }

    public static void ResetRoot()
    {
        lock (Gate) _root = null;
    }

    public static bool Exists(string path) => Find(path) != null;

    public static byte[] LoadBytes(string path) => File.ReadAllBytes(Require(path));

    public static byte[]? TryLoadBytes(string path)
    {
        var file = Find(path);
        return file == null ? null : File.ReadAllBytes(file);
    }

    /// <summary>UTF-8 text; a byte order mark is dropped.</summary>
    public static string LoadText(string path) => File.ReadAllText(Require(path), Encoding.UTF8);

    public static string? TryLoadText(string path)
    {
        var file = Find(path);
        return file == null ? null : File.ReadAllText(file, Encoding.UTF8);
    }

    /// <summary>Deserializes a JSON resource; bad JSON throws a JsonException naming the path.</summary>
    public static T LoadJson<T>(string path, JsonSerializerOptions? options = null) =>
        ParseJson<T>(path, LoadBytes(path), options);

    public static T? TryLoadJson<T>(string path, JsonSerializerOptions? options = null)
    {
        var bytes = TryLoadBytes(path);
        return bytes == null ? default : ParseJson<T>(path, bytes, options);
    }

    static T ParseJson<T>(string path, byte[] bytes, JsonSerializerOptions? options)
    {
        try
        {
            ReadOnlySpan<byte> json = bytes;
            if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
            return JsonSerializer.Deserialize<T>(json, options ?? DefaultJson)
                ?? throw new JsonException($"resource '{path}' holds JSON null");
        }
        catch (JsonException ex) when (!ex.Message.StartsWith("resource '", StringComparison.Ordinal))
        {
            throw new JsonException($"resource '{path}' is not valid JSON for {typeof(T).Name}: {ex.Message}", ex);
        }
    }

    static readonly JsonSerializerOptions DefaultJson = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    static string Require(string path) => Find(path) ?? throw new ResourceNotFoundException(path, Root);

    static string? Find(string path)
    {
        Validate(path);
        string root = Root;
        string full = Path.Combine(root, path);
        if (File.Exists(full)) return full;

        // Extension left out: a single file with that name and any extension.
        string? dir = Path.GetDirectoryName(full);
        if (dir == null || !Directory.Exists(dir)) return null;
        string name = Path.GetFileName(full);
        string? best = null;
        foreach (var f in Directory.EnumerateFiles(dir, name + ".*"))
        {
            if (Path.GetFileNameWithoutExtension(f) != name) continue;
            if (best == null || string.CompareOrdinal(f, best) < 0) best = f;
        }
        return best;
    }

    /// <summary>Refuses anything that could reach outside the resource root.</summary>
    static void Validate(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0) throw new ArgumentException("empty resource path", nameof(path));
        if (path.StartsWith('/') || path.Contains('\\') || path.Contains('\0') || Path.IsPathRooted(path) ||
            (path.Length > 1 && path[1] == ':'))
            throw new ArgumentException($"resource path must be relative and use '/': '{path}'", nameof(path));
        foreach (var seg in path.Split('/'))
        {
            if (seg.Length == 0 || seg == "." || seg == "..")
                throw new ArgumentException($"resource path has an empty, '.' or '..' segment: '{path}'", nameof(path));
        }
    }
}
