using System.Numerics;
using SkiaSharp;

namespace Solvarra.Engine;

/// <summary>
/// The text element: rich text laid out in the object's rectangle (see <see cref="TextLayout"/>).
/// Read-backs (lines, words per line, character rectangles) are laid out on demand against the
/// current rectangle, so they are valid right after setting the text. Character indexes count
/// the characters of the text with its tags removed. Rectangles are in the object's local space,
/// y up, like the rest of the canvas.
/// </summary>
public sealed class Label : Graphic, ILayoutElement
{
    readonly TextLayout _layout = new();

    public string Text { get => _layout.Text; set => _layout.Text = value; }
    /// <summary>The font asset; null draws with the plain sans (<see cref="FontFallback.Default"/>).</summary>
    public Font? Font { get => _layout.Font; set => _layout.Font = value; }
    public float FontSize { get => _layout.FontSize; set => _layout.FontSize = value; }
    public TextAlignment Alignment { get => _layout.Alignment; set => _layout.Alignment = value; }
    /// <summary>Extra space between lines in hundredths of the font size; negative tightens.</summary>
    public float LineSpacing { get => _layout.LineSpacing; set => _layout.LineSpacing = value; }
    public bool WordWrap { get => _layout.WordWrap; set => _layout.WordWrap = value; }
    /// <summary>Takes the largest size between MinSize and MaxSize at which the text fits the rectangle.</summary>
    public bool AutoSize { get => _layout.AutoSize; set => _layout.AutoSize = value; }
    public float MinSize { get => _layout.MinSize; set => _layout.MinSize = value; }
    public float MaxSize { get => _layout.MaxSize; set => _layout.MaxSize = value; }
    public bool RichText { get => _layout.RichText; set => _layout.RichText = value; }
    /// <summary>The whole text in bold (the font's bold face, or an embolden when it has none).</summary>
    public bool Bold { get => _layout.Bold; set => _layout.Bold = value; }
    public TextOutline Outline { get => _layout.Outline; set => _layout.Outline = value; }

    /// <summary>The laid-out text, synchronised with the rectangle and colour.</summary>
    public TextLayout Layout
    {
        get
        {
            var r = RectTransform.Rect;
            _layout.Width = r.Width;
            _layout.Height = r.Height;
            _layout.Color = TextLayout.ToSk(Color);
            return _layout;
        }
    }

    public string PlainText => Layout.PlainText;
    public float FontSizeUsed => Layout.FontSizeUsed;
    public int LineCount => Layout.LineCount;
    public int CharacterCount => Layout.CharacterCount;

    /// <summary>The number of words on each laid-out line, top to bottom.</summary>
    public int[] LineWordCounts => Layout.WordsPerLine();

    /// <summary>
    /// The text's natural size at FontSize (MaxSize under auto-size): its unwrapped width, and its
    /// height when wrapped at the current width. Layout groups and size fitters read these.
    /// </summary>
    public float PreferredWidth => string.IsNullOrEmpty(Text) ? 0 : Layout.Measure().Width;
    public float PreferredHeight => string.IsNullOrEmpty(Text) ? 0 : Layout.Measure(RectTransform.Rect.Width).Height;

    float ILayoutElement.MinWidth => 0;
    float ILayoutElement.FlexibleWidth => -1;
    float ILayoutElement.MinHeight => 0;
    float ILayoutElement.FlexibleHeight => -1;
    int ILayoutElement.LayoutPriority => 0;

    /// <summary>A character's box in local coordinates (y up).</summary>
    public Rect GetCharacterRect(int index)
    {
        var layout = Layout;
        if ((uint)index >= (uint)layout.CharacterCount) throw new ArgumentOutOfRangeException(nameof(index));
        return ToLocal(layout.Characters[index].Rect);
    }

    /// <summary>A line's box (its visible width, ascent to descent) in local coordinates (y up).</summary>
    public Rect GetLineRect(int line)
    {
        var layout = Layout;
        if ((uint)line >= (uint)layout.LineCount) throw new ArgumentOutOfRangeException(nameof(line));
        var l = layout.Lines[line];
        return ToLocal(new SKRect(l.X, l.Top, l.X + l.Width, l.Bottom));
    }

    public void SetCharacterColor(int index, Color color) => Layout.SetCharacterColor(index, TextLayout.ToSk(color));
    public void ResetCharacterColor(int index) => Layout.SetCharacterColor(index, null);
    /// <summary>Multiplies one character's alpha (a typewriter reveals letters with it).</summary>
    public void SetCharacterAlpha(int index, float alpha) => Layout.SetCharacterAlpha(index, alpha);
    /// <summary>Draws one character moved by an offset in local units (y up), without moving its layout box.</summary>
    public void SetCharacterOffset(int index, Vector2 offset) => Layout.SetCharacterOffset(index, new SKPoint(offset.X, -offset.Y));
    public void ClearCharacterColors() => Layout.ClearCharacterOverrides();

    public Color GetCharacterColor(int index)
    {
        var c = Layout.GetCharacterColor(index);
        return new Color(c.Red / 255f, c.Green / 255f, c.Blue / 255f, c.Alpha / 255f);
    }

    /// <summary>The &lt;link&gt; id under a local point (y up), or null.</summary>
    public string? LinkAt(Vector2 localPoint)
    {
        var r = RectTransform.Rect;
        return Layout.LinkAt(new SKPoint(localPoint.X - r.X, r.YMax - localPoint.Y));
    }

    Rect ToLocal(SKRect box)
    {
        var r = RectTransform.Rect;
        return new Rect(r.X + box.Left, r.YMax - box.Bottom, box.Width, box.Height);
    }

    protected internal override void Draw(RenderContext ctx, SKRect rect)
    {
        if (string.IsNullOrEmpty(_layout.Text)) return;
        _layout.Width = rect.Width;
        _layout.Height = rect.Height;
        _layout.Color = TextLayout.ToSk(Color);
        _layout.Draw(ctx.Canvas, rect.Left, rect.Top, ctx.Alpha);
    }

    protected internal override void AddDrawState(ref HashCode state)
    {
        base.AddDrawState(ref state);
        state.Add(_layout.Version);
    }

    public override void OnDestroy() => _layout.ReleaseDrawing();
}
