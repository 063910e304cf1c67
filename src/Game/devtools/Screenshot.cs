namespace TuvoGames.Services;

/// <summary>The store-screenshot kinds; only some have a routine (<see cref="ScreenshotMapper.Screenshots"/>).</summary>
public enum Screenshot
{
    All = 0,
    Home = 1,
    InGame = 2,
    Progress = 3,
    WordQuiz1 = 4,
    WordQuiz2 = 5,
    OneWord1 = 6,
    OneWord2 = 7,
    ClueMaster = 8,
}
