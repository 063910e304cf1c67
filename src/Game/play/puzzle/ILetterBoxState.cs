namespace TuvoGames;

/// <summary>What the puzzle logic reads of one grid cell's view (one per grid cell).</summary>
public interface ILetterBoxState
{
    CellPosition Position { get; }

    /// <summary>The cell belongs to no board word.</summary>
    bool IsEmpty { get; }

    /// <summary>The cell shows a secret letter.</summary>
    bool IsSecret { get; }
}
