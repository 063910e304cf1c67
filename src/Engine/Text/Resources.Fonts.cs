namespace Solvarra.Engine;

public static partial class Resources
{
    static readonly Dictionary<string, Font> FontCache = new();

    /// <summary>
    /// A font by resource path ("Fonts/MarvinRound"); its asset name is the file name without the
    /// extension. A "-Regular" font gets its "-Bold" sibling, when there is one, as its bold face.
    /// Loaded once per path and kept: fonts are shared by every label that uses them.
    /// </summary>
    public static Font LoadFont(string path)
    {
        string key = Root + "|" + path;
        lock (FontCache)
        {
            if (FontCache.TryGetValue(key, out var cached)) return cached;
            var font = ReadFontPair(path, LoadBytes(path), TryLoadBytes);
            FontCache[key] = font;
            return font;
        }
    }

    /// <summary>Reads a font and, for a "-Regular" one, its "-Bold" sibling through <paramref name="read"/>.</summary>
    internal static Font ReadFontPair(string path, byte[] bytes, Func<string, byte[]?> read)
    {
        var font = Font.FromBytes(bytes, FontName(path));
        int reg = path.LastIndexOf("-Regular", StringComparison.Ordinal);
        if (reg > 0)
        {
            string boldPath = path[..reg] + "-Bold" + path[(reg + "-Regular".Length)..];
            var bold = read(boldPath);
            if (bold != null) font.BoldFace = Font.FromBytes(bold, FontName(boldPath));
        }
        return font;
    }

    static string FontName(string path)
    {
        string file = path[(path.LastIndexOf('/') + 1)..];
        int dot = file.LastIndexOf('.');
        return dot > 0 && file.Length - dot <= 5 ? file[..dot] : file;
    }
}
