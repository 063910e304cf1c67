using System.Numerics;
using SkiaSharp;

namespace Solvarra.Engine;

/// <summary>A filled vector shape with an optional border and soft drop shadow.</summary>
public abstract class Shape : Graphic
{
    public float BorderWidth { get; set; }
    public Color BorderColor { get; set; } = Color.Black;

    /// <summary>Shadow colour; a transparent colour (the default) draws no shadow.</summary>
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0);
    /// <summary>Blur radius of the shadow in canvas units.</summary>
    public float ShadowBlur { get; set; } = 12f;
    /// <summary>Shadow offset in canvas units, y up (a negative y drops the shadow below).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, -6);

    /// <summary>Optional second colour: the fill runs from <see cref="Graphic.Color"/> at the top to this at the bottom.</summary>
    public Color? GradientBottom { get; set; }

    protected internal override void AddDrawState(ref HashCode state)
    {
        base.AddDrawState(ref state);
        state.Add(BorderWidth);
        state.Add(BorderColor);
        state.Add(ShadowColor);
        state.Add(ShadowBlur);
        state.Add(ShadowOffset);
        state.Add(GradientBottom);
    }

    /// <summary>Corner radii for a rectangle in y-down local units (half the size for an ellipse).</summary>
    protected internal abstract SKSize Radii(SKRect rect);

    bool FilledOpaque => Color.A >= 1 && (GradientBottom is not { } bottom || bottom.A >= 1);

    // The rectangle less its rounded corners: whole width between the corners' heights, whole height between
    // their widths. An ellipse's quarter arcs leave the square inside an inset of r (1 - 1/sqrt 2).
    protected internal override (SKRect Wide, SKRect Tall) OpaqueArea(SKRect rect)
    {
        if (!FilledOpaque || rect.Width <= 0 || rect.Height <= 0) return (SKRect.Empty, SKRect.Empty);
        var r = Radii(rect);
        if (r.Width * 2 >= rect.Width - 0.01f && r.Height * 2 >= rect.Height - 0.01f)
        {
            var inner = SKRect.Inflate(rect, -r.Width * 0.3f, -r.Height * 0.3f);
            return (inner, inner);
        }
        var wide = SKRect.Inflate(rect, 0, -r.Height);
        var tall = SKRect.Inflate(rect, -r.Width, 0);
        return (wide.Height > 0 ? wide : SKRect.Empty, tall.Width > 0 ? tall : SKRect.Empty);
    }

    /// <summary>The shape's outline, for clipping.</summary>
    protected internal SKRoundRect Outline(SKRect rect)
    {
        var r = Radii(rect);
        return new SKRoundRect(rect, r.Width, r.Height);
    }

    SKMaskFilter? blur;
    float blurSigma;

    SKMaskFilter BlurFilter(float sigma)
    {
        if (blur == null || blurSigma != sigma)
        {
            blur?.Dispose();
            blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
            blurSigma = sigma;
        }
        return blur;
    }

    public override void OnDestroy()
    {
        blur?.Dispose();
        blur = null;
    }

    static void DrawShape(SKCanvas canvas, SKRect rect, SKSize radii, SKPaint paint)
    {
        if (radii.Width <= 0 || radii.Height <= 0) canvas.DrawRect(rect, paint);
        else canvas.DrawRoundRect(rect, radii.Width, radii.Height, paint);
    }

    protected internal override void Draw(RenderContext ctx, SKRect rect)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var radii = Radii(rect);
        var canvas = ctx.Canvas;
        if (ShadowColor.A > 0)
        {
            var p = ctx.Paint(ToSk(ShadowColor, ctx.Alpha));
            if (ShadowBlur > 0) p.MaskFilter = BlurFilter(ShadowBlur * 0.5f);
            canvas.Save();
            canvas.Translate(ShadowOffset.X, -ShadowOffset.Y);
            DrawShape(canvas, rect, radii, p);
            canvas.Restore();
            p.MaskFilter = null;
        }
        if (Color.A > 0 || GradientBottom is { A: > 0 })
        {
            var p = ctx.Paint(ToSk(Color, ctx.Alpha));
            if (GradientBottom is { } bottom)
            {
                p.Color = SKColors.White;
                using var shader = GradientCache.Shader(ToSk(Color, ctx.Alpha), ToSk(bottom, ctx.Alpha), rect);
                p.Shader = shader;
                DrawShape(canvas, rect, radii, p);
                p.Shader = null;
            }
            else DrawShape(canvas, rect, radii, p);
        }
        if (BorderWidth > 0 && BorderColor.A > 0)
        {
            // Keep the border inside the shape so neighbours never overlap.
            var inset = rect;
            inset.Inflate(-BorderWidth / 2, -BorderWidth / 2);
            var innerRadii = Radii(inset);
            DrawShape(canvas, inset, innerRadii, ctx.Paint(ToSk(BorderColor, ctx.Alpha), SKPaintStyle.Stroke, BorderWidth));
        }
    }

}

/// <summary>A rectangle with rounded corners; a radius of half the height makes a pill.</summary>
public sealed class RoundedRect : Shape
{
    public float CornerRadius { get; set; } = 24f;

    protected internal override void AddDrawState(ref HashCode state)
    {
        base.AddDrawState(ref state);
        state.Add(CornerRadius);
    }

    protected internal override SKSize Radii(SKRect rect)
    {
        var r = Math.Clamp(CornerRadius, 0, Math.Min(rect.Width, rect.Height) / 2);
        return new SKSize(r, r);
    }

    public override bool HitTest(Vector2 localPoint)
    {
        if (!base.HitTest(localPoint)) return false;
        var rt = RectTransform.Rect;
        var r = Math.Clamp(CornerRadius, 0, Math.Min(rt.Width, rt.Height) / 2);
        var cx = Math.Clamp(localPoint.X, rt.X + r, rt.X + rt.Width - r);
        var cy = Math.Clamp(localPoint.Y, rt.Y + r, rt.Y + rt.Height - r);
        var dx = localPoint.X - cx; var dy = localPoint.Y - cy;
        return dx * dx + dy * dy <= r * r + 0.01f;
    }
}

/// <summary>A circle (an ellipse when its rectangle is not square) filling the element's rectangle.</summary>
public sealed class Circle : Shape
{
    protected internal override SKSize Radii(SKRect rect) => new(rect.Width / 2, rect.Height / 2);

    public override bool HitTest(Vector2 localPoint)
    {
        var r = RectTransform.Rect;
        if (r.Width <= 0 || r.Height <= 0) return false;
        var nx = (localPoint.X - (r.X + r.Width / 2)) / (r.Width / 2);
        var ny = (localPoint.Y - (r.Y + r.Height / 2)) / (r.Height / 2);
        return nx * nx + ny * ny <= 1f;
    }
}
