using SkiaSharp;

namespace Solvarra.Engine;

/// <summary>
/// The few fixed outlines the drawn icons are made of, built once per draw through a path builder.
/// The caller owns (and disposes) the path it gets.
/// </summary>
public static class PathShapes
{
    /// <summary>A closed outline through the points in order.</summary>
    public static SKPath Polygon(params ReadOnlySpan<SKPoint> points) => Through(points, closed: true);

    /// <summary>An open line through the points in order.</summary>
    public static SKPath Polyline(params ReadOnlySpan<SKPoint> points) => Through(points, closed: false);

    /// <summary>Arcs of ellipses, each its own contour, as (oval, start angle, sweep) in degrees.</summary>
    public static SKPath Arcs(params ReadOnlySpan<(SKRect Oval, float Start, float Sweep)> arcs)
    {
        using var builder = new SKPathBuilder();
        foreach (var (oval, start, sweep) in arcs) builder.AddArc(oval, start, sweep);
        return builder.Detach();
    }

    static SKPath Through(ReadOnlySpan<SKPoint> points, bool closed)
    {
        using var builder = new SKPathBuilder();
        for (int i = 0; i < points.Length; i++)
        {
            if (i == 0) builder.MoveTo(points[i]);
            else builder.LineTo(points[i]);
        }
        if (closed && points.Length > 0) builder.Close();
        return builder.Detach();
    }
}
