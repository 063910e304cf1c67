using SkiaSharp;

namespace Solvarra.Engine;

/// <summary>
/// A label's drawable form: text blobs, one per run of equal face, size and colour, outline runs
/// first, then underlines. Built once per change of layout or colours and drawn as it stands,
/// so a label that did not change allocates nothing per frame. The frame's opacity is applied
/// while drawing, so a fade does not rebuild it.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    /// <summary>A blob drawn with <see cref="Color"/>, its alpha scaled by <see cref="AlphaScale"/> and the frame's opacity.</summary>
    readonly record struct Run(SKTextBlob Blob, SKColor Color, float AlphaScale, float StrokeWidth);

    readonly List<Run> _runs = new();
    readonly List<(SKRect Rect, SKColor Color)> _underlines = new();
    readonly Dictionary<(Font, float, bool), SKFont> _fonts = new();
    SKTextBlobBuilder? _builder;
    SKPaint? _paint;
    SKPoint[]? _offsets;

    /// <summary>How many times the runs were built (tests check that steady frames reuse them).</summary>
    public int Builds { get; private set; }

    public void Clear()
    {
        foreach (var r in _runs) r.Blob.Dispose();
        _runs.Clear();
        _underlines.Clear();
    }

    public void Begin()
    {
        Clear();
        Builds++;
        // Sizes change with auto-size; keep the fonts of the last few.
        if (_fonts.Count > 8)
        {
            foreach (var f in _fonts.Values) f.Dispose();
            _fonts.Clear();
        }
    }

    /// <summary>
    /// Adds every glyph as runs of equal colour; an outline (positive width) strokes them in
    /// <paramref name="outlineColor"/>, faded per character by <paramref name="colorOf"/>'s alpha.
    /// </summary>
    public void AddGlyphs(ShapedGlyph[] glyphs, TextCharacter[] chars, Func<int, SKColor> colorOf, float outline, SKColor outlineColor,
        SKPoint[]? offsets = null)
    {
        _offsets = offsets;
        int start = 0;
        while (start < glyphs.Length)
        {
            var g0 = glyphs[start];
            var key = (g0.Face, chars[g0.Char].FontSize, g0.Synthetic);
            var color = colorOf(g0.Char);
            int end = start + 1;
            while (end < glyphs.Length)
            {
                var g = glyphs[end];
                if (g.Face != g0.Face || g.Synthetic != g0.Synthetic || chars[g.Char].FontSize != key.FontSize) break;
                var c = colorOf(g.Char);
                if (outline > 0 ? c.Alpha != color.Alpha : c != color) break;
                end++;
            }
            if (outline > 0)
            {
                if (color.Alpha > 0 && outlineColor.Alpha > 0)
                    AddRun(glyphs, chars, start, end, key, outlineColor, color.Alpha / 255f, outline * 2);
            }
            else if (color.Alpha > 0) AddRun(glyphs, chars, start, end, key, color, 1f, 0);
            start = end;
        }
    }

    public void AddUnderline(SKRect rect, SKColor color) => _underlines.Add((rect, color));

    void AddRun(ShapedGlyph[] glyphs, TextCharacter[] chars, int start, int end, (Font face, float size, bool synthetic) key,
        SKColor color, float alphaScale, float strokeWidth)
    {
        if (!_fonts.TryGetValue(key, out var font))
        {
            font = new SKFont(key.face.Typeface, key.size)
            {
                Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.None,
                LinearMetrics = true, Embolden = key.synthetic,
            };
            _fonts[key] = font;
        }
        _builder ??= new SKTextBlobBuilder();
        int count = end - start;
        var run = _builder.AllocatePositionedRun(font, count);
        var ids = run.Glyphs;
        var pos = run.Positions;
        for (int i = 0; i < count; i++)
        {
            var g = glyphs[start + i];
            var c = chars[g.Char];
            ids[i] = g.Id;
            var shift = _offsets != null && (uint)g.Char < (uint)_offsets.Length ? _offsets[g.Char] : SKPoint.Empty;
            pos[i] = new SKPoint(c.Rect.Left + g.DxEm * c.FontSize + shift.X, c.Baseline - g.DyEm * c.FontSize + shift.Y);
        }
        var blob = _builder.Build();
        if (blob != null) _runs.Add(new Run(blob, color, alphaScale, strokeWidth));
    }

    /// <summary>Draws the runs with their origin at (x, y).</summary>
    public void Draw(SKCanvas canvas, float x, float y, float opacity)
    {
        if (_runs.Count == 0 && _underlines.Count == 0) return;
        var paint = _paint ??= new SKPaint { IsAntialias = true, StrokeJoin = SKStrokeJoin.Round };
        foreach (var r in _runs)
        {
            var color = Scale(r.Color, r.AlphaScale * opacity);
            if (color.Alpha == 0) continue;
            if (r.StrokeWidth > 0)
            {
                paint.Style = SKPaintStyle.Stroke;
                paint.StrokeWidth = r.StrokeWidth;
            }
            else paint.Style = SKPaintStyle.Fill;
            paint.Color = color;
            canvas.DrawText(r.Blob, x, y, paint);
        }
        paint.Style = SKPaintStyle.Fill;
        foreach (var (rect, c) in _underlines)
        {
            var color = Scale(c, opacity);
            if (color.Alpha == 0) continue;
            paint.Color = color;
            canvas.DrawRect(rect.Left + x, rect.Top + y, rect.Width, rect.Height, paint);
        }
    }

    internal static SKColor Scale(SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(MathF.Round(c.Alpha * alpha), 0, 255));

    public void Dispose()
    {
        Clear();
        foreach (var f in _fonts.Values) f.Dispose();
        _fonts.Clear();
        _paint?.Dispose();
        _paint = null;
        _builder?.Dispose();
        _builder = null;
    }
}
