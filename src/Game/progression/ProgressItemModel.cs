namespace TuvoGames;

/// <summary>One progress item: a level, or the mini game offered before it. A fresh copy per query.</summary>
public sealed class ProgressItemModel
{
    public int Level { get; set; }
    public ProgressItemType Type { get; set; }
    /// <summary>0 or 1 within a level's list; 1, 2, 3 … in play order within a location's list.</summary>
    public int Idx { get; set; }
    public bool IsActed { get; set; }
    public bool IsCurrent { get; set; }

    public override string ToString() => $"{Level}:{Type}#{Idx}{(IsActed ? " acted" : "")}";
}
