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

    /// <summary>The shape's outline for a rectangle in y-down local units.</summary>
    protected internal abstract SKRoundRect Outline(SKRect rect);

    protected internal override void Draw(RenderContext ctx, SKRect rect)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        using var outline = Outline(rect);
        var canvas = ctx.Canvas;
        if (ShadowColor.A > 0)
        {
            var p = ctx.Paint(ToSk(ShadowColor, ctx.Alpha));
            if (ShadowBlur > 0) p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, ShadowBlur * 0.5f);
            canvas.Save();
            canvas.Translate(ShadowOffset.X, -ShadowOffset.Y);
            canvas.DrawRoundRect(outline, p);
            canvas.Restore();
            p.MaskFilter = null;
        }
        if (Color.A > 0 || GradientBottom is { A: > 0 })
        {
            var p = ctx.Paint(ToSk(Color, ctx.Alpha));
            if (GradientBottom is { } bottom)
            {
                p.Color = SKColors.White;
                p.Shader = SKShader.CreateLinearGradient(new SKPoint(rect.MidX, rect.Top), new SKPoint(rect.MidX, rect.Bottom),
                    [ToSk(Color, ctx.Alpha), ToSk(bottom, ctx.Alpha)], SKShaderTileMode.Clamp);
            }
            canvas.DrawRoundRect(outline, p);
            p.Shader = null;
        }
        if (BorderWidth > 0 && BorderColor.A > 0)
        {
            // Keep the border inside the shape so neighbours never overlap.
            var inset = rect;
            inset.Inflate(-BorderWidth / 2, -BorderWidth / 2);
            using var inner = Outline(inset);
            canvas.DrawRoundRect(inner, ctx.Paint(ToSk(BorderColor, ctx.Alpha), SKPaintStyle.Stroke, BorderWidth));
        }
    }

}

/// <summary>A rectangle with rounded corners; a radius of half the height makes a pill.</summary>
public sealed class RoundedRect : Shape
{
    public float CornerRadius { get; set; } = 24f;

    protected internal override SKRoundRect Outline(SKRect rect)
    {
        var r = Math.Clamp(CornerRadius, 0, Math.Min(rect.Width, rect.Height) / 2);
        return new SKRoundRect(rect, r, r);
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
    protected internal override SKRoundRect Outline(SKRect rect) => new(rect, rect.Width / 2, rect.Height / 2);

    public override bool HitTest(Vector2 localPoint)
    {
        var r = RectTransform.Rect;
        if (r.Width <= 0 || r.Height <= 0) return false;
        var nx = (localPoint.X - (r.X + r.Width / 2)) / (r.Width / 2);
        var ny = (localPoint.Y - (r.Y + r.Height / 2)) / (r.Height / 2);
        return nx * nx + ny * ny <= 1f;
    }
}
