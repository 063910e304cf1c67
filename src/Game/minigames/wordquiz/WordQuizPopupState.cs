namespace TuvoGames;

/// <summary>The word quiz's states, each with its panel.</summary>
public enum WordQuizPopupState
{
    FirstSight = 0,
    Initial = 1,
    Question = 2,
    Final = 3,
}
