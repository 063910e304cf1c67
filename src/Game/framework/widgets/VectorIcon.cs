using SkiaSharp;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>What an icon draws with: the canvas, its box, the shorter side and a fill and a round stroke of its colour.</summary>
public readonly record struct IconPen(SKCanvas Canvas, SKRect Rect, float Side, SKColor Colour, SKPaint Fill, SKPaint Stroke)
{
    public float CX => Rect.MidX;
    public float CY => Rect.MidY;
}

/// <summary>
/// Base of the button pictures drawn as flat vector shapes (the fonts have no such symbols). An icon never
/// takes the pointer: the button under it does.
/// </summary>
public abstract class VectorIcon : Graphic
{
    protected VectorIcon() => RaycastTarget = false;

    /// <summary>The stroke's width as a share of the shorter side.</summary>
    protected virtual float StrokeShare => 0.1f;

    public override bool HitTest(System.Numerics.Vector2 localPoint) => false;

    protected sealed override void Draw(RenderContext ctx, SKRect rect)
    {
        float s = Math.Min(rect.Width, rect.Height);
        var colour = ToSk(Color, ctx.Alpha);
        // Own paints: the context hands out one shared paint.
        using var fill = new SKPaint { Color = colour, IsAntialias = true };
        using var stroke = new SKPaint
        {
            Color = colour, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * StrokeShare,
            StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
        };
        DrawIcon(new IconPen(ctx.Canvas, rect, s, colour, fill, stroke));
    }

    protected abstract void DrawIcon(IconPen pen);
}
