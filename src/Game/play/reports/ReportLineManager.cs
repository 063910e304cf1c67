using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>The selection line of the report wheel, from letter to letter and on to the finger.</summary>
public class ReportLineManager : TuvoBehaviour
{
    public UILineRenderer? lineRenderer;
    public Circle? lineEnd;
    public RectTransform? canvasTransform;
    public Canvas? canvas;
    public bool empty = true;

    public override void Start() => SetLines(Array.Empty<Vector2>());

    public void DrawLines(Vector3 dragPosition, List<WheelLetterView> selected)
    {
        if (selected.Count == 0)
        {
            SetLines(Array.Empty<Vector2>());
            return;
        }
        int c = selected.Count;
        var points = new Vector2[c + 1];
        foreach (var letter in selected)
        {
            int i = letter.SelectionIndex - 1;
            if (i >= 0 && i < c) points[i] = ToLocal(letter.Transform.Position);
        }
        points[c] = ToLocal(dragPosition);
        SetLines(points);
    }

    // World units are canvas units; the line draws in its own space.
    Vector2 ToLocal(Vector3 world) =>
        lineRenderer != null ? lineRenderer.Transform.InverseTransformPoint(new Vector2(world.X, world.Y)) : new Vector2(world.X, world.Y);

    public void SetLines(Vector2[] points)
    {
        if (points.Length == 0 && empty) return;
        empty = points.Length == 0;
        try
        {
            var colour = Bootstrap.LetterBoxColor;
            if (lineRenderer != null) lineRenderer.Color = colour;
            if (lineEnd != null) lineEnd.Color = colour;
        }
        catch (InvalidOperationException) { /* no level colours: keep the line's own */ }
        if (lineRenderer == null) return;
        if (!empty)
        {
            if (lineEnd != null)
            {
                lineEnd.GameObject.SetActive(true);
                lineEnd.Transform.Position = new Vector3(lineRenderer.Transform.TransformPoint(points[^1]), 0);
            }
        }
        else lineEnd?.GameObject.SetActive(false);
        lineRenderer.Points = points;
    }
}
