namespace TuvoGames;

public static class CrosswordBoxViewExtensitions
{
    /// <summary>The first box at the cell.</summary>
    /// <exception cref="InvalidOperationException">no box has the cell</exception>
    public static T GetCrosswordBoxAt<T>(this IEnumerable<T> boxes, CellPosition cell, int width) where T : ILetterBoxState
    {
        foreach (var box in boxes)
            if (box.Position == cell) return box;
        throw new InvalidOperationException($"no letter box at {cell}");
    }
}
