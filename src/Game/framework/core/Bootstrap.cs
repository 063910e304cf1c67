using System.Collections;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// The game being played: mode, broker, level marks, the gameplay lock and the tool flags. All state is
/// static; the scene object only hosts the two timed routines (unlocking, end of a development scenario).
/// </summary>
public class Bootstrap : TuvoSingleton<Bootstrap>
{
    /// <summary>The store-screenshot runner is at work; never cleared.</summary>
    public static bool TakingScreenshot;
    public static bool DisableHype;
    /// <summary>A development scenario runs; cleared 5 s after it started.</summary>
    public static bool IsDevelopment;
    public static Chapter? OverridingChapter;
    public static BackgroundImageData? OverridingImage;
    public static bool IsHardLevel = true;
    /// <summary>The day of the daily challenge being played.</summary>
    public static DateTime ChallengeDate;
    /// <summary>Drag input and the selection line ignore the player while set.</summary>
    public static bool IsGameplayLocked;
    public static GameMode GameMode = GameMode.SinglePlayer;
    public static GameBroker? CurrentBroker;
    /// <summary>The grid's current cell size.</summary>
    public static float LetterSize;
    public static bool IsLevelFinished;

    public static bool IsSinglePlayer => GameMode == GameMode.SinglePlayer;
    public static bool IsMultiplayer => GameMode == GameMode.MultiPlayer;
    /// <summary>The one-word game only, not the clue or quiz games.</summary>
    public static bool IsMiniGame => GameMode == GameMode.OneWord;
    public static bool IsClueGame => GameMode == GameMode.ClueMaster;
    public static bool IsDailyChallenge => GameMode == GameMode.DailyChallenge;

    public static bool IsGameplay => !IsLevelFinished && UINavigation.Exists && UINavigation.Instance!.IsGamePlay;

    // These need a game on the play screen.
    static LevelInformation Info => CurrentBroker?.LevelInformation ?? throw new InvalidOperationException("no game is being played");
    public static CrosswordPuzzle Puzzle => Info.Puzzle ?? throw new InvalidOperationException("the level has no puzzle");
    public static Color LetterBoxColor => Info.LetterBoxColor;
    public static Color TextColor => Info.TextColor;
    public static Color BannerColor => Info.BannerColor;
    public static Color EmptyBoxColor => Info.EmptyBoxColor;
    public static Color SecondaryColor => Info.SecondaryColor;

    public static void LockGameplay() => IsGameplayLocked = true;

    /// <summary>Unlocks 0.2 s later; every call runs its own timer and the lock has no count.</summary>
    public static void UnlockGameplay()
    {
        if (Exists && Instance!.IsActiveAndEnabled) Instance.StartRoutine(Instance.UnlockGame());
    }

    public IEnumerator UnlockGame()
    {
        yield return new WaitForSeconds(0.2f);
        IsGameplayLocked = false;
    }

    public static void DevelopmentScenario()
    {
        IsDevelopment = true;
        if (Exists && Instance!.IsActiveAndEnabled) Instance.StartRoutine(Instance.DevelopmentScenarioRoutine());
    }

    public IEnumerator DevelopmentScenarioRoutine()
    {
        yield return new WaitForSeconds(5f);
        IsDevelopment = false;
    }

    public static void Screenshot() => TakingScreenshot = true;
}
