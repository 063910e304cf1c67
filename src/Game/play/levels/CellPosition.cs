namespace TuvoGames;

/// <summary>A grid cell: X the column from the left, Y the row from the top. Never mirrored, even for right-to-left languages.</summary>
public readonly record struct CellPosition(int X, int Y)
{
    public override string ToString() => $"({X}, {Y})";
}
