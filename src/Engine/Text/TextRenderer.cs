using SkiaSharp;

namespace Solvarra.Engine;

/// <summary>Draws laid-out glyphs as text blobs, one per run of equal face, size and colour.</summary>
internal sealed class TextRenderer : IDisposable
{
    readonly SKCanvas _canvas;
    readonly float _x, _y;
    readonly Dictionary<(Font, float, bool), SKFont> _fonts = new();
    readonly SKPaint _paint = new() { IsAntialias = true };
    readonly SKTextBlobBuilder _builder = new();

    public TextRenderer(SKCanvas canvas, float x, float y)
    {
        _canvas = canvas;
        _x = x;
        _y = y;
    }

    /// <summary>Draws every glyph; a positive outline width strokes them instead of filling.</summary>
    public void DrawGlyphs(ShapedGlyph[] glyphs, TextCharacter[] chars, Func<int, SKColor> colorOf, float outline)
    {
        if (outline > 0)
        {
            _paint.Style = SKPaintStyle.Stroke;
            _paint.StrokeWidth = outline * 2;
            _paint.StrokeJoin = SKStrokeJoin.Round;
        }
        else _paint.Style = SKPaintStyle.Fill;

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
                if (g.Face != g0.Face || g.Synthetic != g0.Synthetic || chars[g.Char].FontSize != key.FontSize || colorOf(g.Char) != color) break;
                end++;
            }
            if (color.Alpha > 0) DrawRun(glyphs, chars, start, end, key, color);
            start = end;
        }
    }

    void DrawRun(ShapedGlyph[] glyphs, TextCharacter[] chars, int start, int end, (Font face, float size, bool synthetic) key, SKColor color)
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
        int count = end - start;
        var run = _builder.AllocatePositionedRun(font, count);
        var ids = run.Glyphs;
        var pos = run.Positions;
        for (int i = 0; i < count; i++)
        {
            var g = glyphs[start + i];
            var c = chars[g.Char];
            ids[i] = g.Id;
            pos[i] = new SKPoint(c.Rect.Left + g.DxEm * c.FontSize, c.Baseline - g.DyEm * c.FontSize);
        }
        using var blob = _builder.Build();
        if (blob == null) return;
        _paint.Color = color;
        _canvas.DrawText(blob, _x, _y, _paint);
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values) f.Dispose();
        _paint.Dispose();
        _builder.Dispose();
    }
}
