using SkiaSharp;

namespace Solvarra.Engine;

/// <summary>
/// Lays out and draws one block of rich text in a rectangle: shaping with font fallback, word
/// wrap (never inside &lt;nobr&gt;), alignment, line spacing and auto-size. Settings mark what
/// must be redone; results are computed on first read. Shaping happens once per text and font:
/// a new size or width only re-runs the line breaking. Coordinates are pixels from the
/// rectangle's top-left, y down. Drawing reuses the text blobs of the last draw until the
/// layout, a colour or the outline changes.
/// </summary>
public sealed class TextLayout
{
    string _text = "";
    Font? _font;
    bool _richText = true, _bold;
    float _fontSize = 36, _lineSpacing, _minSize = 18, _maxSize = 72, _width, _height;
    bool _wordWrap = true, _autoSize;
    TextAlignment _alignment = TextAlignment.TopLeft;

    ShapedText? _shaped;
    bool[] _breakAfter = Array.Empty<bool>(), _preferredBreakAfter = Array.Empty<bool>();
    bool _layoutDirty = true;
    float _sizeUsed;
    readonly List<TextLine> _lines = new();
    TextCharacter[] _chars = Array.Empty<TextCharacter>();
    float[] _charSize = Array.Empty<float>();
    SKColor?[] _colorOverride = Array.Empty<SKColor?>();
    float[] _alphaOverride = Array.Empty<float>();
    SKPoint[] _offset = Array.Empty<SKPoint>();
    bool _overridesStale;
    static bool _warnedNoFont;

    readonly TextRenderer _renderer = new();
    bool _drawStale = true;
    SKColor _color = SKColors.Black;
    TextOutline _outline = TextOutline.None;

    public string Text { get => _text; set { value ??= ""; if (value != _text) { _text = value; Reshape(); } } }
    /// <summary>The label's font; null takes <see cref="FontFallback.Default"/>.</summary>
    public Font? Font { get => _font; set { if (value != _font) { _font = value; Reshape(); } } }
    public bool RichText { get => _richText; set { if (value != _richText) { _richText = value; Reshape(); } } }
    /// <summary>Bold for the whole text, as if it were inside &lt;b&gt;.</summary>
    public bool Bold { get => _bold; set { if (value != _bold) { _bold = value; Reshape(); } } }
    public float FontSize { get => _fontSize; set => Relayout(ref _fontSize, Math.Max(0.1f, value)); }
    /// <summary>Extra space between lines, in hundredths of the font size (0: the font's own spacing).</summary>
    public float LineSpacing { get => _lineSpacing; set => Relayout(ref _lineSpacing, value); }
    public bool WordWrap { get => _wordWrap; set { if (value != _wordWrap) { _wordWrap = value; _layoutDirty = true; Version++; } } }
    public bool AutoSize { get => _autoSize; set { if (value != _autoSize) { _autoSize = value; _layoutDirty = true; Version++; } } }
    public float MinSize { get => _minSize; set => Relayout(ref _minSize, Math.Max(0.1f, value)); }
    public float MaxSize { get => _maxSize; set => Relayout(ref _maxSize, Math.Max(0.1f, value)); }
    public TextAlignment Alignment { get => _alignment; set { if (value != _alignment) { _alignment = value; _layoutDirty = true; Version++; } } }
    /// <summary>The rectangle's width; 0 or less means unbounded (no wrapping).</summary>
    public float Width { get => _width; set => Relayout(ref _width, value); }
    /// <summary>The rectangle's height; 0 or less means unbounded (auto-size then only looks at width).</summary>
    public float Height { get => _height; set => Relayout(ref _height, value); }

    public SKColor Color { get => _color; set { if (value != _color) { _color = value; _drawStale = true; Version++; } } }
    public TextOutline Outline { get => _outline; set { if (value != _outline) { _outline = value; _drawStale = true; Version++; } } }

    /// <summary>Counts the changes made from outside that alter what is drawn (text, style, size, colours).</summary>
    internal int Version { get; private set; }

    /// <summary>Times the text was laid out, and times its blobs were built (tests check caching).</summary>
    internal int LayoutPasses { get; private set; }
    internal int DrawBuilds => _renderer.Builds;

    // A new text starts with no per-character overrides; a new size or width keeps them.
    void Reshape() { _shaped = null; _layoutDirty = true; _overridesStale = true; Version++; }

    void Relayout(ref float field, float value)
    {
        if (field != value) { field = value; _layoutDirty = true; Version++; }
    }

    /// <summary>Where each laid-out character starts in <see cref="Text"/> (the tags counted).</summary>
    public IReadOnlyList<int> SourceIndexes { get { Ensure(); return (IReadOnlyList<int>?)_shaped?.Source.SourceIndex ?? Array.Empty<int>(); } }

    /// <summary>The text without its tags.</summary>
    public string PlainText { get { Ensure(); return _shaped?.Source.Plain ?? ""; } }
    /// <summary>The font size the text was laid out at (differs from FontSize under auto-size).</summary>
    public float FontSizeUsed { get { Ensure(); return _sizeUsed; } }
    public int LineCount { get { Ensure(); return _lines.Count; } }
    public IReadOnlyList<TextLine> Lines { get { Ensure(); return _lines; } }
    public int CharacterCount { get { Ensure(); return _chars.Length; } }
    public IReadOnlyList<TextCharacter> Characters { get { Ensure(); return _chars; } }

    /// <summary>Words in each line, in order.</summary>
    public int[] WordsPerLine() { Ensure(); return _lines.Select(l => l.WordCount).ToArray(); }

    /// <summary>The laid-out text's extent: the widest line and the height of all lines.</summary>
    public SKSize TextSize
    {
        get
        {
            Ensure();
            if (_lines.Count == 0) return SKSize.Empty;
            return new SKSize(_lines.Max(l => l.Width), _lines[^1].Bottom - _lines[0].Top);
        }
    }

    /// <summary>
    /// Size the text takes with no wrapping, or wrapped at a width (layout fitters), at FontSize,
    /// or at MaxSize under auto-size.
    /// </summary>
    public SKSize Measure(float wrapWidth = 0)
    {
        var shaped = EnsureShaped();
        if (shaped == null) return SKSize.Empty;
        var lines = new List<TextLine>();
        float size = _autoSize ? Math.Max(_minSize, _maxSize) : _fontSize;
        LayoutAt(shaped, size, wrapWidth > 0 && _wordWrap ? wrapWidth : 0, lines, null, null);
        if (lines.Count == 0) return SKSize.Empty;
        return new SKSize(lines.Max(l => l.Width), lines[^1].Bottom - lines[0].Top);
    }

    /// <summary>Overrides one character's colour (null: back to its own); for per-letter effects.</summary>
    public void SetCharacterColor(int index, SKColor? color)
    {
        Ensure();
        if ((uint)index < (uint)_colorOverride.Length && _colorOverride[index] != color)
        {
            _colorOverride[index] = color;
            _drawStale = true;
            Version++;
        }
    }

    /// <summary>Multiplies one character's alpha (1: as styled); a typewriter reveals letters with it.</summary>
    public void SetCharacterAlpha(int index, float alpha)
    {
        Ensure();
        alpha = Math.Clamp(alpha, 0f, 1f);
        if ((uint)index < (uint)_alphaOverride.Length && _alphaOverride[index] != alpha)
        {
            _alphaOverride[index] = alpha;
            _drawStale = true;
            Version++;
        }
    }

    /// <summary>Draws one character's glyphs moved by an offset in pixels (y down); a typewriter slides letters in with it.</summary>
    public void SetCharacterOffset(int index, SKPoint offset)
    {
        Ensure();
        if ((uint)index < (uint)_offset.Length && _offset[index] != offset)
        {
            _offset[index] = offset;
            _drawStale = true;
            Version++;
        }
    }

    public SKPoint GetCharacterOffset(int index)
    {
        Ensure();
        return (uint)index < (uint)_offset.Length ? _offset[index] : SKPoint.Empty;
    }

    public void ClearCharacterOverrides()
    {
        Array.Clear(_colorOverride);
        Array.Fill(_alphaOverride, 1f);
        Array.Clear(_offset);
        _drawStale = true;
        Version++;
    }

    /// <summary>The colour a character is drawn with, overrides applied.</summary>
    public SKColor GetCharacterColor(int index)
    {
        Ensure();
        if (_shaped == null || (uint)index >= (uint)_chars.Length) return Color;
        float alpha = _alphaOverride[index];
        SKColor c;
        if (_colorOverride[index] is { } o) c = o;
        else if (_shaped.Styles[index].Color is { } tagged)
        {
            // A tagged colour keeps its own alpha, and fades with the label's.
            c = tagged;
            alpha *= Color.Alpha / 255f;
        }
        else c = Color;
        return c.WithAlpha((byte)Math.Round(c.Alpha * alpha));
    }

    /// <summary>The id of the &lt;link&gt; under a point, or null.</summary>
    public string? LinkAt(SKPoint p)
    {
        Ensure();
        foreach (var c in _chars)
            if (c.Link != null && c.Rect.Contains(p)) return c.Link;
        return null;
    }

    ShapedText? EnsureShaped()
    {
        if (_shaped != null) return _shaped;
        var font = _font ?? FontFallback.Default;
        if (font == null)
        {
            if (!_warnedNoFont) Log.Warning("no font available: text is not drawn");
            _warnedNoFont = true;
            return null;
        }
        var styled = RichTextParser.Parse(_text, _richText);
        if (_bold)
            for (int i = 0; i < styled.Styles.Count; i++) styled.Styles[i] = styled.Styles[i] with { Bold = true };
        _shaped = TextShaper.Shape(styled, font);
        _breakAfter = LineBreaking.Opportunities(_shaped.Codepoints);
        for (int k = 0; k + 1 < _shaped.Count; k++)
            if (_shaped.Styles[k].NoBreak && _shaped.Styles[k + 1].NoBreak) _breakAfter[k] = false;
        _preferredBreakAfter = LineBreaking.Preferred(_shaped.Codepoints, _breakAfter);
        return _shaped;
    }

    void Ensure()
    {
        if (!_layoutDirty) return;
        _layoutDirty = false;
        _drawStale = true;
        LayoutPasses++;
        _lines.Clear();
        var shaped = EnsureShaped();
        int n = shaped?.Count ?? 0;
        if (_chars.Length != n || _overridesStale)
        {
            _overridesStale = false;
            _chars = new TextCharacter[n];
            _charSize = new float[n];
            _colorOverride = new SKColor?[n];
            _alphaOverride = new float[n];
            Array.Fill(_alphaOverride, 1f);
            _offset = new SKPoint[n];
        }
        if (shaped == null) { _sizeUsed = _fontSize; return; }

        float wrap = _wordWrap ? _width : 0;
        float size = _fontSize;
        if (_autoSize)
        {
            float lo = Math.Min(_minSize, _maxSize), hi = Math.Max(_minSize, _maxSize);
            var probe = new List<TextLine>();
            bool Fits(float s)
            {
                probe.Clear();
                LayoutAt(shaped, s, wrap, probe, null, null);
                if (probe.Count == 0) return true;
                if (_width > 0 && probe.Max(l => l.Width) > _width + 0.01f) return false;
                return _height <= 0 || probe[^1].Bottom - probe[0].Top <= _height + 0.01f;
            }
            if (Fits(hi)) size = hi;
            else if (!Fits(lo)) size = lo;
            else
            {
                // Largest fitting size to a tenth of a pixel.
                while (hi - lo > 0.1f)
                {
                    float mid = (lo + hi) * 0.5f;
                    if (Fits(mid)) lo = mid; else hi = mid;
                }
                size = Math.Max(Math.Min(_minSize, _maxSize), MathF.Floor(lo * 10f) / 10f);
            }
        }
        _sizeUsed = size;
        LayoutAt(shaped, size, wrap, _lines, _chars, _charSize);
    }

    /// <summary>Breaks and places the text at one base size; fills characters when asked.</summary>
    void LayoutAt(ShapedText t, float baseSize, float wrap, List<TextLine> lines, TextCharacter[]? chars, float[]? charSize)
    {
        int n = t.Count;
        var cps = t.Codepoints;
        var sizes = charSize ?? new float[n];
        var adv = new float[n];
        for (int i = 0; i < n; i++)
        {
            sizes[i] = t.Styles[i].ResolveSize(baseSize);
            adv[i] = t.AdvanceEm[i] * sizes[i];
        }
        if (n == 0) return;

        // Greedy breaking: the last preferred break on the line, else its last break opportunity,
        // else (a single word wider than the line) between two characters, but never inside a
        // no-break run.
        var ranges = new List<(int start, int end)>();
        int lineStart = 0, lastBreak = -1, lastPreferred = -1;
        float pen = 0;
        int k = 0;
        while (k < n)
        {
            int cp = cps[k];
            if (cp == '\n')
            {
                ranges.Add((lineStart, k + 1));
                lineStart = k + 1; lastBreak = -1; pen = 0; k++;
                continue;
            }
            if (wrap > 0 && k > lineStart && !LineBreaking.IsSpace(cp) && pen + adv[k] > wrap + 0.01f)
            {
                if (lastPreferred >= lineStart) lastBreak = lastPreferred;
                if (lastBreak >= lineStart)
                {
                    ranges.Add((lineStart, lastBreak + 1));
                    lineStart = lastBreak + 1; lastBreak = -1; lastPreferred = -1;
                    pen = 0;
                    // What moved down keeps its own break opportunities.
                    for (int j = lineStart; j < k; j++)
                    {
                        pen += adv[j];
                        if (_breakAfter[j]) lastBreak = j;
                        if (_preferredBreakAfter[j]) lastPreferred = j;
                    }
                    continue;
                }
                if (!(t.Styles[k - 1].NoBreak && t.Styles[k].NoBreak) && !LineBreaking.IsSpace(cps[k - 1]))
                {
                    ranges.Add((lineStart, k));
                    lineStart = k; lastBreak = -1; pen = 0;
                    continue;
                }
            }
            pen += adv[k];
            if (_breakAfter[k]) lastBreak = k;
            if (_preferredBreakAfter[k]) lastPreferred = k;
            k++;
        }
        if (lineStart < n) ranges.Add((lineStart, n));
        if (wrap > 0) AvoidShortLastLines(cps, adv, wrap, ranges);

        var font = t.FaceOf.Length > 0 ? (_font ?? FontFallback.Default ?? t.FaceOf[0]) : null;
        if (font == null) return;
        float extra = _lineSpacing / 100f * baseSize;
        float prevBaseline = 0, prevDesc = 0;
        for (int li = 0; li < ranges.Count; li++)
        {
            var (s, e) = ranges[li];
            float maxSize = 0, width = 0, x = 0;
            int words = 0;
            for (int j = s; j < e; j++)
            {
                if (cps[j] != '\n' && cps[j] != '\r') maxSize = Math.Max(maxSize, sizes[j]);
                x += adv[j];
                if (!LineBreaking.IsWhite(cps[j]))
                {
                    width = x;
                    if (j == s || LineBreaking.IsWhite(cps[j - 1])) words++;
                }
            }
            if (maxSize <= 0) maxSize = e > s ? sizes[s] : baseSize;
            float asc = font.Ascent * maxSize, desc = font.Descent * maxSize;
            float baseline = li == 0 ? asc : prevBaseline + prevDesc + font.LineGap * maxSize + asc + extra;
            lines.Add(new TextLine(s, e - s, words, 0, width, baseline - asc, baseline, baseline + desc));
            prevBaseline = baseline; prevDesc = desc;
        }

        // Alignment inside the rectangle.
        float blockTop = lines[0].Top, blockHeight = lines[^1].Bottom - blockTop;
        float dy = (_height > 0 ? (_height - blockHeight) * _alignment.Vertical() : 0) - blockTop;
        float h = _alignment.Horizontal();
        for (int li = 0; li < lines.Count; li++)
        {
            var l = lines[li];
            float lx = _width > 0 ? (_width - l.Width) * h : -l.Width * h;
            lines[li] = l with { X = lx, Top = l.Top + dy, Baseline = l.Baseline + dy, Bottom = l.Bottom + dy };
            if (chars == null) continue;
            float px = lx;
            for (int j = l.FirstCharacter; j < l.FirstCharacter + l.CharacterCount; j++)
            {
                float top = lines[li].Baseline - font.Ascent * sizes[j], bottom = lines[li].Baseline + font.Descent * sizes[j];
                chars[j] = new TextCharacter(cps[j], li, new SKRect(px, top, px + adv[j], bottom), lines[li].Baseline, sizes[j],
                    !LineBreaking.IsWhite(cps[j]), t.Styles[j].Link);
                px += adv[j];
            }
        }
    }

    /// <summary>
    /// A wrapped CJK paragraph whose last line holds one or two characters ("す。") pulls
    /// characters down from the line before, up to three on the last line, while the last line
    /// still fits and the line before keeps at least as many: the line count stays, the orphan
    /// goes. Words written with spaces move whole. Text without CJK keeps its lines as they are.
    /// </summary>
    void AvoidShortLastLines(int[] cps, float[] adv, float wrap, List<(int start, int end)> ranges)
    {
        int Shown(int from, int to)
        {
            int c = 0;
            for (int j = from; j < to; j++) if (!LineBreaking.IsWhite(cps[j])) c++;
            return c;
        }
        for (int r = 1; r < ranges.Count; r++)
        {
            var (s, e) = ranges[r];
            var (ps, pe) = ranges[r - 1];
            bool endsParagraph = r == ranges.Count - 1 || cps[e - 1] == '\n';
            if (!endsParagraph || cps[pe - 1] == '\n' || !LineBreaking.IsCjk(cps[s])) continue;
            int shown = Shown(s, e);
            if (shown is 0 or > 2) continue;
            int chosen = -1;
            for (int b = pe - 1; b > ps && shown < 3; b--)
            {
                if (!_preferredBreakAfter[b - 1]) continue;
                // The new last line [b, e) must fit, its trailing spaces aside.
                float width = 0, x = 0;
                for (int j = b; j < e; j++) { x += adv[j]; if (!LineBreaking.IsWhite(cps[j])) width = x; }
                int last = Shown(b, e);
                if (width > wrap + 0.01f || Shown(ps, b) < last) break;
                chosen = b;
                shown = last;
            }
            if (chosen < 0) continue;
            ranges[r - 1] = (ps, chosen);
            ranges[r] = (chosen, e);
        }
    }

    /// <summary>Draws the text with its top-left at (x, y), outline first, at an extra opacity.</summary>
    internal IReadOnlyList<ShapedGlyph> Glyphs { get { Ensure(); return _shaped?.Glyphs ?? Array.Empty<ShapedGlyph>(); } }

    public void Draw(SKCanvas canvas, float x, float y, float opacity = 1f)
    {
        Ensure();
        var t = _shaped;
        if (t == null || _chars.Length == 0 || opacity <= 0) return;
        if (_drawStale)
        {
            _drawStale = false;
            _renderer.Begin();
            if (Outline.IsVisible)
                _renderer.AddGlyphs(t.Glyphs, _chars, GetCharacterColor, Outline.Width, ToSk(Outline.Color), _offset);
            _renderer.AddGlyphs(t.Glyphs, _chars, GetCharacterColor, 0, default, _offset);
            AddUnderlines(t);
        }
        _renderer.Draw(canvas, x, y, opacity);
    }

    /// <summary>Lets go of the native blobs now rather than at finalisation (the label is gone).</summary>
    internal void ReleaseDrawing()
    {
        _renderer.Dispose();
        _drawStale = true;
    }

    internal static SKColor ToSk(Color c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255f), 0, 255), (byte)Math.Clamp(MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.B * 255f), 0, 255), (byte)Math.Clamp(MathF.Round(c.A * 255f), 0, 255));

    void AddUnderlines(ShapedText t)
    {
        var font = _font ?? FontFallback.Default;
        if (font == null) return;
        foreach (var line in _lines)
        {
            int end = line.FirstCharacter + line.CharacterCount;
            for (int j = line.FirstCharacter; j < end; j++)
            {
                if (!t.Styles[j].Underline || !_chars[j].IsVisible) continue;
                int r = j;
                while (r + 1 < end && t.Styles[r + 1].Underline && (_chars[r + 1].IsVisible || NextVisibleUnderlined(t, r + 1, end)) &&
                       GetCharacterColor(r + 1) == GetCharacterColor(j))
                    r++;
                float size = _chars[j].FontSize;
                float top = line.Baseline + font.UnderlinePosition * size;
                float thick = Math.Max(1f, font.UnderlineThickness * size);
                _renderer.AddUnderline(new SKRect(_chars[j].Rect.Left, top, _chars[r].Rect.Right, top + thick), GetCharacterColor(j));
                j = r;
            }
        }
    }

    bool NextVisibleUnderlined(ShapedText t, int from, int end)
    {
        for (int j = from; j < end; j++)
        {
            if (!t.Styles[j].Underline) return false;
            if (_chars[j].IsVisible) return true;
        }
        return false;
    }
}
