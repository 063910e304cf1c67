using Solvarra.Engine;

namespace TuvoGames;

/// <summary>A row of an <see cref="ExpandableListHandler{T}"/> that can grow by an extra height.</summary>
public class ExpandableListItem<T> : Behaviour
{
    public int Index { get; set; }
    public ExpandableListHandler<T>? ExpandableListHandler { get; set; }
    public RectTransform RectT => Transform;
    public bool IsExpanded { get; set; }

    public virtual void Initialize(T entry) { }
    public virtual void Setup(T entry, bool expanded) { }
    public virtual void Collapsed() { }
    public virtual void Removed() { }

    public void Expand(float extraHeight) => ExpandableListHandler?.ExpandListItem(Index, extraHeight);

    public void Collapse() => ExpandableListHandler?.CollapseListItem(Index, false);
}
