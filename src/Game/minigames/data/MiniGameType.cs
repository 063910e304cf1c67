namespace TuvoGames;

/// <summary>The kinds of mini-game level data; the names form database paths and folders.</summary>
public enum MiniGameType
{
    OneWord = 0,
    WordQuiz = 1,
    ClueMaster = 2,
}
