using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// The branch body: the background spline that carries the nodes (its pattern repeated upward at
/// creation) and the progress spline that grows along it, drawn as lines.
/// </summary>
public class BranchPart : TuvoBehaviour
{
    /// <summary>Nodes sit on this curve; in the body's local space.</summary>
    public CatmullRomSpline SplineComputeBackground = new();
    /// <summary>Template of the progress spline: its look.</summary>
    public PolylineStroke? SplineCompute;
    /// <summary>The progress line being drawn (a copy of <see cref="SplineCompute"/>).</summary>
    public PolylineStroke? BranchSpline;
    /// <summary>The background curve drawn faintly under the progress line.</summary>
    public PolylineStroke? backgroundStroke;
    public Vector3 startPoint;
    public Vector2 first, last;
    public float height;
    /// <summary>The background curve as laid out before extension, repeated upward.</summary>
    public CatmullRomSpline? pattern;

    /// <summary>Control points of the extended background curve.</summary>
    public const int ControlPointCount = 50;
    const float PatternScale = 0.6f, Baseline = 2600, RepeatGap = 300;

    /// <summary>Measures the laid-out curve and repeats its pattern upward to <see cref="ControlPointCount"/> points, at 60 % size.</summary>
    public void Extend()
    {
        var source = SplineComputeBackground;
        if (source.Count == 0) return;
        first = source[0];
        last = source[source.Count - 1];
        height = last.Y - first.Y;
        startPoint = new Vector3(first.X, Baseline, 0);
        pattern = source.Copy();
        int p = pattern.Count;
        var extended = new CatmullRomSpline();
        for (int k = 0; k < ControlPointCount; k++)
        {
            int r = k / p;
            var q = pattern[k % p];
            extended.Add(new Vector2(q.X * PatternScale, ((height + RepeatGap) * r + q.Y - Baseline) * PatternScale));
        }
        var top = extended[ControlPointCount - 1];
        extended[ControlPointCount - 1] = new Vector2(0, top.Y + 800);
        SplineComputeBackground = extended;
        if (backgroundStroke != null)
        {
            backgroundStroke.Clear();
            for (int i = 0; i <= 2000; i++) backgroundStroke.Add(extended.Evaluate(i / 2000f));
        }
    }

    /// <summary>A fresh progress line: one without points stays, one with points is replaced by a new copy of the template.</summary>
    public void StartBranchSpline()
    {
        if (BranchSpline != null && BranchSpline.Points.Count == 0) return;
        if (BranchSpline != null) Destroy(BranchSpline.GameObject);
        BranchSpline = null;
        if (SplineCompute == null) return;
        var line = new GameObject("ProgressLine", SplineCompute.GameObject.Parent!);
        line.SiblingIndex = SplineCompute.GameObject.SiblingIndex + 1;
        var stroke = line.AddComponent<PolylineStroke>();
        stroke.Color = SplineCompute.Color;
        stroke.Width = SplineCompute.Width;
        BranchSpline = stroke;
    }

    /// <summary>Appends the background curve's point at <paramref name="t"/> to the progress line.</summary>
    public Vector2 AddProgressPoint(float t)
    {
        var p = SplineComputeBackground.Evaluate(t);
        BranchSpline?.Add(p);
        return p;
    }

    /// <summary>The world position of the background curve at <paramref name="t"/>.</summary>
    public Vector3 WorldAt(float t)
    {
        var p = Transform.TransformPoint(SplineComputeBackground.Evaluate(t));
        return new Vector3(p, 0);
    }

    public Vector2 GetMidPoint() => SplineComputeBackground.Evaluate(0.5f);

    public Vector2 StartLocalPosition() => SplineComputeBackground.Count > 0 ? SplineComputeBackground[0] : Vector2.Zero;
}
