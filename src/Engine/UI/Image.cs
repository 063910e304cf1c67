using SkiaSharp;

namespace Solvarra.Engine;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }
/// <summary>Where a fill starts: Left/Right for horizontal, Bottom/Top for vertical; for radial the edge the sweep starts at.</summary>
public enum FillOrigin { Left, Right, Bottom, Top }

/// <summary>Draws a sprite tinted by its colour, or a plain rectangle of that colour when it has none.</summary>
public sealed class Image : Graphic, ILayoutElement
{
    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public bool PreserveAspect { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Top;
    public bool FillClockwise { get; set; } = true;
    float fillAmount = 1f;
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0f, 1f); }

    
    /// <summary>Natural size of the sprite in canvas units (its pixel size).</summary>
    public System.Numerics.Vector2 NativeSize => Sprite is { } s ? new(s.Width, s.Height) : System.Numerics.Vector2.Zero;

    float ILayoutElement.MinWidth => 0;
    float ILayoutElement.PreferredWidth => Sprite?.Width ?? 0;
    float ILayoutElement.FlexibleWidth => -1;
    float ILayoutElement.MinHeight => 0;
    float ILayoutElement.PreferredHeight => Sprite?.Height ?? 0;
    float ILayoutElement.FlexibleHeight => -1;
    int ILayoutElement.LayoutPriority => 0;

    protected internal override void AddDrawState(ref HashCode state)
    {
        base.AddDrawState(ref state);
        state.Add(Sprite);
        state.Add(Type);
        state.Add(PreserveAspect);
        state.Add(FillMethod);
        state.Add(FillOrigin);
        state.Add(FillClockwise);
        state.Add(fillAmount);
    }

    // A plain rectangle of an opaque colour; pictures may have see-through pixels.
    protected internal override (SKRect Wide, SKRect Tall) OpaqueArea(SKRect rect) =>
        Sprite == null && Color.A >= 1 && (Type != ImageType.Filled || fillAmount >= 1) ? (rect, rect) : (SKRect.Empty, SKRect.Empty);

    public void SetNativeSize()
    {
        if (Sprite is { } s) RectTransform.SizeDelta = new(s.Width, s.Height);
    }

    protected internal override void Draw(RenderContext ctx, SKRect rect)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var canvas = ctx.Canvas;
        var dest = rect;
        if (Sprite is { } sprite && PreserveAspect && Type != ImageType.Sliced) dest = Fit(rect, sprite.Width, sprite.Height);
        bool clipped = false;
        if (Type == ImageType.Filled)
        {
            if (fillAmount <= 0f) return;
            if (fillAmount < 1f)
            {
                canvas.Save();
                clipped = true;
                ClipFill(canvas, dest);
            }
        }
        var tint = ToSk(Color, ctx.Alpha);
        if (Sprite is not { } sp)
        {
            canvas.DrawRect(dest, ctx.Paint(tint));
        }
        else
        {
            var paint = ctx.Paint(SKColors.White);
            if (tint != SKColors.White) paint.ColorFilter = SKColorFilter.CreateBlendMode(tint, SKBlendMode.Modulate);
            var src = SKRect.Create(sp.Area.Left, sp.Area.Top, sp.Area.Width, sp.Area.Height);
            if (Type == ImageType.Sliced && !sp.Border.IsEmpty)
            {
                var b = sp.Border;
                var center = new SKRectI(sp.Area.Left + b.Left, sp.Area.Top + b.Top, sp.Area.Right - b.Right, sp.Area.Bottom - b.Bottom);
                canvas.DrawImageNinePatch(sp.Texture, center, dest, SKFilterMode.Linear, paint);
            }
            else
            {
                // Shrinking by more than half: sample a pre-shrunk copy so the picture does not sparkle.
                var m = canvas.TotalMatrix;
                float device = MathF.Sqrt(MathF.Abs(m.ScaleX * m.ScaleY - m.SkewX * m.SkewY));
                float scale = device * MathF.Min(dest.Width / src.Width, dest.Height / src.Height);
                int level = scale > 0 && scale < 0.5f ? Math.Min(6, (int)MathF.Floor(MathF.Log2(1f / scale))) : 0;
                var texture = sp.Level(level);
                if (level > 0)
                {
                    float f = (float)texture.Width / sp.Texture.Width;
                    src = new SKRect(src.Left * f, src.Top * f, src.Right * f, src.Bottom * f);
                }
                canvas.DrawImage(texture, src, dest, RenderContext.Sampling, paint);
            }
            paint.ColorFilter = null;
        }
        if (clipped) canvas.Restore();
    }

    void ClipFill(SKCanvas canvas, SKRect r)
    {
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                var w = r.Width * fillAmount;
                var clip = FillOrigin == FillOrigin.Right ? new SKRect(r.Right - w, r.Top, r.Right, r.Bottom) : new SKRect(r.Left, r.Top, r.Left + w, r.Bottom);
                canvas.ClipRect(clip, SKClipOperation.Intersect, true);
                break;
            }
            case FillMethod.Vertical:
            {
                // Local drawing space has y down: "from the bottom" grows upwards from rect.Bottom.
                var h = r.Height * fillAmount;
                var clip = FillOrigin == FillOrigin.Top ? new SKRect(r.Left, r.Top, r.Right, r.Top + h) : new SKRect(r.Left, r.Bottom - h, r.Right, r.Bottom);
                canvas.ClipRect(clip, SKClipOperation.Intersect, true);
                break;
            }
            default:
            {
                float start = FillOrigin switch
                {
                    FillOrigin.Right => 0f,
                    FillOrigin.Bottom => 90f,
                    FillOrigin.Left => 180f,
                    _ => 270f,
                };
                float sweep = 360f * fillAmount * (FillClockwise ? 1f : -1f);
                var radius = MathF.Sqrt(r.Width * r.Width + r.Height * r.Height);
                var c = new SKPoint(r.MidX, r.MidY);
                using var builder = new SKPathBuilder();
                builder.MoveTo(c);
                builder.ArcTo(new SKRect(c.X - radius, c.Y - radius, c.X + radius, c.Y + radius), start, sweep, false);
                builder.Close();
                using var pie = builder.Detach();
                canvas.ClipPath(pie, SKClipOperation.Intersect, true);
                break;
            }
        }
    }

    static SKRect Fit(SKRect r, float w, float h)
    {
        if (w <= 0 || h <= 0) return r;
        var s = Math.Min(r.Width / w, r.Height / h);
        var fw = w * s; var fh = h * s;
        return SKRect.Create(r.MidX - fw / 2, r.MidY - fh / 2, fw, fh);
    }
}
