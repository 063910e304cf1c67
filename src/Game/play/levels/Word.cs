namespace TuvoGames;

/// <summary>One word of a level: placed in the grid from a start cell, or a bonus word with no cells.</summary>
public sealed class Word
{
    public string Value { get; }
    public Direction Direction { get; }
    public int X { get; }
    public int Y { get; }

    /// <summary>A negative x or y makes a bonus word, whatever the direction passed.</summary>
    public Word(string value, Direction direction, int x, int y)
    {
        Value = LetterCase.Upper(value ?? "", AS.Language);
        X = x;
        Y = y;
        Direction = x < 0 || y < 0 ? Direction.None : direction;
    }

    public bool IsBonus => Direction == Direction.None;

    /// <summary>The cells of a placed word in letter order; none for a bonus word.</summary>
    public CellPosition[] Cells()
    {
        if (Direction == Direction.None) return Array.Empty<CellPosition>();
        var cells = new CellPosition[Value.Length];
        for (int i = 0; i < cells.Length; i++)
            cells[i] = Direction == Direction.Horizontal ? new CellPosition(X + i, Y) : new CellPosition(X, Y + i);
        return cells;
    }

    public override string ToString() => $"{Value} {Direction} ({X}, {Y})";
}
