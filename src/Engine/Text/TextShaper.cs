using System.Globalization;
using System.Text;
using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;

namespace Solvarra.Engine;

/// <summary>One positioned glyph, in em of the font size of the character it starts at.</summary>
internal readonly record struct ShapedGlyph(ushort Id, int Char, float DxEm, float DyEm, Font Face, bool Synthetic);

/// <summary>Shaped text, independent of the font size: advances are in em per character.</summary>
internal sealed class ShapedText
{
    public required StyledText Source;
    public required int[] Codepoints;
    public required SpanStyle[] Styles;
    public required float[] AdvanceEm;
    public required Font[] FaceOf;
    public required ShapedGlyph[] Glyphs;
    public int Count => Codepoints.Length;
}

/// <summary>
/// Shapes styled text with HarfBuzz, always left to right (text in right-to-left scripts arrives
/// already in display order). Each character takes the label's font when it has the glyph,
/// otherwise the first fallback font that does, and runs of one face are shaped together.
/// </summary>
internal static class TextShaper
{
    public static ShapedText Shape(StyledText text, Font primary)
    {
        int n = text.Codepoints.Count;
        var cps = text.Codepoints.ToArray();
        var styles = new SpanStyle[n];
        var baseFace = new Font[n];
        var face = new Font[n];
        var synthetic = new bool[n];
        var adv = new float[n];
        var glyphs = new List<ShapedGlyph>(n);

        var label = primary;
        primary = FaceForLetters(primary, cps);
        Font? prev = null;
        for (int i = 0; i < n; i++)
        {
            styles[i] = text.Styles[text.StyleOf[i]];
            int cp = cps[i];
            Font f;
            if (IsLineBreak(cp)) f = prev ?? primary;
            else if (prev != null && IsNeutral(cp) && prev.HasGlyph(cp)) f = prev;
            else f = FontFallback.Find(primary, cp) ?? (IsNeutral(cp) && prev != null ? prev : primary);
            baseFace[i] = f;
            prev = f;
            // A face standing in for a bold one draws bold too, so the text keeps one weight.
            bool bold = styles[i].Bold || (f != label && label.IsBold);
            (face[i], synthetic[i]) = bold ? f.ForBold() : (f, false);
        }

        using var buffer = new HbBuffer();
        int start = 0;
        while (start < n)
        {
            if (IsLineBreak(cps[start])) { start++; continue; }
            int end = start + 1;
            while (end < n && !IsLineBreak(cps[end]) && face[end] == face[start] && synthetic[end] == synthetic[start] &&
                   styles[end].Size == styles[start].Size && styles[end].SizeScale == styles[start].SizeScale)
                end++;
            ShapeRun(buffer, cps, start, end, face[start], synthetic[start], adv, glyphs);
            start = end;
        }

        return new ShapedText
        {
            Source = text, Codepoints = cps, Styles = styles, AdvanceEm = adv, FaceOf = face, Glyphs = glyphs.ToArray(),
        };
    }

    static void ShapeRun(HbBuffer buffer, int[] cps, int start, int end, Font face, bool synthetic,
        float[] adv, List<ShapedGlyph> glyphs)
    {
        buffer.ClearContents();
        buffer.AddCodepoints(cps.AsSpan(), start, end - start);
        buffer.Direction = Direction.LeftToRight;
        buffer.GuessSegmentProperties();
        face.Shaper.Shape(buffer);
        var infos = buffer.GetGlyphInfoSpan();
        var pos = buffer.GetGlyphPositionSpan();
        float em = face.UnitsPerEm;

        int g = 0;
        while (g < infos.Length)
        {
            int cluster = (int)infos[g].Cluster;
            int ge = g;
            float pen = 0;
            while (ge < infos.Length && (int)infos[ge].Cluster == cluster)
            {
                glyphs.Add(new ShapedGlyph((ushort)infos[ge].Codepoint, cluster,
                    (pen + pos[ge].XOffset) / em, pos[ge].YOffset / em, face, synthetic));
                pen += pos[ge].XAdvance;
                ge++;
            }
            int nextCluster = ge < infos.Length ? (int)infos[ge].Cluster : end;
            if (nextCluster <= cluster) nextCluster = Math.Min(end, cluster + 1);
            // A ligature's advance is shared by the characters it stands for.
            int chars = nextCluster - cluster;
            for (int c = cluster; c < nextCluster; c++) adv[c] += pen / em / chars;
            g = ge;
        }
    }

    /// <summary>
    /// The face that draws every letter of the text: the label's own when it has them all, else the
    /// first fallback face that does, so a word never changes typeface midway. Digits and
    /// punctuation are left to the per-character fallback; with no face covering every letter the
    /// label's face stays.
    /// </summary>
    static Font FaceForLetters(Font primary, int[] cps)
    {
        bool Covers(Font f)
        {
            foreach (int cp in cps)
                if (Rune.IsValid(cp) && Rune.IsLetter(new Rune(cp)) && !f.HasGlyph(cp)) return false;
            return true;
        }
        if (Covers(primary)) return primary;
        foreach (var f in FontFallback.Chain)
            if (f != primary && Covers(f)) return f;
        return primary;
    }

    internal static bool IsLineBreak(int cp) => cp == '\n' || cp == '\r';

    /// <summary>Characters that take the face of the text around them when it has them.</summary>
    static bool IsNeutral(int cp)
    {
        if (cp < 0x80) return !char.IsAsciiLetter((char)cp);
        if (cp is 0x200C or 0x200D or >= 0xFE00 and <= 0xFE0F) return true;
        if (cp > 0xFFFF) return false;
        var cat = CharUnicodeInfo.GetUnicodeCategory((char)cp);
        return cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark
            or UnicodeCategory.SpaceSeparator or UnicodeCategory.OtherPunctuation or UnicodeCategory.DashPunctuation;
    }
}
