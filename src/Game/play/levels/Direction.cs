namespace TuvoGames;

/// <summary>Orientation of a word in the grid; <see cref="None"/> marks a bonus word, which has no cells.</summary>
public enum Direction : byte
{
    Horizontal = 0,
    Vertical = 1,
    None = 2,
}
