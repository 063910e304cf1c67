namespace TuvoGames;

/// <summary>The power-ups kept in stock; stored by number.</summary>
public enum PowerUpType
{
    None = 0,
    Hint = 1,
    TargetedHint = 2,
    Wand = 3,
}
