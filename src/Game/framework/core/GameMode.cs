namespace TuvoGames;

/// <summary>The kind of game being played; values are stored and must not change.</summary>
public enum GameMode
{
    SinglePlayer = 0,
    MultiPlayer = 1,
    OneWord = 2,
    ClueMaster = 3,
    WordQuiz = 4,
    DailyChallenge = 5,
}
