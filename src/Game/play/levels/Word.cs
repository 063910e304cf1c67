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
        : this(LetterCase.Upper(value ?? "", AS.Language), direction, x, y, alreadyUpper: true)
    {
    }

    Word(string value, Direction direction, int x, int y, bool alreadyUpper)
    {
        Value = value;
        X = x;
        Y = y;
        Direction = x < 0 || y < 0 ? Direction.None : direction;
    }

    /// <summary>A word of decoded level data, whose letters come from the alphabet and need no casing.</summary>
    internal static Word Decoded(string value, Direction direction, int x, int y) => new(value, direction, x, y, alreadyUpper: true);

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
