using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay.Managers;

/// <summary>The line through the selected wheel letters that follows the finger; redrawn every frame.</summary>
public class LineManager : GameplayObject<LineManager>
{
    public UILineRenderer? lineRenderer;
    public Canvas? canvas;
    public int positionLen;
    public Vector2[] positions = Array.Empty<Vector2>();
    public float targetScale = 1;
    public float lastPlayed;
    public Color targetColor;

    public override void Start() => SetLines(Array.Empty<Vector2>());

    public override void Initialize(GameBroker broker)
    {
        targetColor = Bootstrap.LetterBoxColor;
        lastPlayed = Time.TimeSinceStart;
        base.Initialize(broker);
        SetLines(Array.Empty<Vector2>());
    }

    public override void Update()
    {
        if (gameBroker == null || Bootstrap.IsGameplayLocked || Bootstrap.IsLevelFinished)
        {
            if (positionLen != 0 || lineRenderer is { Points.Length: > 0 }) { positionLen = 0; SetLines(Array.Empty<Vector2>()); }
            return;
        }
        if (lineRenderer != null)
        {
            lineRenderer.Color = targetColor;
            // The renderer's space is the canvas itself, its origin the screen's bottom-left corner.
            lineRenderer.Transform.Position = new Vector3(0, 0, 20);
        }
        var selected = gameBroker.SelectedLetters;
        if (selected == null || selected.Count == 0)
        {
            if (Time.TimeSinceStart - lastPlayed > 300)
            {
                lastPlayed = Time.TimeSinceStart;
                CorvelCommon.ResetScreenSleepSetting();
            }
            if (positionLen != 0)
            {
                positionLen = 0;
                SetLines(Array.Empty<Vector2>());
            }
            return;
        }
        lastPlayed = Time.TimeSinceStart;
        int k = selected.Count;
        var points = new Vector2[k + 1];
        foreach (var letter in selected)
        {
            if (letter.IsDestroyed || letter.GameObject.IsDestroyed) return;
            int i = letter.SelectionIndex - 1;
            if (i >= 0 && i < k) points[i] = CanvasPoint(letter.Transform.Position);
        }
        points[k] = GameCamera.WorldToCanvas(gameBroker.DragPosition);
        positionLen = k + 1;
        positions = points;
        SetLines(positions);
    }

    // World positions of scene objects are canvas positions already; this keeps them in the line's space.
    static Vector2 CanvasPoint(Vector3 canvasPosition) => new(canvasPosition.X, canvasPosition.Y);

    public void SetLines(Vector2[] points)
    {
        if (lineRenderer == null) return;
        float s = points.Length > 0 ? targetScale : 0;
        lineRenderer.Transform.LocalScale = new Vector3(s, s, s);
        lineRenderer.Points = points;
    }
}
