using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay.Managers;

/// <summary>
/// The drag input on the wheel: polls the pointer each frame, starts a drag inside the wheel, selects the
/// letter under the finger, undoes the last letter when the finger goes back to the one before, and on
/// release hands the letters, in the order chosen, to the broker as a word.
/// </summary>
public class DragManager : GameplayObject<DragManager>
{
    public const float DefaultDragRadius = 1.336412f;

    public RectTransform? wheelCenter;
    /// <summary>A drag starts only within this many world units of the wheel's centre.</summary>
    public float dragRadius;
    public List<WheelLetterView>? wheelLetterViews;
    public List<WheelLetterView> selectedLetters = new();
    public bool forceSelect;
    public bool dragging;

    /// <summary>A drag started (true) or ended (false).</summary>
    public event Action<bool>? OnDragChange;

    // A press that began outside the circle is ignored until it is released.
    bool pressRejected;

    public override void Update()
    {
        if (Bootstrap.IsLevelFinished || forceSelect)
        {
            selectedLetters = new List<WheelLetterView>();
            return;
        }
        bool held = Input.MouseHeld;
        if (!held) pressRejected = false;
        if (held && !Bootstrap.IsGameplayLocked && !pressRejected && gameBroker != null)
        {
            var world = GameCamera.CanvasToWorld(EventSystem.Pointer.Position);
            if (dragging || GameCamera.Distance2D(world, CenterWorld()) < Radius)
            {
                gameBroker.DragPosition = world;
                SetDragState(true);
            }
            else
            {
                if (!dragging) pressRejected = true;
                SetDragState(false);
            }
        }
        else SetDragState(false);
        if (dragging) SelectionStep();
    }

    float Radius
    {
        get
        {
            if (dragRadius == 0) dragRadius = DefaultDragRadius;
            return dragRadius;
        }
    }

    Vector3 CenterWorld() => wheelCenter != null ? GameCamera.CanvasToWorld(wheelCenter.Position) : Vector3.Zero;

    void SetDragState(bool value)
    {
        if (!value) Finish();
        else if (!dragging) ClearSelection();
        if (value != dragging && !Bootstrap.IsGameplayLocked) OnDragChange?.Invoke(value);
        dragging = value;
    }

    void SelectionStep()
    {
        wheelLetterViews = gameBroker?.WheelLetters;
        if (wheelLetterViews == null || wheelLetterViews.Count == 0) return;
        var finger = gameBroker!.DragPosition;
        float radius = gameBroker.SelectableRadius;
        WheelLetterView? under = null;
        foreach (var letter in wheelLetterViews)
        {
            if (letter.IsDestroyed) continue;
            if (GameCamera.Distance2D(GameCamera.CanvasToWorld(letter.Transform.Position), finger) <= radius)
            {
                under = letter;
                break;
            }
        }
        if (under == null) return;
        if (under.SelectionIndex == 0)
        {
            selectedLetters.Add(under);
            under.ShowSelection(true, selectedLetters.Count);
        }
        else if (under.SelectionIndex + 1 == selectedLetters.Count)
        {
            var last = selectedLetters[^1];
            selectedLetters.RemoveAt(selectedLetters.Count - 1);
            last.ShowSelection(false, last.SelectionIndex);
        }
        else return;
        gameBroker.UpdateSelectedLetters(selectedLetters);
    }

    void Finish()
    {
        if (gameBroker != null) gameBroker.SelectedLetters = new List<WheelLetterView>();
        if (LineManager.Exists) LineManager.Instance!.SetLines(Array.Empty<Vector2>());
        if (selectedLetters.Count > 0)
        {
            var word = string.Concat(selectedLetters.OrderBy(l => l.SelectionIndex).Select(l => l.Letter));
            gameBroker?.SolveWord(word);
        }
        ClearSelection();
        gameBroker?.UpdateSelectedLetters(selectedLetters);
    }

    void ClearSelection()
    {
        foreach (var letter in gameBroker?.WheelLetters ?? new List<WheelLetterView>())
            if (!letter.IsDestroyed && (letter.SelectionIndex != 0 || letter.selectedObject!.GameObject.ActiveSelf)) letter.ShowSelection(false, 0);
        selectedLetters = new List<WheelLetterView>();
    }

    /// <summary>Selects the letters of the word as a drag would and keeps them; input is ignored from then on.</summary>
    public void ForceSelect(string targetWord)
    {
        wheelLetterViews = gameBroker?.WheelLetters;
        if (wheelLetterViews == null || gameBroker == null) return;
        forceSelect = true;
        selectedLetters = new List<WheelLetterView>();
        foreach (var c in targetWord)
        {
            var letter = wheelLetterViews.FirstOrDefault(l => l.Letter == c && !selectedLetters.Contains(l));
            if (letter == null) continue;
            selectedLetters.Add(letter);
            letter.ShowSelection(true, selectedLetters.Count);
            gameBroker.UpdateSelectedLetters(selectedLetters);
        }
        if (selectedLetters.Count > 0) gameBroker.DragPosition = GameCamera.CanvasToWorld(selectedLetters[^1].Transform.Position);
    }
}
