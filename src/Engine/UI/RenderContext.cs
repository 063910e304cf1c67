using SkiaSharp;

namespace Solvarra.Engine;

/// <summary>What a graphic needs while it draws: the Skia canvas (already in the element's local space) and the inherited alpha.</summary>
public sealed class RenderContext
{
    public SKCanvas Canvas { get; internal set; } = null!;

    /// <summary>Product of the alpha of every enclosing canvas group.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>A scratch paint, reset for each use, so drawing allocates nothing per frame.</summary>
    readonly SKPaint paint = new() { IsAntialias = true };

    public SKPaint Paint(SKColor color, SKPaintStyle style = SKPaintStyle.Fill, float strokeWidth = 0)
    {
        paint.Reset();
        paint.IsAntialias = true;
        paint.Color = color;
        paint.Style = style;
        paint.StrokeWidth = strokeWidth;
        return paint;
    }

    public static SKSamplingOptions Sampling { get; } = new(SKFilterMode.Linear, SKMipmapMode.None);
}
