namespace Solvarra.Engine;

/// <summary>
/// The fonts tried, in order, for characters that a label's own font has no glyph for, so a
/// Cyrillic word in the rounded display font or a kana hint in a Latin label still shows real
/// letters. By default the Noto faces shipped under resources/Fonts.
/// </summary>
public static class FontFallback
{
    static readonly object Gate = new();
    static IReadOnlyList<Font>? _chain;
    static string? _chainRoot;
    static bool _custom, _warned;

    /// <summary>The built-in fallback faces, regular paths; each one's "-Bold" sibling becomes its bold face.</summary>
    public static readonly string[] BuiltIn =
    {
        "Fonts/NotoSans-Regular.ttf",
        "Fonts/NotoSansHebrew-Regular.ttf",
        "Fonts/NotoSansArabic-Regular.ttf",
        "Fonts/NotoSansKana-Regular.otf",
    };

    public static IReadOnlyList<Font> Chain
    {
        get
        {
            lock (Gate)
            {
                // Tests point the resources elsewhere; the chain follows, and falls back to the
                // fonts shipped next to the executable when that folder has none.
                if (_chain != null && (_custom || _chainRoot == Resources.Root)) return _chain;
                var list = new List<Font>();
                foreach (var path in BuiltIn)
                {
                    var font = TryLoad(path);
                    if (font != null) list.Add(font);
                }
                _chainRoot = Resources.Root;
                return _chain = list;
            }
        }
    }

    static Font? TryLoad(string path)
    {
        try { return Resources.LoadFont(path); }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException) { }
        string shipped = System.IO.Path.Combine(AppContext.BaseDirectory, "resources");
        byte[]? Read(string p) => File.Exists(System.IO.Path.Combine(shipped, p)) ? File.ReadAllBytes(System.IO.Path.Combine(shipped, p)) : null;
        try { if (Read(path) is { } bytes) return Resources.ReadFontPair(path, bytes, Read); }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException) { }
        if (!_warned) Log.Warning($"fallback font {path} missing: some characters may show as boxes");
        _warned = true;
        return null;
    }

    /// <summary>The font of a label that was given none: the plain sans.</summary>
    public static Font? Default
    {
        get { var c = Chain; return c.Count > 0 ? c[0] : null; }
    }

    /// <summary>Replaces the chain (null goes back to the built-in faces).</summary>
    public static void Use(IReadOnlyList<Font>? fonts)
    {
        lock (Gate) { _chain = fonts?.ToArray(); _custom = fonts != null; _warned = false; }
    }

    /// <summary>The first font that has a glyph for the code point: the preferred one, then the chain.</summary>
    internal static Font? Find(Font preferred, int codepoint)
    {
        if (preferred.HasGlyph(codepoint)) return preferred;
        foreach (var f in Chain)
            if (f.HasGlyph(codepoint)) return f;
        return null;
    }
}
