using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>
/// The drag input of the report wheel: like the play screen's, but it answers while play is locked (the
/// bonus-words popup under it keeps play locked), submits nothing and only fills the report bubble.
/// </summary>
public class ReportDragManager : TuvoBehaviour
{
    public RectTransform? wheelCenter;
    public RectTransform? wheelDragStart;
    public ReportLineManager? reportLineManager;
    public ReportSelectedWordView? reportSelectedWordView;
    public float dragRadius;
    public List<WheelLetterView> wheelLetterViews = new();
    public float selectableRadius;
    public List<WheelLetterView> selectedLetters = new();
    public bool dragging;
    public long frame;
    public Vector3 dragPosition;

    public void StartListening(List<WheelLetterView> letters, float selectableRadius)
    {
        wheelLetterViews = letters;
        this.selectableRadius = selectableRadius;
    }

    public bool Dragging
    {
        get => dragging;
        set
        {
            if (!value)
            {
                FinishWord();
                ClearSelection();
            }
            else if (!dragging) ClearSelection();
            dragging = value;
        }
    }

    public void HandleDragStarted() => ClearSelection();

    public void HandleDragFinished()
    {
        FinishWord();
        ClearSelection();
    }

    public override void Update()
    {
        var pointer = EventSystem.Pointer;
        if (wheelCenter != null && dragRadius == 0 && wheelDragStart != null)
        {
            var d = wheelDragStart.Position - wheelCenter.Position;
            dragRadius = new Vector2(d.X, d.Y).Length();
        }
        var point = new Vector3(pointer.Position, 0);
        bool canStart = wheelCenter != null && Vector2.Distance(pointer.Position, new Vector2(wheelCenter.Position.X, wheelCenter.Position.Y)) < dragRadius;
        if (pointer.IsPressed && (dragging || canStart))
        {
            if (!dragging) ClearSelection();
            dragging = true;
            dragPosition = point;
            Step();
        }
        else
        {
            FinishWord();
            ClearSelection();
            dragging = false;
        }
    }

    void Step()
    {
        var under = wheelLetterViews.FirstOrDefault(l => l != null && !l.IsDestroyed &&
            Vector2.Distance(new Vector2(l.Transform.Position.X, l.Transform.Position.Y), new Vector2(dragPosition.X, dragPosition.Y)) <= selectableRadius);
        if (under == null) return;
        if (under.SelectionIndex == 0)
        {
            selectedLetters.Add(under);
            under.ShowSelection(true, selectedLetters.Count);
        }
        else if (selectedLetters.Count >= 2 && selectedLetters[^2] == under)
        {
            var last = selectedLetters[^1];
            selectedLetters.RemoveAt(selectedLetters.Count - 1);
            last.ShowSelection(false, 0);
        }
        else return;
        reportSelectedWordView?.SetWord(Word());
    }

    string Word() => string.Concat(selectedLetters.OrderBy(l => l.SelectionIndex).Select(l => l.Letter));

    // A word of two letters or fewer cannot be a report: it leaves the bubble, and the report with it.
    void FinishWord()
    {
        if (selectedLetters.Count == 0) return;
        if (Word().Length <= 2) reportSelectedWordView?.Dismiss();
    }

    void ClearSelection()
    {
        foreach (var l in wheelLetterViews)
        {
            try { if (l != null && !l.IsDestroyed) l.ShowSelection(false, 0); }
            catch (Exception) { /* one broken letter does not stop the rest */ }
        }
        selectedLetters = new();
    }

    public override void LateUpdate() => reportLineManager?.DrawLines(dragPosition, selectedLetters);
}
