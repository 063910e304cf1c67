using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// What both list handlers share: one empty placeholder per entry under the scroll view's content, and
/// real rows, taken from a pool, only in the placeholders that can be seen.
/// </summary>
public abstract class ListHandlerCore<T, TRow> where TRow : Behaviour
{
    protected List<T> dataObjects;
    protected readonly Func<TRow> listItemPrefab;
    protected readonly RectTransform listContainer;
    protected readonly ScrollRect listScrollRect;
    protected readonly ObjectPool listItemPool;
    protected readonly List<RectTransform> listItemPlaceholders = new();
    protected readonly Dictionary<int, TRow> rows = new();
    readonly HashSet<TRow> handedOut = new();
    protected int topItemIndex, bottomItemIndex;
    Vector2? itemSize;
    float lastScroll;
    bool listening;

    protected ListHandlerCore(List<T> dataObjects, Func<TRow> listItemPrefab, RectTransform listContainer, ScrollRect listScrollRect)
    {
        this.dataObjects = dataObjects ?? throw new ArgumentNullException(nameof(dataObjects));
        this.listItemPrefab = listItemPrefab ?? throw new ArgumentNullException(nameof(listItemPrefab));
        this.listContainer = listContainer ?? throw new ArgumentNullException(nameof(listContainer));
        this.listScrollRect = listScrollRect ?? throw new ArgumentNullException(nameof(listScrollRect));
        var container = ObjectPool.CreatePoolContainer(listContainer, "pool_container");
        listItemPool = new ObjectPool(() => listItemPrefab().GameObject, 0, container);
    }

    /// <summary>The size of one row, measured on the first row made.</summary>
    public Vector2 ListItemSize()
    {
        if (itemSize is { } known) return known;
        var probe = listItemPool.GetObject(null, out _);
        itemSize = probe.Transform.SizeDelta;
        ObjectPool.ReturnObjectToPool(probe);
        return itemSize.Value;
    }

    public virtual void Setup()
    {
        if (!listening)
        {
            listScrollRect.OnValueChanged += _ => UpdateList(false);
            listening = true;
        }
        CreatePlaceholders();
        LayoutSystem.ForceRebuild(listContainer);
        Reset();
    }

    public virtual void Reset()
    {
        listContainer.AnchoredPosition = Vector2.Zero;
        foreach (var index in rows.Keys.ToList()) RemoveRow(index);
        LayoutSystem.ForceRebuild(listContainer);
        UpdateList(true);
    }

    public virtual void Refresh()
    {
        for (int i = topItemIndex; i <= bottomItemIndex; i++)
            if (rows.TryGetValue(i, out var row)) SetupRow(row, i);
    }

    protected virtual void CreatePlaceholders()
    {
        var size = ListItemSize();
        for (int i = listItemPlaceholders.Count; i < dataObjects.Count; i++)
        {
            var holder = new GameObject("list_item");
            holder.Transform.SizeDelta = size;
            holder.SetParent(listContainer.GameObject, false);
            listItemPlaceholders.Add(holder.Transform);
        }
        for (int i = 0; i < listItemPlaceholders.Count; i++) listItemPlaceholders[i].GameObject.SetActive(i < dataObjects.Count);
    }

    float Scroll => listContainer.AnchoredPosition.Y;

    float ViewHeight => (listScrollRect.Viewport ?? listScrollRect.Transform).Height;

    /// <summary>Whether placeholder <paramref name="i"/> overlaps the view; distances are measured down from the content's top.</summary>
    protected bool IsVisible(int i)
    {
        if (i < 0 || i >= dataObjects.Count) return false;
        var holder = listItemPlaceholders[i];
        var world = holder.TransformPoint(holder.Rect.Center);
        float centre = listContainer.Rect.YMax - listContainer.InverseTransformPoint(world).Y;
        float h = holder.Height, scroll = Scroll;
        return scroll < centre + h / 2 && centre - h / 2 < scroll + ViewHeight;
    }

    protected void UpdateList(bool reset)
    {
        if (dataObjects.Count == 0)
        {
            topItemIndex = bottomItemIndex = 0;
            return;
        }
        if (reset)
        {
            topItemIndex = 0;
            bottomItemIndex = Fill(0, 1);
        }
        else
        {
            Recycle();
            topItemIndex = Fill(topItemIndex, -1);
            bottomItemIndex = Fill(bottomItemIndex, 1);
        }
        lastScroll = Scroll;
    }

    int Fill(int start, int direction)
    {
        int last = start;
        for (int i = start; i >= 0 && i < dataObjects.Count && IsVisible(i); i += direction)
        {
            if (!rows.ContainsKey(i)) AddRow(i, direction < 0 && i != start);
            last = i;
        }
        return last;
    }

    void Recycle()
    {
        int oldTop = topItemIndex;
        while (topItemIndex <= bottomItemIndex && !IsVisible(topItemIndex)) RemoveRow(topItemIndex++);
        while (bottomItemIndex >= topItemIndex && !IsVisible(bottomItemIndex)) RemoveRow(bottomItemIndex--);
        if (topItemIndex <= bottomItemIndex) return;
        // Nothing left in view (a long jump): look for the nearest visible placeholder in the scroll's direction.
        int direction = Scroll >= lastScroll ? 1 : -1;
        int found = Math.Clamp(oldTop, 0, dataObjects.Count - 1);
        for (int i = found; i >= 0 && i < dataObjects.Count; i += direction)
        {
            if (!IsVisible(i)) continue;
            found = i;
            break;
        }
        topItemIndex = bottomItemIndex = found;
    }

    /// <summary>Takes a row from the pool into placeholder <paramref name="index"/>.</summary>
    protected void AddRow(int index, bool onTop)
    {
        var obj = listItemPool.GetObject(listItemPlaceholders[index]);
        var row = obj.GetComponent<TRow>()!;
        rows[index] = row;
        bool created = handedOut.Add(row);
        OnRowAdded(row, index, created, onTop);
    }

    protected void RemoveRow(int index)
    {
        if (!rows.Remove(index, out var row)) return;
        ObjectPool.ReturnObjectToPool(row.GameObject);
        OnRowRemoved(row);
    }

    protected abstract void OnRowAdded(TRow row, int index, bool created, bool onTop);
    protected abstract void OnRowRemoved(TRow row);
    protected abstract void SetupRow(TRow row, int index);

    /// <summary>Rows now in placeholders, by entry index (tests and diagnostics).</summary>
    public IReadOnlyDictionary<int, TRow> VisibleRows => rows;

    public int PooledRowCount => listItemPool.PoolObjects.Count;
}
