using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>The small letter wheel of the missing-word report, rebuilt in a new random order at each opening.</summary>
public class ReportWheel : TuvoBehaviour
{
    public RectTransform? wheelCenterTransform;
    public RectTransform? wheelRadiusTransform;
    public Func<GameObject, WheelLetterView> wheelLetterPrefab = WheelLetterView.CreateLetter;
    public ReportDragManager? reportDragManager;
    public float wheelRadius;
    public float selectableRadius;
    public float localWheelRadius;
    public List<WheelLetterView> letterViews = new();
    public CrosswordPuzzle? puzzle;

    public void Create()
    {
        puzzle = ReportData.Puzzle;
        GameObject.SetActive(true);
        foreach (var l in letterViews)
            if (l != null && !l.IsDestroyed) GameObject.Destroy(l.GameObject);
        letterViews = new();
        if (puzzle == null || wheelCenterTransform == null || wheelRadiusTransform == null) return;

        var letters = puzzle.Letters.Select(c => (key: random.Next(), c)).OrderBy(p => p.key).Select(p => p.c).ToList();
        int n = letters.Count;
        float scale = LetterScale(n);
        foreach (var c in letters)
        {
            var view = wheelLetterPrefab(wheelCenterTransform.GameObject);
            view.GameObject.Tag = "GameplayUi";
            if (scale > 0) view.Transform.LocalScale = new Vector3(scale);
            view.SetLetter(c);
            letterViews.Add(view);
        }
        float k = n < 6 ? 0.85f : 1f;
        wheelRadius = k * Vector3.Distance(wheelCenterTransform.Position, wheelRadiusTransform.Position);
        selectableRadius = n > 0 ? 0.8f * MathF.Sin(MathF.PI / n) * wheelRadius : 0;
        localWheelRadius = k * Vector3.Distance(wheelCenterTransform.LocalPosition, wheelRadiusTransform.LocalPosition);
        for (int i = 0; i < n; i++)
        {
            float theta = MathF.PI / 2 - 2 * MathF.PI * i / n;
            var target = new Vector3(localWheelRadius * MathF.Cos(theta), localWheelRadius * MathF.Sin(theta), 0);
            var view = letterViews[i];
            if (Vector3.DistanceSquared(view.TargetPosition, target) >= 1e-10f || view.Transform.LocalPosition != target)
            {
                view.TargetPosition = target;
                view.ShowWheelLetter(true);
            }
        }
        reportDragManager?.StartListening(letterViews, selectableRadius);
    }

    /// <summary>The letter scale by letter count; 0 keeps the template's.</summary>
    public static float LetterScale(int count) => count switch
    {
        3 => 1.35f,
        4 => 1.25f,
        5 => 1.15f,
        6 => 1f,
        _ => 0,
    };

    public void Destroy()
    {
        foreach (var l in letterViews)
            if (l != null && !l.IsDestroyed) GameObject.Destroy(l.GameObject);
        letterViews = new();
        StopAllRoutines();
        GameObject.SetActive(false);
    }
}
