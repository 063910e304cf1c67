using System.Collections;
using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>
/// The three answer rows of the clue-master game: the current answer's row is bigger and its cells glow,
/// the wheel holds that answer's letters, a found answer moves on to the next unsolved one, and the
/// previous and next buttons are enabled only while an unsolved answer lies that way.
/// </summary>
public class ListView : GameplayObject<ListView>
{
    /// <summary>Makes the found-word mark over a row, under the given parent.</summary>
    public Func<GameObject, GameObject>? foundPrefab;
    public CanvasGroup? canvas;
    public RectTransform[] lines = Array.Empty<RectTransform>();
    public GameObject? anim;
    public float targetScale = 1.3f;
    public int current;
    /// <summary>Whether a row's scale counts in the heights the layout gives out.</summary>
    public bool scaleAwareLayout;

    const int Rows = 3;

    public override void Initialize(GameBroker broker)
    {
        if (canvas != null) canvas.Alpha = 0;
        base.Initialize(broker);
        SolutionManager.WordFound -= OnWordFound;
        SolutionManager.WordFound += OnWordFound;
        ClueNext.Next = () => Next();
        CluePrev.Prev = Prev;
        scaleAwareLayout = false;
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        SolutionManager.WordFound -= OnWordFound;
    }

    // The event is static: a list that is off the screen must not move the wheel of another game.
    public override void OnDisable()
    {
        base.OnDisable();
        SolutionManager.WordFound -= OnWordFound;
    }

    public void ResetView()
    {
        for (int i = 0; i < 3; i++) SolutionManager.WordFound -= OnWordFound;
    }

    public void DestroyAnim()
    {
        if (anim != null) GameObject.Destroy(anim);
        anim = null;
    }

    public void UpdateSizes()
    {
        float size = Bootstrap.LetterSize;
        for (int i = 0; i < lines.Length; i++)
        {
            lines[i].SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, i == 0 ? 1.3f * size : size);
            lines[i].LocalScale = Vector3.One;
        }
        Relayout();
    }

    /// <summary>The opening: the list fades in, the lower rows pulse, the first answer's row grows and glows.</summary>
    public void Draw()
    {
        scaleAwareLayout = false;
        canvas?.DoFade(1, 0.3f).SetDelay(0.5f);
        Pulse(2, 0.4f);
        Pulse(1, 0.7f);
        if (lines.Length < 1) return;
        RowScale(0, 1.3f, 0.7f, 1f, Ease.OutBack, () =>
        {
            scaleAwareLayout = true;
            lines[0].SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, Bootstrap.LetterSize);
            lines[0].LocalScale = new Vector3(1.3f, 1.3f, 1);
            Relayout();
            foreach (var box in Cells(0)) box.StartGlow2();
            if (ClueNext.Exists) ClueNext.Instance!.SetEnabled(true);
            current = 0;
        });
    }

    void Pulse(int row, float delay)
    {
        if (row >= lines.Length) return;
        var go = lines[row].GameObject;
        var sequence = Tween.Sequence();
        sequence.Append(Tween.To(() => lines[row].LocalScale.X, s => SetRowScale(row, s), 1.2f, 0.35f).SetEase(Ease.Linear));
        sequence.Append(Tween.To(() => lines[row].LocalScale.X, s => SetRowScale(row, s), 1f, 0.35f).SetEase(Ease.Linear));
        sequence.SetDelay(delay);
        sequence.SetLink(go);
    }

    public void Show(int v, Action? onComplete, float delay)
    {
        scaleAwareLayout = true;
        current = v;
        for (int i = 0; i < Math.Min(Rows, lines.Length); i++)
        {
            if (i == v)
            {
                RowScale(i, 1.3f, 0.4f, delay, Ease.OutBack, onComplete);
                foreach (var box in Cells(i)) box.StartGlow2();
            }
            else
            {
                RowScale(i, 1f, 0.4f, delay, Ease.Linear, onComplete);
                foreach (var box in Cells(i)) box.StopGlow2();
            }
        }
    }

    public void Hide()
    {
        for (int i = 0; i < lines.Length; i++)
        {
            RowScale(i, 1f, 0.4f, 0, Ease.Unset, null);
            foreach (var box in Cells(i)) box.StopGlow2();
        }
    }

    public void OnWordFound(string word, bool isSecret)
    {
        if (!IsActiveAndEnabled || Bootstrap.CurrentBroker != gameBroker)
        {
            SolutionManager.WordFound -= OnWordFound;
            return;
        }
        DestroyAnim();
        if (IsActiveAndEnabled) StartRoutine(WordFoundRoutine());
    }

    public IEnumerator WordFoundRoutine()
    {
        if (foundPrefab != null && current < lines.Length)
        {
            anim = foundPrefab(GameObject);
            anim.Transform.LocalPosition = lines[current].LocalPosition;
            anim.SetActive(false);
        }
        yield return new WaitForSeconds(0.9f);
        if (anim != null)
        {
            anim.SetActive(true);
            var shown = anim;
            InvokeLater(() => { if (!shown.IsDestroyed) GameObject.Destroy(shown); }, 2f);
        }
        yield return new WaitForSeconds(0.5f);
        var p = gameBroker?.LevelInformation?.Puzzle;
        if (p != null && p.SolvedWords.Count >= Rows) Hide();
        else if (!Next()) First();
    }

    public bool First()
    {
        for (int r = 0; r < Rows; r++)
            if (!IsSolved(r)) { MoveTo(r); return true; }
        return false;
    }

    public bool Next()
    {
        for (int r = current + 1; r < Rows; r++)
            if (!IsSolved(r)) { MoveTo(r); return true; }
        return false;
    }

    public void Prev()
    {
        for (int r = current - 1; r >= 0; r--)
            if (!IsSolved(r)) { MoveTo(r); return; }
    }

    void MoveTo(int r)
    {
        current = r;
        var word = Word(r);
        if (word != null && WheelView.Exists) WheelView.Instance!.Transition(word);
        Show(r, null, 0);
        SetButtons();
    }

    public void SetButtons()
    {
        bool before = Enumerable.Range(0, current).Any(r => !IsSolved(r));
        bool after = Enumerable.Range(current + 1, Math.Max(0, Rows - 1 - current)).Any(r => !IsSolved(r));
        if (CluePrev.Exists) CluePrev.Instance!.SetEnabled(before);
        if (ClueNext.Exists) ClueNext.Instance!.SetEnabled(after);
    }

    string? Word(int row)
    {
        var words = gameBroker?.LevelInformation?.Puzzle?.BoardWords;
        return words != null && row < words.Length ? words[row] : null;
    }

    // A row without an answer counts as solved, so the list never stops on it.
    bool IsSolved(int row)
    {
        var p = gameBroker?.LevelInformation?.Puzzle;
        var word = Word(row);
        return p == null || word == null || p.IsSolved(word);
    }

    IEnumerable<DefaultLetterBox> Cells(int row) =>
        row < lines.Length ? lines[row].GameObject.GetComponentsInChildren<DefaultLetterBox>() : Enumerable.Empty<DefaultLetterBox>();

    void RowScale(int row, float end, float duration, float delay, Ease ease, Action? onComplete)
    {
        if (row >= lines.Length) return;
        var tween = Tween.To(() => lines[row].LocalScale.X, s => SetRowScale(row, s), end, duration).SetDelay(delay).SetLink(lines[row].GameObject);
        if (ease != Ease.Unset) tween.SetEase(ease);
        if (onComplete != null) tween.OnComplete(onComplete);
    }

    void SetRowScale(int row, float s)
    {
        lines[row].LocalScale = new Vector3(s, s, 1);
        Relayout();
    }

    /// <summary>Stacks the rows from the top; with the scale-aware layout a bigger row takes more room.</summary>
    void Relayout()
    {
        float y = 0;
        float gap = Bootstrap.LetterSize * 0.25f;
        for (int i = 0; i < lines.Length; i++)
        {
            var t = lines[i];
            float h = t.Height * (scaleAwareLayout ? t.LocalScale.Y : 1);
            t.AnchoredPosition = new Vector2(0, -(y + h / 2));
            y += h + gap;
        }
    }
}
