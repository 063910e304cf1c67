using System.Collections;
using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>
/// The letter wheel: the puzzle's letters on a circle whose radius, letter scale and touch radius
/// depend on the number of letters.
/// </summary>
public class WheelView : GameplayObject<WheelView>
{
    public const float WorldRadiusUnit = 1.1785613f;
    public const float CanvasRadiusUnit = 287.09747f;

    public CanvasGroup? canvasGroup;
    public Circle? backgroundImage;
    public RectTransform? wheelCenterTransform;
    public float wheelRadius;
    public float selectableRadius;
    public float localWheelRadius;
    public List<WheelLetterView> letterViews = new();
    public Vector3 firstPosition;
    public bool firstPositionSet;

    public readonly Dictionary<int, float> letterFactors = new()
    {
        [3] = 0.8f, [4] = 0.835f, [5] = 0.855f, [6] = 0.885f, [7] = 0.915f, [8] = 0.935f, [9] = 0.915f, [10] = 0.915f,
    };

    public readonly Dictionary<int, float> selectableRadiusFactors = new()
    {
        [3] = 0.7f, [4] = 0.7f, [5] = 0.7f, [6] = 0.7f, [7] = 0.7f, [8] = 0.65f, [9] = 0.65f, [10] = 0.65f,
    };

    static readonly Dictionary<int, float> letterScales = new()
    {
        [3] = 1.4f, [4] = 1.3f, [5] = 1.2f, [6] = 1.1f, [7] = 1f, [8] = 0.95f, [9] = 0.95f, [10] = 0.95f,
    };

    /// <summary>The letter scale of a letter count; null outside the table.</summary>
    public static float? LetterScale(int n) => letterScales.TryGetValue(n, out var s) ? s : null;

    public void Create()
    {
        RecordFirstPosition();
        if (backgroundImage != null) backgroundImage.Color = Bootstrap.EmptyBoxColor.WithAlpha(0.8f);
        GameObject.SetActive(true);
        foreach (var letter in letterViews)
        {
            try { letter.Destroy(); }
            catch (Exception ex) { DescriptiveError.Log(ex, "removing a wheel letter"); }
        }
        letterViews = new List<WheelLetterView>();
        var letters = puzzle!.Letters.OrderBy(_ => random.Next()).ToList();
        foreach (var c in letters)
        {
            var view = NewLetter(letters.Count);
            view.SetLetter(c);
            letterViews.Add(view);
        }
        ComputeRadii(letters.Count);
        PlaceInSlots();
        if (gameBroker != null)
        {
            gameBroker.WheelLetters = letterViews;
            gameBroker.SelectableRadius = selectableRadius;
        }
    }

    WheelLetterView NewLetter(int n)
    {
        var view = WheelLetterView.CreateLetter(wheelCenterTransform!.GameObject);
        if (LetterScale(n) is { } s) view.Transform.LocalScale = new Vector3(s, s, 1);
        return view;
    }

    /// <summary>Wheel radius R, touch radius and the letter circle's radius in canvas units for n letters.</summary>
    public static (float WheelRadius, float SelectableRadius, float LocalWheelRadius) Radii(int n,
        IReadOnlyDictionary<int, float> letterFactors, IReadOnlyDictionary<int, float> selectableFactors)
    {
        // Counts outside the table keep the nearest entry's factors.
        int key = Math.Clamp(n, 3, 10);
        float f = letterFactors[key], s = selectableFactors[key];
        float r = f * WorldRadiusUnit;
        float touch = (float)(s * Math.Sin(Math.PI / Math.Max(n, 2)) * r);
        return (r, touch, f * CanvasRadiusUnit);
    }

    void ComputeRadii(int n) => (wheelRadius, selectableRadius, localWheelRadius) = Radii(n, letterFactors, selectableRadiusFactors);

    public Vector3 Slot(int i, int n)
    {
        double theta = Math.PI / 2 - 2 * Math.PI * i / n;
        return new Vector3((float)(localWheelRadius * Math.Cos(theta)), (float)(localWheelRadius * Math.Sin(theta)), 0);
    }

    void PlaceInSlots()
    {
        for (int i = 0; i < letterViews.Count; i++)
        {
            var slot = Slot(i, letterViews.Count);
            if (Vector3.DistanceSquared(letterViews[i].TargetPosition, slot) >= 1e-10f) letterViews[i].TargetPosition = slot;
        }
    }

    public void Draw()
    {
        Log.Info("[ANIMATION] DrawWheelView");
        canvasGroup?.DoFade(1, 0.3f);
        wheelCenterTransform!.LocalScale = Vector3.One;
        foreach (var letter in letterViews) letter.ShowWheelLetter(false);
    }

    public void Show()
    {
        Log.Info("[ANIMATION] ShowInnerWheel");
        wheelCenterTransform!.LocalScale = Vector3.One;
        canvasGroup?.DoFade(1, 0.5f);
    }

    public void Hide()
    {
        canvasGroup?.DoFade(0, 0.3f);
        wheelCenterTransform!.GameObject.DoScale(0.7f, 0.3f).SetEase(Ease.OutBack);
    }

    public void ResetView()
    {
        RecordFirstPosition();
        Transform.LocalScale = Vector3.One;
        if (canvasGroup != null) canvasGroup.Alpha = 0;
    }

    public void ResetPosition() => Transform.LocalPosition = firstPosition;

    public void ToUp()
    {
        if (CrosswordView.SpeedTest == 2) Transform.LocalPosition = firstPosition + new Vector3(0, 120, 0);
    }

    /// <summary>Replaces the letter set by the letters of <paramref name="next"/>, keeping the letters both share.</summary>
    public void Transition(string next)
    {
        var current = new string(puzzle!.Letters);
        foreach (var c in next.Distinct())
        {
            int more = next.Count(x => x == c) - current.Count(x => x == c);
            for (int k = 0; k < more; k++)
            {
                var view = NewLetter(next.Length);
                view.SetLetter(c);
                letterViews.Add(view);
            }
        }
        foreach (var c in current.Distinct().OrderBy(_ => random.Next()))
        {
            while (letterViews.Count(l => l.Letter == c) > next.Count(x => x == c))
            {
                var view = letterViews.First(l => l.Letter == c);
                letterViews.Remove(view);
                view.GameObject.DoScale(0f, 0.3f).OnComplete(view.Destroy);
            }
        }
        letterViews = letterViews.OrderBy(_ => Common.Random.Next()).ToList();
        puzzle.Letters = next.ToCharArray();
        ComputeRadii(next.Length);
        if (gameBroker != null)
        {
            gameBroker.WheelLetters = letterViews;
            gameBroker.SelectableRadius = selectableRadius;
        }
        float scale = LetterScale(next.Length) ?? 1f;
        foreach (var letter in letterViews)
        {
            letter.GameObject.DoScale(scale, 0.5f);
            letter.ShowWheelLetter(false);
        }
        if (IsActiveAndEnabled) StartRoutine(SettleSlots(next.Length));
    }

    IEnumerator SettleSlots(int n)
    {
        for (int frame = 0; frame < 10; frame++)
        {
            for (int i = 0; i < letterViews.Count; i++)
            {
                var slot = Slot(i, n);
                if (Vector3.DistanceSquared(letterViews[i].TargetPosition, slot) >= 1e-10f) letterViews[i].MovePosition(slot, Ease.Linear);
            }
            yield return null;
        }
    }

    void RecordFirstPosition()
    {
        if (firstPositionSet) return;
        firstPosition = Transform.LocalPosition;
        firstPositionSet = true;
    }
}
