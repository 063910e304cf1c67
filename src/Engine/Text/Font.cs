using System.Runtime.InteropServices;
using SkiaSharp;
using HbBlob = HarfBuzzSharp.Blob;
using HbFace = HarfBuzzSharp.Face;
using HbFont = HarfBuzzSharp.Font;

namespace Solvarra.Engine;

/// <summary>
/// A font asset: one face, shaped by HarfBuzz and drawn by Skia. Metrics are in em (multiply by
/// the font size in pixels). <see cref="BoldFace"/> is used for bold text; without it bold is
/// drawn with a synthetic embolden.
/// </summary>
public sealed class Font : IDisposable
{
    readonly HbBlob _blob;
    readonly HbFace _face;
    readonly Dictionary<int, bool> _hasGlyph = new();

    /// <summary>The asset name ("MarvinRound"), what the game compares fonts by.</summary>
    public string Name { get; }
    public SKTypeface Typeface { get; }
    internal HbFont Shaper { get; }
    public int UnitsPerEm { get; }

    /// <summary>Distance from the baseline up to the top of a line, in em.</summary>
    public float Ascent { get; }
    /// <summary>Distance from the baseline down to the bottom of a line, in em (positive).</summary>
    public float Descent { get; }
    public float LineGap { get; }
    public float UnderlinePosition { get; }
    public float UnderlineThickness { get; }

    /// <summary>Whether the face itself is bold (weight 600 or more).</summary>
    public bool IsBold { get; }

    /// <summary>The face to use for bold text, when the asset has one.</summary>
    public Font? BoldFace { get; set; }

    Font(string name, byte[] data, int index)
    {
        Name = name;
        var skData = SKData.CreateCopy(data);
        Typeface = SKTypeface.FromData(skData, index)
            ?? throw new InvalidDataException($"font '{name}' could not be read");

        // HarfBuzz keeps a pointer into the bytes, so they live in native memory owned by the blob.
        unsafe
        {
            void* mem = NativeMemory.Alloc((nuint)data.Length);
            data.AsSpan().CopyTo(new Span<byte>(mem, data.Length));
            nint ptr = (nint)mem;
            _blob = new HbBlob(ptr, data.Length, HarfBuzzSharp.MemoryMode.ReadOnly, () => NativeMemory.Free((void*)ptr));
        }
        _face = new HbFace(_blob, index);
        UnitsPerEm = _face.UnitsPerEm;
        if (UnitsPerEm <= 0 || _face.GlyphCount <= 0) throw new InvalidDataException($"font '{name}' has no glyphs");
        Shaper = new HbFont(_face);
        Shaper.SetScale(UnitsPerEm, UnitsPerEm);

        float em = UnitsPerEm;
        if (Shaper.TryGetHorizontalFontExtents(out var ext) && ext.Ascender - ext.Descender > 0)
        {
            Ascent = ext.Ascender / em;
            Descent = -ext.Descender / em;
            LineGap = Math.Max(0, ext.LineGap) / em;
        }
        else
        {
            Ascent = 0.8f;
            Descent = 0.2f;
        }

        using var probe = new SKFont(Typeface, 1f);
        var m = probe.Metrics;
        UnderlinePosition = m.UnderlinePosition is > 0 and < 1 ? m.UnderlinePosition.Value : 0.1f;
        UnderlineThickness = m.UnderlineThickness is > 0 and < 1 ? m.UnderlineThickness.Value : 0.05f;
        IsBold = Typeface.FontStyle.Weight >= 600;
    }

    /// <summary>Reads a TrueType/OpenType font (or font <paramref name="index"/> of a collection).</summary>
    public static Font FromBytes(byte[] data, string name, int index = 0)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (data.Length < 12) throw new InvalidDataException($"font '{name}' is too short to be a font file");
        return new Font(name, data, index);
    }

    public static Font FromFile(string path, string? name = null) =>
        FromBytes(File.ReadAllBytes(path), name ?? System.IO.Path.GetFileNameWithoutExtension(path));

    /// <summary>Whether the face maps the code point to a real glyph (not .notdef).</summary>
    public bool HasGlyph(int codepoint)
    {
        lock (_hasGlyph)
        {
            if (!_hasGlyph.TryGetValue(codepoint, out bool has))
            {
                has = Shaper.TryGetNominalGlyph(codepoint, out uint g) && g != 0;
                _hasGlyph[codepoint] = has;
            }
            return has;
        }
    }

    /// <summary>The glyph id of a code point, 0 when the face has none.</summary>
    public ushort GlyphId(int codepoint) =>
        Shaper.TryGetNominalGlyph(codepoint, out uint g) ? (ushort)g : (ushort)0;

    /// <summary>The face that draws bold text and whether it needs a synthetic embolden.</summary>
    internal (Font face, bool synthetic) ForBold() =>
        BoldFace != null ? (BoldFace, false) : (this, !IsBold);

    public override string ToString() => Name;

    public void Dispose()
    {
        Shaper.Dispose();
        _face.Dispose();
        _blob.Dispose();
        Typeface.Dispose();
    }
}
