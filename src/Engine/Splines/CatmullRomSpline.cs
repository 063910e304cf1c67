using System.Numerics;

namespace Solvarra.Engine;

/// <summary>
/// A curve through its control points (uniform Catmull-Rom, the end points repeated), evaluated by a
/// parameter from 0 at the first point to 1 at the last, each segment taking an equal share. So control
/// point k lies at <see cref="PointParameter"/>(k) = k / (Count − 1) and the curve passes through every
/// point. With one point the curve is that point; with none, evaluating it throws.
/// </summary>
public sealed class CatmullRomSpline
{
    readonly List<Vector2> points = new();

    public CatmullRomSpline() { }

    public CatmullRomSpline(IEnumerable<Vector2> controlPoints) => points.AddRange(controlPoints);

    public int Count => points.Count;

    public Vector2 this[int index]
    {
        get => points[index];
        set => points[index] = value;
    }

    public IReadOnlyList<Vector2> Points => points;

    public void Add(Vector2 point) => points.Add(point);

    public void Clear() => points.Clear();

    public CatmullRomSpline Copy() => new(points);

    /// <summary>The curve parameter at which control point <paramref name="index"/> lies.</summary>
    public float PointParameter(int index)
    {
        if (index < 0 || index >= points.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"the spline has {points.Count} points");
        return points.Count == 1 ? 0 : index / (float)(points.Count - 1);
    }

    /// <summary>The point of the curve at parameter <paramref name="t"/>, clamped to 0..1.</summary>
    public Vector2 Evaluate(float t)
    {
        var (i, u) = Segment(t);
        if (points.Count == 1) return points[0];
        var (p0, p1, p2, p3) = Neighbours(i);
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2 * p1 + (p2 - p0) * u + (2 * p0 - 5 * p1 + 4 * p2 - p3) * u2 + (3 * p1 - p0 - 3 * p2 + p3) * u3);
    }

    /// <summary>The unit direction of the curve at <paramref name="t"/>; zero where the curve stands still.</summary>
    public Vector2 Tangent(float t)
    {
        var (i, u) = Segment(t);
        if (points.Count == 1) return Vector2.Zero;
        var (p0, p1, p2, p3) = Neighbours(i);
        float u2 = u * u;
        var d = 0.5f * ((p2 - p0) + 2 * (2 * p0 - 5 * p1 + 4 * p2 - p3) * u + 3 * (3 * p1 - p0 - 3 * p2 + p3) * u2);
        float length = d.Length();
        return length < 1e-6f ? Vector2.Zero : d / length;
    }

    (int Segment, float Local) Segment(float t)
    {
        if (points.Count == 0) throw new InvalidOperationException("the spline has no points");
        if (points.Count == 1) return (0, 0);
        int segments = points.Count - 1;
        float s = Math.Clamp(float.IsNaN(t) ? 0 : t, 0, 1) * segments;
        int i = Math.Min((int)MathF.Floor(s), segments - 1);
        return (i, s - i);
    }

    (Vector2, Vector2, Vector2, Vector2) Neighbours(int i)
    {
        int last = points.Count - 1;
        return (points[Math.Max(i - 1, 0)], points[i], points[Math.Min(i + 1, last)], points[Math.Min(i + 2, last)]);
    }
}
