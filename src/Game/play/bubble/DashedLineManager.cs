using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay.Managers;

/// <summary>A variant of the selection line with an end marker, used by guided drags.</summary>
public class DashedLineManager : TuvoBehaviour
{
    public UILineRenderer? lineRenderer;
    public Circle? lineEnd;
    public Canvas? canvas;

    public override void OnEnable() => lineRenderer ??= GameObject.GetComponent<UILineRenderer>();

    public void SetLines(Vector2[] points)
    {
        Transform.Position = new Vector3(0, 0, 20);
        if (lineEnd != null) lineEnd.Transform.AnchoredPosition = points.Length > 0 ? points[^1] : new Vector2(-10, -10);
        if (lineRenderer != null) lineRenderer.Points = points;
    }

    public Vector2 CanvasPoint(Vector3 world) => GameCamera.WorldToCanvas(world);
}
