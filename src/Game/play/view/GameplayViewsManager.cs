using System.Collections;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Chooses and opens the one popup or tutorial of a level's start; with none, play is unlocked.</summary>
public class GameplayViewsManager : TuvoSingleton<GameplayViewsManager>
{
    public int levelId;
    public bool noPopups;
    public float wait = 0.1f;

    /// <summary>
    /// The start popups by choice; a choice without a registered opener opens nothing and play is unlocked,
    /// so a level never stays locked behind a popup the game does not have.
    /// </summary>
    public static readonly Dictionary<GameplayViews, Action> Openers = new();


    public GameplayViews ShowGameStartView()
    {
        levelId = LSh.CurrentLevel;
        var choice = GetToBeShowed();
        if (!noPopups && choice != GameplayViews.None && Openers.TryGetValue(choice, out var open))
        {
            bool unlock = choice == GameplayViews.GameplayTutorial;
            float delay = choice switch
            {
                GameplayViews.GameplayTutorial => 0.05f,
                GameplayViews.LuckyWheel => 0.6f,
                _ => wait,
            };
            Show(open, delay, unlock);
            return choice;
        }
        Bootstrap.UnlockGameplay();
        return GameplayViews.None;
    }

    public GameplayViews GetToBeShowed()
    {
        levelId = LSh.CurrentLevel;
        if (Bootstrap.IsDevelopment || Bootstrap.TakingScreenshot) return GameplayViews.None;
        if (ShouldShowDailyGift()) return GameplayViews.DailyGift;
        if (ShouldShowWelcomeGift()) return GameplayViews.WelcomeGift;
        if (ShouldShowGameplayTutorial()) return GameplayViews.GameplayTutorial;
        if (ShouldShowShuffleTutorial()) return GameplayViews.ShuffleTutorial;
        if (ShouldShowHintTutorial()) return GameplayViews.HintTutorial;
        if (ShouldShowTargetedHintTutorial()) return GameplayViews.TargetedHintTutorial;
        if (ShouldShowAskRatingPopup()) return GameplayViews.AskRatingPopup;
        if (ShouldShowLuckyWheel()) return GameplayViews.LuckyWheel;
        return GameplayViews.None;
    }

    public bool WillPopupBeShown() => GetToBeShowed() != GameplayViews.None;

    public void NoPopups() => noPopups = true;

    public bool ShouldShowDailyGift() => levelId > 4 && AS.ShouldGiveDaily;

    public bool ShouldShowWelcomeGift() =>
        WelcomeGiftLevel > 0 && levelId == WelcomeGiftLevel && !LS.HasMilestoneReached(Milestone.WelcomeGiftCompleted);

    // The remote value once configuration has given one, else its built-in default.
    static int WelcomeGiftLevel
    {
        get
        {
            var p = RemoteConfigManager.WelcomeGift;
            return p.Version >= 0 || p.Value != 0 ? p.Value : p.DefaultValue;
        }
    }

    public bool ShouldShowGameplayTutorial() =>
        levelId == 1 && Bootstrap.IsSinglePlayer && !LS.HasMilestoneReached(Milestone.GameplayTutorialCompleted);

    public bool ShouldShowShuffleTutorial() =>
        levelId == Config.ShuffleEnableLevel && Bootstrap.IsSinglePlayer && !LS.HasMilestoneReached(Milestone.ShuffleTutorialCompleted);

    public bool ShouldShowHintTutorial() =>
        levelId == Config.HintEnableLevel && Bootstrap.IsSinglePlayer && !LS.HasMilestoneReached(Milestone.HintTutorialCompleted);

    public bool ShouldShowTargetedHintTutorial() =>
        levelId == Config.TargetedHintEnableLevel && Bootstrap.IsSinglePlayer && !LS.HasMilestoneReached(Milestone.TargetedHintTutorialCompleted);

    public bool ShouldShowAskRatingPopup() => Bootstrap.IsSinglePlayer && RemoteConfigManager.AskRating.ShouldAskForRating(levelId);

    public bool ShouldShowLuckyWheel() =>
        FreeGoldConfig.ShouldShowLuckyWheel && levelId >= Config.LuckyWheelButtonEnableLevel && Bootstrap.IsSinglePlayer;

    public void Show(Action open, float delay, bool unlockGameplay)
    {
        void Action()
        {
            open();
            if (unlockGameplay) Bootstrap.UnlockGameplay();
        }
        if (delay > 0) DoAfterWait(delay, Action, unlockGameplay);
        else Action();
    }

    public void DoAfterWait(float delay, Action? action, bool unlockGameplay)
    {
        if (IsActiveAndEnabled) StartRoutine(AfterWait(delay, action, unlockGameplay));
        else action?.Invoke();
    }

    IEnumerator AfterWait(float delay, Action? action, bool unlockGameplay)
    {
        var nav = UINavigation.Exists ? UINavigation.Instance : null;
        if (!unlockGameplay) nav?.DisableBodyClose();
        yield return new WaitForSeconds(delay);
        action?.Invoke();
        yield return new WaitForSeconds(0.4f);
        if (!unlockGameplay) nav?.EnableBodyClose(true);
    }
}
