using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Shows a long list in a vertical scroll view with real rows only where the view can see.</summary>
public class RecyclableListHandler<T> : ListHandlerCore<T, RecyclableListItem<T>>
{
    public Action<RecyclableListItem<T>>? OnListItemCreated;
    public Action<T>? OnListItemClicked;

    /// <summary>Declared for list animations; nothing creates one.</summary>
    public record Animation(RectTransform target, int index, float timer, float from, float to);

    public RecyclableListHandler(List<T> dataObjects, Func<RecyclableListItem<T>> listItemPrefab, RectTransform listContainer, ScrollRect listScrollRect)
        : base(dataObjects, listItemPrefab, listContainer, listScrollRect) { }

    public void UpdateDataObjects(List<T> entries)
    {
        dataObjects = entries ?? throw new ArgumentNullException(nameof(entries));
        CreatePlaceholders();
        LayoutSystem.ForceRebuild(listContainer);
        Reset();
    }

    protected override void OnRowAdded(RecyclableListItem<T> row, int index, bool created, bool onTop)
    {
        row.Index = index;
        var entry = dataObjects[index];
        if (OnListItemClicked != null)
        {
            row.Data = entry;
            row.OnClick = data => OnListItemClicked?.Invoke((T)data!);
        }
        if (created)
        {
            OnListItemCreated?.Invoke(row);
            row.Initialize(entry);
        }
        row.Setup(entry);
    }

    protected override void OnRowRemoved(RecyclableListItem<T> row) => row.Removed();

    protected override void SetupRow(RecyclableListItem<T> row, int index) => row.Setup(dataObjects[index]);
}
