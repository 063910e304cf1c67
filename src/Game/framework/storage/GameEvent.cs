namespace TuvoGames;

/// <summary>Counted game events; stored by name, values must not change.</summary>
public enum GameEvent
{
    FirstExtraWord = 0,
    ThirdTutorialCompleted = 1,
    FourthTutorialCompleted = 2,
    FifthTutorialCompleted = 3,
    FirstCardUnlocked = 4,
    TutorialCompleted = 5,
    RespondedToAskForRating = 6,
    SeenCardDownloadInfo = 7,
    MultiplayerFirstGameStart = 8,
    MultiplayerFirstGamePlay = 9,
    BonusHintTutorialShown = 10,
}
