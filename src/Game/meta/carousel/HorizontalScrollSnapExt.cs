using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.UI;

/// <summary>
/// A horizontal strip of pages that snaps page by page: every page takes the panel's size and sits one step
/// to the right of the one before; a drag to the left goes to the next page, any other drag to the previous
/// one, and the pages then glide to it, snapping on when closer than 0.1 units.
/// </summary>
public class HorizontalScrollSnapExt : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? Content;
    public int StartingScreen;
    /// <summary>Pages apart in panel widths; 0 stands for 3.</summary>
    public float PageStep = 1;
    public float transitionSpeed = 7.5f;
    public float SwipeVelocityThreshold = 100;

    public event Action? OnSwipe;
    public event Action? OnSelectionChangeStartEvent;
    public event Action<int>? OnSelectionChangeEndEvent;

    readonly List<GameObject> pages = new();
    float target;
    bool gliding;
    float dragStart, contentStart;
    bool dragging;

    public int CurrentPage { get; private set; }
    public int PageCount => pages.Count;

    float Step => MathF.Floor(Transform.Width) * (PageStep == 0 ? 3 : PageStep);

    public override void Start() => GoToScreen(StartingScreen);

    public void AddChild(GameObject page)
    {
        if (Content == null) return;
        page.SetParent(Content.GameObject, false);
        pages.Add(page);
        Relayout();
    }

    public void RemoveChild(int index)
    {
        if (index < 0 || index >= pages.Count) return;
        GameObject.Destroy(pages[index]);
        pages.RemoveAt(index);
        if (CurrentPage >= pages.Count) CurrentPage = Math.Max(0, pages.Count - 1);
        Relayout();
    }

    public void RemoveAllChildren()
    {
        foreach (var page in pages) GameObject.Destroy(page);
        pages.Clear();
        CurrentPage = 0;
        Relayout();
    }

    void Relayout()
    {
        float step = Step;
        for (int i = 0; i < pages.Count; i++)
        {
            var t = pages[i].Transform;
            t.AnchorMin = t.AnchorMax = t.Pivot = new Vector2(0, 0.5f);
            t.SizeDelta = Transform.Size;
            t.AnchoredPosition = new Vector2(i * step, 0);
        }
        if (Content != null) Content.AnchoredPosition = new Vector2(-CurrentPage * step, 0);
    }

    /// <summary>The scroll position of a page: 0 for the first, 1 for the last.</summary>
    public float PositionOf(int page) => pages.Count <= 1 ? 0 : page / (float)(pages.Count - 1);

    public void GoToScreen(int page)
    {
        if (pages.Count == 0) return;
        page = Math.Clamp(page, 0, pages.Count - 1);
        OnSelectionChangeStartEvent?.Invoke();
        CurrentPage = page;
        target = -page * Step;
        gliding = true;
    }

    public void NextScreen() => GoToScreen(CurrentPage + 1);
    public void PreviousScreen() => GoToScreen(CurrentPage - 1);

    public override void Update()
    {
        if (!gliding || Content == null || dragging) return;
        var p = Content.AnchoredPosition;
        float fraction = Math.Clamp(transitionSpeed * Time.UnscaledDeltaTime, 0, 1);
        float x = p.X + (target - p.X) * fraction;
        if (MathF.Abs(target - x) < 0.1f)
        {
            x = target;
            gliding = false;
            OnSelectionChangeEndEvent?.Invoke(CurrentPage);
        }
        Content.AnchoredPosition = new Vector2(x, p.Y);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content == null || !Enabled) return;
        dragging = true;
        dragStart = Transform.InverseTransformPoint(e.Position).X;
        contentStart = Content.AnchoredPosition.X;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || Content == null) return;
        float x = Transform.InverseTransformPoint(e.Position).X;
        Content.AnchoredPosition = new Vector2(contentStart + x - dragStart, Content.AnchoredPosition.Y);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!dragging) return;
        dragging = false;
        OnSwipe?.Invoke();
        if (Transform.InverseTransformPoint(e.Position).X < dragStart) NextScreen();
        else PreviousScreen();
    }
}
