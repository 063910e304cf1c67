namespace TuvoGames;

/// <summary>A row of a <see cref="RecyclableListHandler{T}"/>, reused for whichever entry scrolls into view.</summary>
public class RecyclableListItem<T> : ClickableListItem
{
    /// <summary>Once, when the row object is first handed out.</summary>
    public virtual void Initialize(T entry) { }

    /// <summary>Every time the row is placed for an entry.</summary>
    public virtual void Setup(T entry) { }

    /// <summary>The row went back to the pool.</summary>
    public virtual void Removed() { }
}
