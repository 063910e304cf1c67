namespace TuvoGames;

/// <summary>The popup or tutorial that opens at the start of a level.</summary>
public enum GameplayViews
{
    None = 0,
    GameplayTutorial = 1,
    ShuffleTutorial = 2,
    HintTutorial = 3,
    TargetedHintTutorial = 4,
    AskRatingPopup = 5,
    LuckyWheel = 6,
    WelcomeGift = 7,
    DailyGift = 8,
}
