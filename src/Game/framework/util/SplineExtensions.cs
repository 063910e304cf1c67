using System.Numerics;

namespace TuvoGames;

/// <summary>A control point of a 2D spline; the tangents are relative to the position.</summary>
public readonly record struct SplinePoint(Vector2 Position, Vector2 LeftTangent, Vector2 RightTangent);

public static class SplineExtensions
{
    /// <summary>The point at <paramref name="progress"/> (0..1) along the spline's cubic segments.</summary>
    public static Vector2 GetPoint(this IReadOnlyList<SplinePoint> spline, float progress)
    {
        int n = spline.Count;
        if (n == 0) throw new ArgumentException("the spline has no points", nameof(spline));
        float a = (n - 1) * progress;
        int index = Math.Clamp((int)MathF.Ceiling(a), 0, n - 1);
        int start = Math.Max(index - 1, 0);
        float t = (index == n - 1 && progress >= 1) || (a > 0 && a == MathF.Floor(a)) ? 1 : a - MathF.Floor(a);
        return Bezier(spline[start].Position, GetRT(spline, start), GetLT(spline, index), spline[index].Position, t);
    }

    /// <summary>The absolute left handle of a point.</summary>
    public static Vector2 GetLT(this IReadOnlyList<SplinePoint> spline, int index) => spline[index].Position + spline[index].LeftTangent;

    /// <summary>The absolute right handle of a point.</summary>
    public static Vector2 GetRT(this IReadOnlyList<SplinePoint> spline, int index) => spline[index].Position + spline[index].RightTangent;

    static Vector2 Bezier(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float u = 1 - t;
        return u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
    }
}
