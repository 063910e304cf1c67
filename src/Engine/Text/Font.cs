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
    public float Ascent { get; private set; }
    /// <summary>Distance from the baseline down to the bottom of a line, in em (positive).</summary>
    public float Descent { get; private set; }
    public float LineGap { get; private set; }
    public float UnderlinePosition { get; }
    public float UnderlineThickness { get; }

    /// <summary>Whether the face itself is bold (weight 600 or more).</summary>
    public bool IsBold { get; }

    /// <summary>The face to use for bold text, when the asset has one.</summary>
    public Font? BoldFace { get; set; }

    Font(string name, byte[] data, int index)
    {
        Name = name;
        // Skia and HarfBuzz both keep reading the file's bytes: one native copy serves the two, freed when
        // the last of them lets go.
        nint bytes;
        unsafe
        {
            void* mem = NativeMemory.Alloc((nuint)Math.Max(1, data.Length));
            data.AsSpan().CopyTo(new Span<byte>(mem, data.Length));
            bytes = (nint)mem;
        }
        int holders = 2;
        void Release()
        {
            if (Interlocked.Decrement(ref holders) == 0) unsafe { NativeMemory.Free((void*)bytes); }
        }
        using (var skData = SKData.Create(bytes, data.Length, (_, _) => Release()))
            Typeface = SKTypeface.FromData(skData, index)!;
        _blob = new HbBlob(bytes, data.Length, HarfBuzzSharp.MemoryMode.ReadOnly, Release);
        if (Typeface == null)
        {
            _blob.Dispose();
            throw new InvalidDataException($"font '{name}' could not be read");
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

    /// <summary>
    /// How far the glyphs of <paramref name="codepoints"/> reach above and below the baseline, in em
    /// (both positive); code points the face has no glyph for are skipped, none at all gives zeros.
    /// </summary>
    public (float Ascent, float Descent) InkExtent(IEnumerable<int> codepoints)
    {
        ArgumentNullException.ThrowIfNull(codepoints);
        var glyphs = codepoints.Select(GlyphId).Where(g => g != 0).Distinct().ToArray();
        if (glyphs.Length == 0) return (0, 0);
        using var probe = new SKFont(Typeface, UnitsPerEm);
        probe.GetGlyphWidths(glyphs, out SKRect[] bounds);
        float top = 0, bottom = 0;
        foreach (var b in bounds)
        {
            top = Math.Min(top, b.Top);
            bottom = Math.Max(bottom, b.Bottom);
        }
        return (-top / UnitsPerEm, bottom / UnitsPerEm);
    }

    /// <summary>
    /// Replaces the line box the face declares (ascent, descent and gap, in em) with one of the
    /// asset's own: a face whose declared box makes room for marks the game never draws gets lines
    /// as tall as what it does draw. Every label laid out afterwards with this font uses it.
    /// </summary>
    public void SetLineBox(float ascent, float descent, float lineGap = 0)
    {
        if (!(ascent > 0) || !(descent >= 0) || !(lineGap >= 0) || !float.IsFinite(ascent + descent + lineGap))
            throw new ArgumentOutOfRangeException(nameof(ascent), $"line box {ascent}/{descent}/{lineGap} is not a box");
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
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
