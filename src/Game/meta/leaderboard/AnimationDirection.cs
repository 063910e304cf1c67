namespace TuvoGames.UI;

/// <summary>Where the rows of a newly loaded board come from.</summary>
public enum AnimationDirection
{
    ToTop = 0,
    ToRight = 1,
    ToLeft = 2,
}
