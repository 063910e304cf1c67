using System.Collections;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.UI.DailyQuest;

namespace TuvoGames;

/// <summary>The broker of normal levels and the daily challenge: words go to the solution manager, progress is saved after each.</summary>
public class SinglePlayerBroker : GameBroker
{
    /// <summary>The end of the lucky wheel's double-gold window; open while now is before it.</summary>
    public static DateTime LuckyWheel2XTime = DateTime.Now;
    public static CrosswordPuzzle? LastPuzzle;
    /// <summary>A random unsolved board word after each word; null once the level is complete.</summary>
    public static string? NextUnsolvedWord { get; private set; }

    public RectTransform? levelNameView;
    public RectTransform? levelNameViewHidden;

    CrosswordPuzzle? Puzzle => LevelInformation?.Puzzle;

    public override void Initialize()
    {
        Bootstrap.IsLevelFinished = false;
        int levelId = LSh.CurrentLevel;
        var language = AS.Language;
        bool daily = Bootstrap.IsDailyChallenge;
        var level = daily
            ? DailyQuestService.Exists ? DailyQuestService.Instance!.GetLevel() : null
            : CrosswordPuzzleRepository.LoadLevel(levelId);
        if (level == null)
        {
            DescriptiveError.Log(daily ? $"the daily level of {Bootstrap.ChallengeDate.ToDayKey()} in {language} could not be loaded"
                : $"level {levelId} of {language} could not be loaded", "LoadLevel");
            LevelInformation = new LevelInformation { LevelId = levelId, Language = language };
            LevelInformation.SetColorData();
            return;
        }
        if (Bootstrap.IsHardLevel) level = CrosswordPuzzleRepository.CreateHardLevel(level);
        var info = new LevelInformation
        {
            Chapter = SolvarraImagesService.Exists ? SolvarraImagesService.Instance!.GetChapterForLevel(levelId) : null,
            LevelId = levelId,
            Level = level,
            Language = language,
            Puzzle = CrosswordPuzzleRepository.CreateCrosswordPuzzle(level, null),
        };
        LevelInformation = info;
        LastPuzzle = info.Puzzle;
        info.SetColorData();
        if (Bootstrap.IsSinglePlayer && LS.Get(SKe.MaxWheelLetter) < level.Letters.Length)
            LS.Set(SKe.MaxWheelLetter, level.Letters.Length);
        // Bonus words can become secret words only through the grid on screen.
        SearchSecretWord.CurrentGrid = static () =>
            Bootstrap.CurrentBroker is { LevelInformation.Puzzle: { } p, LetterBoxViews: { } boxes } ? (p, boxes) : null;
    }

    public override void SolveWord(string word)
    {
        var puzzle = Puzzle;
        if (puzzle == null || !SolutionManager.Exists) return;
        // The word's statistics, its progress and a completion reach the disk together.
        using var save = LS.Batch();
        SolutionManager.Instance!.SolveTheWord(puzzle, word);
        NextUnsolvedWord = puzzle.NextUnsolvedWordRandom;
        SaveProgressAndCheckCompleted();
    }

    /// <summary>
    /// Saves the level's progress and, when that solves the level, completes it, in one save of the store:
    /// a kill never leaves a solved level that does not advance, nor the next level with this one's cells.
    /// </summary>
    public bool SaveProgressAndCheckCompleted()
    {
        using var save = LS.Batch();
        SaveProgress();
        return CheckCompleted();
    }

    public void SaveProgress()
    {
        if (Puzzle != null) SinglePlayerProgress.SaveLevelProgress(Puzzle);
    }

    public override bool CheckCompleted()
    {
        if (Bootstrap.IsLevelFinished) return true;
        if (Puzzle == null || !Puzzle.IsPuzzleCompleted()) return false;
        NextUnsolvedWord = null;
        CompleteTheGame(false, true);
        return true;
    }

    public override void CompleteTheGame(bool isForced, bool showCompleteScreen)
    {
        if (!Bootstrap.IsDailyChallenge) SinglePlayerProgress.LevelCompleted();
        else if (DailyQuestService.Exists) DailyQuestService.Instance!.PlayedDate(Bootstrap.ChallengeDate);
        if (Puzzle != null)
        {
            ReportData.SolvedWords = Puzzle.SolvedBonusWords.Concat(Puzzle.SolvedWords).ToHashSet();
            ReportData.Puzzle = Puzzle;
        }
        Bootstrap.IsLevelFinished = true;
        Bootstrap.LockGameplay();
        if (IsActiveAndEnabled) StartRoutine(ShowLevelCompleteScreen());
        Tracking.TrackPuzzleCompleted(LevelInformation);
        try { if (SelectedWordView.Exists) SelectedWordView.Instance!.WordNotFound(false); }
        catch (Exception ex) { DescriptiveError.Log(ex, "dismissing the word bubble"); }
        PlaySound.Play("Win");
    }

    public IEnumerator ShowLevelCompleteScreen()
    {
        MoveLevelName(0.6f);
        if (HeaderView.Exists) HeaderView.Instance!.HideAll();
        if (UINavigation.Exists) UINavigation.Instance!.CloseAllPopups();
        yield return new WaitForSeconds(1f);
        PlaySound.StopMusic();
        if (AdsService.WillShowInter)
        {
            yield return new WaitForSeconds(0.6f);
            AdsService.ShowIntersitialAd(_ => ToNextView(), AdsPlacement.LuckyWheelRewarded);
            yield break;
        }
        yield return new WaitForSeconds(0.1f);
        ToNextView();
    }

    public void ToNextView()
    {
        if (!GameplayView.Exists) return;
        var view = GameplayView.Instance!;
        // A finished challenge day goes back to its calendar; every other level leads on through the transitions.
        view.StartRoutine(view.RemoveSinglePlayer(() =>
        {
            if (Bootstrap.IsDailyChallenge)
            {
                DailyQuestPopupView.EndGame = true;
                OpenCalendar();
            }
            else if (LevelTransitionService.Exists) LevelTransitionService.Instance!.EndLevel();
            else view.OnViewOpen();
        }, 0f));
    }

    public override void ExitTheGame()
    {
        bool finished = Bootstrap.IsLevelFinished;
        bool daily = Bootstrap.IsDailyChallenge;
        if (finished)
        {
            ToMenu(daily);
            if (daily)
            {
                DailyQuestPopupView.EndGame = false;
                OpenCalendar();
            }
        }
        MoveLevelName(0.5f);
        if (AdsService.Exists) AdsService.Instance!.HideBanners();
        if (!GameplayView.Exists) return;
        var view = GameplayView.Instance!;
        view.StartRoutine(view.RemoveFast(() =>
        {
            if (finished) return;
            ToMenu(daily);
            if (daily) OpenCalendar();
        }, 0f));
    }

    // A daily game goes back to the calendar over a menu that stays undrawn beneath it.
    static void ToMenu(bool daily)
    {
        if (daily) MenuView.DontDraw = true;
        if (UINavigation.Exists) UINavigation.Instance!.ToScreen<MenuView>();
    }

    static void OpenCalendar()
    {
        if (UINavigation.Exists) UINavigation.Instance!.OpenPopup<DailyQuestPopupView>(true);
    }

    void MoveLevelName(float duration)
    {
        if (levelNameView == null || levelNameViewHidden == null) return;
        var t = levelNameView;
        var target = levelNameViewHidden.LocalPosition;
        Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, target, duration).SetLink(t.GameObject);
    }

    public void Flush()
    {
        LevelInformation = null;
        Bootstrap.IsLevelFinished = false;
        LastPuzzle = null;
    }
}
