using System.Numerics;
using SkiaSharp;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>A thick polyline with round ends and joins through points in the object's own space (y up).</summary>
public class UILineRenderer : Graphic
{
    public float LineWidth { get; set; } = 28f;
    public Vector2[] Points { get; set; } = Array.Empty<Vector2>();

    public UILineRenderer() => RaycastTarget = false;

    public override bool HitTest(Vector2 localPoint) => false;

    protected override void AddDrawState(ref HashCode state)
    {
        base.AddDrawState(ref state);
        state.Add(LineWidth);
        // The points by value: callers may move them in place.
        foreach (var p in Points) state.Add(p);
    }

    protected override void Draw(RenderContext ctx, SKRect rect)
    {
        var points = Points;
        if (points.Length < 2 || Color.A <= 0) return;
        using var builder = new SKPathBuilder();
        builder.MoveTo(new SKPoint(points[0].X, -points[0].Y));
        for (int i = 1; i < points.Length; i++) builder.LineTo(new SKPoint(points[i].X, -points[i].Y));
        using var path = builder.Detach();
        var paint = ctx.Paint(ToSk(Color, ctx.Alpha), SKPaintStyle.Stroke, LineWidth);
        paint.StrokeCap = SKStrokeCap.Round;
        paint.StrokeJoin = SKStrokeJoin.Round;
        ctx.Canvas.DrawPath(path, paint);
        paint.StrokeCap = SKStrokeCap.Butt;
        paint.StrokeJoin = SKStrokeJoin.Miter;
    }
}
