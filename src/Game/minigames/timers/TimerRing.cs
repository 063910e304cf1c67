using SkiaSharp;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>The countdown ring: a thick arc from the top, clockwise, over the fill amount (1 = full time left).</summary>
public sealed class TimerRing : Graphic
{
    float fillAmount = 1f;
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0f, 1f); }
    public float Thickness { get; set; } = 22f;
    /// <summary>The faint full circle under the arc.</summary>
    public Color TrackColor { get; set; } = new(1, 1, 1, 0.25f);

    public TimerRing() => RaycastTarget = false;

    public override bool HitTest(System.Numerics.Vector2 localPoint) => false;

    protected override void AddDrawState(ref HashCode state)
    {
        base.AddDrawState(ref state);
        state.Add(fillAmount);
        state.Add(Thickness);
        state.Add(TrackColor);
    }

    protected override void Draw(RenderContext ctx, SKRect rect)
    {
        float r = Math.Min(rect.Width, rect.Height) / 2 - Thickness / 2;
        if (r <= 0) return;
        var oval = new SKRect(rect.MidX - r, rect.MidY - r, rect.MidX + r, rect.MidY + r);
        // The track fades with the ring.
        using var track = new SKPaint { Color = ToSk(TrackColor.WithAlpha(TrackColor.A * Color.A), ctx.Alpha), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Thickness };
        ctx.Canvas.DrawOval(oval, track);
        if (fillAmount <= 0) return;
        using var arc = new SKPaint
        {
            Color = ToSk(Color, ctx.Alpha), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Thickness,
            StrokeCap = SKStrokeCap.Round,
        };
        // The elapsed part is the arc from the top to the travelling particle; what is left follows it round to the top.
        float sweep = 360f * fillAmount;
        using var path = PathShapes.Arcs((oval, -90f + 360f - sweep, sweep));
        ctx.Canvas.DrawPath(path, arc);
    }
}
