namespace TuvoGames;

/// <summary>The kinds of progress items of a level; stored by value.</summary>
public enum ProgressItemType
{
    Normal = 0,
    OneWord = 1,
    WordQuiz = 2,
    ClueGame = 3,
}
