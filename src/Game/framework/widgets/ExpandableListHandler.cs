using System.Collections;
using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// A recycling list in which one row at a time can grow by an extra height, animated, and is scrolled
/// towards the middle of the view.
/// </summary>
public class ExpandableListHandler<T> : ListHandlerCore<T, ExpandableListItem<T>>
{
    public float expandAnimDuration;
    public int expandedItemIndex = -1;
    public float expandedHeight;
    public bool IsExpandingOrCollapsing { get; private set; }
    public Action<ExpandableListItem<T>>? OnItemCreated;

    /// <summary>Declared for list animations; nothing creates one.</summary>
    public record Animation(RectTransform target, int index, float timer, float from, float to);

    public ExpandableListHandler(List<T> dataObjects, Func<ExpandableListItem<T>> listItemPrefab, RectTransform listContainer,
        ScrollRect listScrollRect, float expandAnimDuration)
        : base(dataObjects, listItemPrefab, listContainer, listScrollRect) => this.expandAnimDuration = expandAnimDuration;

    float TemplateHeight => ListItemSize().Y;

    // One placeholder per entry, made once.
    protected override void CreatePlaceholders()
    {
        if (listItemPlaceholders.Count == 0) base.CreatePlaceholders();
    }

    public override void Reset()
    {
        expandedItemIndex = -1;
        foreach (var holder in listItemPlaceholders) holder.SizeDelta = holder.SizeDelta with { Y = TemplateHeight };
        base.Reset();
    }

    protected override void OnRowAdded(ExpandableListItem<T> row, int index, bool created, bool onTop)
    {
        row.Index = index;
        row.ExpandableListHandler = this;
        var entry = dataObjects[index];
        if (created)
        {
            OnItemCreated?.Invoke(row);
            row.Initialize(entry);
        }
        bool expanded = index == expandedItemIndex;
        row.IsExpanded = expanded;
        row.Setup(entry, expanded);
        var holder = listItemPlaceholders[index];
        float height = expanded ? expandedHeight : TemplateHeight;
        float change = height - holder.SizeDelta.Y;
        if (change == 0) return;
        holder.SizeDelta = holder.SizeDelta with { Y = height };
        // Growing above the view pushes everything down; keep what is seen in place.
        if (onTop) listContainer.AnchoredPosition += new Vector2(0, change);
    }

    protected override void OnRowRemoved(ExpandableListItem<T> row) => row.Removed();

    protected override void SetupRow(ExpandableListItem<T> row, int index) => row.Setup(dataObjects[index], index == expandedItemIndex);

    public void ExpandListItem(int index, float extraHeight)
    {
        if (IsExpandingOrCollapsing || index < 0 || index >= dataObjects.Count) return;
        float shiftAbove = 0;
        if (expandedItemIndex >= 0 && expandedItemIndex != index)
        {
            if (expandedItemIndex < index) shiftAbove = expandedHeight - TemplateHeight;
            CollapseListItem(expandedItemIndex, true);
        }
        float newHeight = TemplateHeight + extraHeight;
        var holder = listItemPlaceholders[index];
        float growth = newHeight - holder.SizeDelta.Y;
        float centre = TopOf(holder) - shiftAbove + newHeight / 2;
        ScrollTo(centre, growth - shiftAbove);

        expandedItemIndex = index;
        expandedHeight = newHeight;
        AnimateHeight(holder, newHeight, () => { });
        if (rows.TryGetValue(index, out var row)) row.IsExpanded = true;
    }

    public void CollapseListItem(int index, bool isExpandingNewItem)
    {
        if ((IsExpandingOrCollapsing && !isExpandingNewItem) || index != expandedItemIndex || index < 0) return;
        var holder = listItemPlaceholders[index];
        float shrink = TemplateHeight - holder.SizeDelta.Y;
        int collapsing = index;
        var anim = UIAnimation.Height(holder, TemplateHeight, expandAnimDuration);
        Prepare(anim);
        anim.OnAnimationFinished += _ => { if (rows.TryGetValue(collapsing, out var r)) r.Collapsed(); };
        anim.Play();
        if (!isExpandingNewItem)
        {
            ScrollTo(TopOf(holder) + TemplateHeight / 2, shrink);
            expandedItemIndex = -1;
            Lock(anim);
        }
        if (rows.TryGetValue(index, out var row)) row.IsExpanded = false;
    }

    /// <summary>The placeholder's top, measured down from the content's top.</summary>
    float TopOf(RectTransform holder)
    {
        var world = holder.TransformPoint(new Vector2(0, holder.Rect.YMax));
        return listContainer.Rect.YMax - listContainer.InverseTransformPoint(world).Y;
    }

    /// <summary>Scrolls so that <paramref name="centre"/> comes to the view's middle, within the content as it will be.</summary>
    void ScrollTo(float centre, float contentChange)
    {
        float view = (listScrollRect.Viewport ?? listScrollRect.Transform).Height;
        float contentHeight = listContainer.Height + contentChange;
        float target = Math.Clamp(centre - view / 2, 0, Math.Max(0, contentHeight - view));
        var scroll = UIAnimation.PositionY(listContainer, target, expandAnimDuration);
        Prepare(scroll);
        scroll.Play();
    }

    void AnimateHeight(RectTransform holder, float height, Action done)
    {
        var anim = UIAnimation.Height(holder, height, expandAnimDuration);
        Prepare(anim);
        anim.OnAnimationFinished += _ => done();
        Lock(anim);
        anim.Play();
    }

    static void Prepare(UIAnimation anim)
    {
        anim.style = UIAnimation.Style.EaseOut;
        anim.startOnFirstFrame = true;
    }

    /// <summary>No scrolling and no other expansion until the animation ends; the list follows it every frame.</summary>
    void Lock(UIAnimation anim)
    {
        IsExpandingOrCollapsing = true;
        listScrollRect.StopMovement();
        listScrollRect.Enabled = false;
        anim.OnAnimationFinished += _ =>
        {
            IsExpandingOrCollapsing = false;
            listScrollRect.Enabled = true;
        };
        CoroutineStarter.Start(FollowLayout());
    }

    IEnumerator FollowLayout()
    {
        while (IsExpandingOrCollapsing)
        {
            yield return new WaitForEndOfFrame();
            LayoutSystem.ForceRebuild(listContainer);
            UpdateList(false);
        }
    }
}
