namespace TuvoGames;

/// <summary>One-time marks of the player's progress; stored by name, values must not change.</summary>
public enum Milestone
{
    GameInstalled = 0,
    GameConfigured = 1,
    GameInitialized = 2,
    TermsAndConditionsAccepted = 3,
    FirstLanguageSelected = 4,
    GameplayTutorialCompleted = 5,
    ShuffleTutorialCompleted = 6,
    HintTutorialCompleted = 7,
    TargetedHintTutorialCompleted = 8,
    WandTutorialCompleted = 9,
    FirstBonusWordFound = 10,
    UsernameChanged = 11,
    ChallengeWinned = 12,
    RemoteProgressCreated = 13,
    IncenseTutorialCompleted = 14,
    WelcomeGiftCompleted = 15,
    InstallVersionSet = 16,
}
