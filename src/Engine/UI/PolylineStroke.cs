using System.Numerics;
using SkiaSharp;

namespace Solvarra.Engine;

/// <summary>
/// A thick line through a list of points in the object's local space (y up, origin at the pivot), with
/// round ends and joints. Points may be added while it shows; it draws nothing with fewer than two.
/// </summary>
public sealed class PolylineStroke : Graphic
{
    readonly List<Vector2> points = new();

    public float Width { get; set; } = 12;

    public IReadOnlyList<Vector2> Points => points;

    public PolylineStroke() => RaycastTarget = false;

    public void Add(Vector2 point) => points.Add(point);

    public void Clear() => points.Clear();

    protected internal override void Draw(RenderContext ctx, SKRect rect)
    {
        if (points.Count < 2 || Color.A <= 0) return;
        var paint = ctx.Paint(ToSk(Color, ctx.Alpha), SKPaintStyle.Stroke, Width);
        paint.StrokeCap = SKStrokeCap.Round;
        paint.StrokeJoin = SKStrokeJoin.Round;
        using var builder = new SKPathBuilder();
        builder.MoveTo(points[0].X, -points[0].Y);
        for (int i = 1; i < points.Count; i++) builder.LineTo(points[i].X, -points[i].Y);
        using var path = builder.Detach();
        ctx.Canvas.DrawPath(path, paint);
    }
}
