using System.Collections;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.Services;
using TuvoGames.UI;
using TuvoGames.UI.DailyQuest;

namespace TuvoGames;

/// <summary>
/// The development scenarios: each is a fixed sequence of the game's own operations with waits between
/// them, that leads the running game into one named state (a screen, a popup, a tutorial, an animation,
/// the end of a level, a mini game, the lucky wheel). What a scenario changes in stored state stays changed.
/// </summary>
public class DevelopmentScenarioMapper : TuvoSingleton<DevelopmentScenarioMapper>
{
    public Func<GameObject, LevelIcon> levelIconPrefab = RingParts.Icon;
    public Func<GameObject, EndGameProgressItem> progressItem = RingParts.Build;
    public Dictionary<Scenario, Func<IEnumerator>> Scenarios { get; private set; } = new();
    public bool forceLevelOne;
    public bool dontChangeLevel;

    static readonly int[] OneWordLevels = [4, 9, 14, 19, 24, 29];
    static readonly int[] ClueMasterLevels = [5, 10, 15, 20, 25, 30];
    static readonly int[] WordQuizLevels = [3, 8, 13, 18, 23, 28];
    static readonly int[] DiscoveryLevels = [20, 40, 60, 80, 100, 120];

    public void UpdateScenarios()
    {
        Scenarios = new Dictionary<Scenario, Func<IEnumerator>>
        {
            [Scenario.InitialAppLoading] = InitialAppLoading,
            [Scenario.TermsAndConditionsOpen] = TermsAndConditionsOpen,
            [Scenario.LanguagePopupOpen] = LanguagePopupOpen,
            [Scenario.SettingsOpen] = SettingsOpen,
            [Scenario.TutorialShuffle] = ShuffleTutorial,
            [Scenario.TutorialHint] = HintTutorial,
            [Scenario.TutorialTargetedHint] = TargetedHintTutorial,
            [Scenario.DrawMainMenu] = DrawMainMenu,
            [Scenario.SinglePlayerGame] = DrawGameplay,
            [Scenario.FindWord] = FindWord,
            [Scenario.ShowBanner] = ShowBanner,
            [Scenario.Win2XLuckyWheel] = Win2X,
            [Scenario.LevelCompleteRemovePuzzle] = LevelCompleteRemovePuzzle,
            [Scenario.TutorialGameplay] = GameplayTutorial,
            [Scenario.FindBonusWord] = FindBonusWord,
            [Scenario.FillBonusCache] = FillCache,
            [Scenario.SpinWheel] = SpinWheel,
            [Scenario.LuckyWheel] = OpenWheel,
            [Scenario.OpenWheel2X] = OpenWheel2X,
            [Scenario.WelcomeGift] = WelcomeGift,
            [Scenario.LevelTransition] = LevelTransition,
            [Scenario.RatingOpen] = RatingOpen,
            [Scenario.FeedbackPage] = FeedbackOpen,
            [Scenario.ProgressPopup] = ProgressPopup,
            [Scenario.ShopOpen] = ShopOpen,
            [Scenario.LevelIconActivate] = ActivateLevelIcon,
            [Scenario.LevelIconComplete] = CompleteLevelIcon,
            [Scenario.DrawTransitionItem] = DrawTransitionItem,
            [Scenario.EndLevel] = EndLevel,
            [Scenario.OneWord] = OneWordOpen,
            [Scenario.OneWordFinish] = OneWordFinish,
            [Scenario.ClueMaster] = ClueMasterOpen,
            [Scenario.ClueMasterFinish] = ClueMasterFinish,
            [Scenario.WordQuizOpen] = WordQuizOpen,
            [Scenario.FinishLevel] = FinishLevel,
            [Scenario.SolvarraDiscovered] = SolvarraDiscovered,
            [Scenario.AFindAllTexts] = FindAllTexts,
            [Scenario.OpenNextBranch] = OpenNextBranch,
            [Scenario.LetterSymbolFly] = LetterSymbolFly,
            [Scenario.LetterSymbolWheel] = LetterSymbolWheel,
            [Scenario.ResetWheelUpgrade] = ResetWheelUpgrade,
            [Scenario.UpgradeWheelSlice] = UpgradeWheelSlice,
            [Scenario.UpgradeWholeWheel] = UpgradeWholeWheel,
            [Scenario.TakeScreenshot] = TakeScreenshot,
        };
    }

    // ---- terms shared by the scenarios ----

    static UINavigation? Nav => UINavigation.Exists ? UINavigation.Instance : null;
    static bool CurrentIs(string viewId) => Nav?.CurrentScreen?.ViewId == viewId;
    static void CloseAllPopups() => Nav?.CloseAllPopups();
    // By name: a popup whose feature is not in the scene opens nothing and says so in the log.
    static IGamePopupView? Open(string viewId) => Nav?.OpenPopup(viewId, true);
    static void SetLevel(int level) => SinglePlayerProgress.SetLevel(level);
    static void Turkish() => LSh.SetLanguage(Language.TR);
    static void UsedSpinsToZero() => LS.Set(SKe.LuckyWheelSpinCount, 0);
    static void RewardedCheatOn() => LS.Set(SKe.RewardedCheat, true);

    static void ReopenPlayScreen() => GameplayView.Instance?.OnViewOpen();
    static void ReopenMenu() => MenuView.Instance?.OnViewOpen();

    IEnumerator EnsurePlayScreen(float wait)
    {
        if (CurrentIs("GameplayView")) yield break;
        yield return DrawGameplay();
        yield return new WaitForSeconds(wait);
    }

    IEnumerator EnsureMenu(float wait)
    {
        if (CurrentIs("MenuView")) yield break;
        yield return DrawMainMenu();
        yield return new WaitForSeconds(wait);
    }

    static IEnumerable<DefaultLetterBox> Cells() =>
        (Bootstrap.CurrentBroker?.LetterBoxViews ?? new List<DefaultLetterBox>()).Where(b => !b.IsDestroyed && !b.IsEmpty);

    static void FillGrid()
    {
        foreach (var cell in Cells().ToList()) cell.AppearFilled(0.1f, 0);
    }

    public IEnumerator AdjustBackground()
    {
        if (BackgroundView.Exists) yield return BackgroundView.Instance!.AdjustForGameplay(LSh.CurrentLevel);
        if (AudioService.Exists) AudioService.Instance!.PlaySound(Audio.LevelStart, 1);
    }

    public IEnumerator DrawGameplay()
    {
        Bootstrap.GameMode = GameMode.SinglePlayer;
        if (!dontChangeLevel) SetLevel(forceLevelOne ? 1 : Common.Random.Next(50, 300));
        forceLevelOne = dontChangeLevel = false;
        yield return AdjustBackground();
        if (!CurrentIs("GameplayView"))
        {
            Nav?.ToScreen<GameplayView>();
            yield return new WaitForSeconds(1);
        }
        else ReopenPlayScreen();
    }

    public IEnumerator DrawMainMenu()
    {
        yield return null;
        if (CurrentIs("MenuView"))
        {
            if (MenuView.Instance?.branchView is { } branch)
            {
                branch.GameObject.SetActive(false);
                branch.GameObject.SetActive(true);
            }
            ReopenMenu();
        }
        else
        {
            if (BackgroundView.Exists) BackgroundView.Instance!.ReturnToMenu(0.4f);
            Nav?.ToScreen<MenuView>();
        }
    }

    IEnumerator ToPlayScreenAfterMenu()
    {
        yield return AdjustBackground();
        Bootstrap.GameMode = GameMode.SinglePlayer;
        CloseAllPopups();
        Nav?.ToScreen<GameplayView>();
        yield return new WaitForSeconds(1);
        CloseAllPopups();
    }

    public IEnumerator Challenge()
    {
        Bootstrap.GameMode = GameMode.DailyChallenge;
        Bootstrap.ChallengeDate = DateTime.Now.DayStart();
        if (DailyQuestService.Exists) DailyQuestService.Instance!.ResetAll();
        yield return AdjustBackground();
        if (!CurrentIs("GameplayView"))
        {
            Nav?.ToScreen<GameplayView>();
            yield return new WaitForSeconds(1);
        }
        else ReopenPlayScreen();
    }

    IEnumerator MiniGameOpener(int[] levels, GameMode mode, bool alwaysTurkish)
    {
        if (alwaysTurkish || LSh.Language != Language.TR) Turkish();
        SetLevel(levels.Random());
        Bootstrap.GameMode = mode;
        if (CurrentIs("GameplayView"))
        {
            ReopenPlayScreen();
            yield break;
        }
        forceLevelOne = false;
        yield return AdjustBackground();
        Nav?.ToScreen<GameplayView>();
    }

    /// <summary>Plays one word as if formed on the wheel; a puzzle with nothing to pick ends it quietly.</summary>
    IEnumerator EnterWord(Func<CrosswordPuzzle, string?> pick)
    {
        yield return EnsurePlayScreen(0.9f);
        if (Bootstrap.CurrentBroker?.LevelInformation?.Puzzle is not { } puzzle || pick(puzzle) is not { } word)
        {
            Log.Warning("scenario: the puzzle offers no word to play");
            yield break;
        }
        SelectedWordView.Instance?.SetWord(word);
        yield return new WaitForSeconds(0.3f);
        Bootstrap.CurrentBroker?.SolveWord(word);
    }

    static string? RandomBonusWord(CrosswordPuzzle p) => p.BonusWords.Count > 0 ? p.BonusWords.Random() : null;

    // ---- the catalogue ----

    public IEnumerator InitialAppLoading()
    {
        CloseAllPopups();
        Nav?.ToScreen<InitialLoadingView>();
        if (HeaderView.Exists) HeaderView.Instance!.ToState(false, false, false, false);
        var loading = InitialLoadingView.Instance;
        loading?.ResetAnimation();
        for (int i = 0; i < 500; i++)
        {
            loading?.Progress(i / 500f);
            yield return null;
        }
        yield return null;
        Nav?.ToScreen<MenuView>();
    }

    public IEnumerator TermsAndConditionsOpen()
    {
        CloseAllPopups();
        Nav?.ToScreen<InitialLoadingView>();
        var loading = InitialLoadingView.Instance;
        loading?.ResetAnimation();
        for (int i = 0; i < 250; i++)
        {
            loading?.Progress(i / 250f);
            yield return null;
        }
        yield return null;
        Open(nameof(TermsAndConditionView));
    }

    public IEnumerator LanguagePopupOpen()
    {
        yield return null;
        CloseAllPopups();
        Open(nameof(LanguagePopupView));
    }

    public IEnumerator SettingsOpen()
    {
        yield return null;
        CloseAllPopups();
        Open("SettingsPopupView");
    }

    public IEnumerator ShuffleTutorial()
    {
        yield return null;
        Turkish();
        SetLevel(5);
        Nav?.ToScreen<MenuView>();
        Turkish();
        SetLevel(5);
        yield return ToPlayScreenAfterMenu();
        Open(nameof(ShuffleTutorialView2));
    }

    IEnumerator PowerUpTutorial(string viewId)
    {
        Nav?.ToScreen<MenuView>();
        Turkish();
        SetLevel(5);
        yield return ToPlayScreenAfterMenu();
        Open(viewId);
    }

    public IEnumerator HintTutorial() => PowerUpTutorial(nameof(HintTutorialView2));

    public IEnumerator TargetedHintTutorial() => PowerUpTutorial(nameof(TargetedHintTutorialView2));

    public IEnumerator FindWord()
    {
        SpinX2Manager.Disable = true;
        return EnterWord(p => p.NextUnsolvedWordRandom);
    }

    public IEnumerator FindNextWord()
    {
        SpinX2Manager.Disable = true;
        return EnterWord(p => p.NextUnsolvedWord);
    }

    public IEnumerator FindBonusWord()
    {
        SpinX2Manager.Disable = true;
        return EnterWord(RandomBonusWord);
    }

    public IEnumerator FillCache()
    {
        if (BonusCacheService.Exists) BonusCacheService.Instance!.ToAlmostFull();
        SpinX2Manager.Disable = true;
        return EnterWord(RandomBonusWord);
    }

    public IEnumerator Win2X()
    {
        SinglePlayerBroker.LuckyWheel2XTime = DateTime.MinValue;
        SpinX2Manager.Disable = false;
        SpinX2Manager.Force = true;
        return EnterWord(p => p.NextUnsolvedWordRandom);
    }

    public IEnumerator ShowBanner()
    {
        yield return EnsurePlayScreen(0.9f);
        SelectedWordView.Instance?.ShowHypeMessage(Common.Random.Next(2) == 1);
    }

    public IEnumerator LevelCompleteRemovePuzzle()
    {
        yield return EnsurePlayScreen(1.2f);
        FillGrid();
        yield return new WaitForSeconds(0.3f);
        var cells = Cells().ToList();
        if (GameplayView.Instance is { } view) yield return view.RemoveSinglePlayer(() => { }, 0);
        yield return new WaitForSeconds(3);
        foreach (var cell in cells.Where(c => !c.IsDestroyed)) cell.ResetLetterView();
        if (GameplayView.Instance is { } again) yield return again.DrawSinglePlayerGame();
    }

    public IEnumerator GameplayTutorial()
    {
        forceLevelOne = true;
        if (!CurrentIs("GameplayView"))
        {
            yield return DrawGameplay();
            yield return new WaitForSeconds(1.2f);
        }
        else
        {
            SetLevel(1);
            ReopenPlayScreen();
        }
        Open(nameof(GameplayTutorialView2));
    }

    public IEnumerator SpinWheel()
    {
        UsedSpinsToZero();
        yield return null;
        Open(nameof(LuckyWheelPopupView));
        yield return new WaitForSeconds(1);
        if (LuckyWheelPopupView.Exists) LuckyWheelPopupView.Instance!.OnSpinButtonClick();
    }

    public IEnumerator OpenWheel()
    {
        UsedSpinsToZero();
        yield return null;
        Open(nameof(LuckyWheelPopupView));
    }

    public IEnumerator OpenWheel2X()
    {
        SinglePlayerBroker.LuckyWheel2XTime = DateTime.Now.AddMinutes(15);
        return OpenWheel();
    }

    public IEnumerator WelcomeGift()
    {
        yield return EnsurePlayScreen(1.5f);
        Open(nameof(WelcomeGiftView));
    }

    public IEnumerator LevelTransition()
    {
        yield return EnsureMenu(1.5f);
        if (LevelTransitionService.Exists) LevelTransitionService.Instance!.ToGamePlay(true);
    }

    public IEnumerator RatingOpen()
    {
        yield return EnsurePlayScreen(1.5f);
        Open("AskRatingView");
    }

    public IEnumerator FeedbackOpen()
    {
        yield return EnsurePlayScreen(1.5f);
        Open("FeedbackView");
    }

    public IEnumerator ProgressPopup()
    {
        SetLevel(36);
        yield return EnsureMenu(1.5f);
        Open(nameof(ProgressPopupView));
    }

    public IEnumerator ShopOpen()
    {
        yield return new WaitForSeconds(0.01f);
        Open(nameof(ShopPopupView));
    }

    public IEnumerator ActivateLevelIcon() => LevelIconScenario(activate: true);

    public IEnumerator CompleteLevelIcon() => LevelIconScenario(activate: false);

    IEnumerator LevelIconScenario(bool activate)
    {
        yield return EnsureMenu(1.5f);
        MenuView.Instance?.HideAll();
        if (CanvasService.Instance?.CanvasTransform is not { } canvas) yield break;
        var icon = levelIconPrefab(canvas.GameObject);
        icon.GameObject.SetActive(true);
        PlayPopups.DrawAbovePlay(icon.GameObject, PlayPopups.PopupsOrder);
        // The middle of the screen (the canvas's own origin is its bottom left corner).
        icon.Transform.Position = canvas.TransformPointCentre();
        icon.Transform.LocalScale = new Vector3(3, 3, 3);
        icon.Configure(Enum.GetValues<ProgressItemType>().Random(), 16, 0);
        if (activate) icon.Waiting();
        else icon.Active();
        yield return new WaitForSeconds(1);
        if (activate) icon.Activate();
        else icon.Complete();
        yield return new WaitForSeconds(3);
        GameObject.Destroy(icon.GameObject);
        ReopenMenu();
    }

    public IEnumerator DrawTransitionItem()
    {
        yield return EnsureMenu(1.5f);
        MenuView.Instance?.HideAll();
        BranchItem? item = null;
        while ((item = BranchService.Instance?.CurrentItem()) == null) yield return null;
        if (CanvasService.Instance?.DefaultCanvas is not { } canvas) yield break;
        var ring = progressItem(canvas.GameObject);
        if (ring.ring != null) ring.ring.Position = item.Transform.TransformPointCentre();
        ring.MoveFromBranchItem();
        yield return new WaitForSeconds(5);
        GameObject.Destroy(ring.GameObject);
        ReopenMenu();
    }

    public IEnumerator EndLevel()
    {
        yield return EnsurePlayScreen(1.2f);
        FillGrid();
        if (Bootstrap.CurrentBroker is SinglePlayerBroker broker) yield return broker.ShowLevelCompleteScreen();
    }

    public IEnumerator OneWordOpen() => MiniGameOpener(OneWordLevels, GameMode.OneWord, alwaysTurkish: true);

    public IEnumerator ClueMasterOpen() => MiniGameOpener(ClueMasterLevels, GameMode.ClueMaster, alwaysTurkish: false);

    public IEnumerator WordQuizOpen() => MiniGameOpener(WordQuizLevels, GameMode.WordQuiz, alwaysTurkish: false);

    public IEnumerator OneWordFinish()
    {
        yield return OneWordOpen();
        yield return new WaitForSeconds(4);
        (Bootstrap.CurrentBroker as OneWordBroker)?.StartTheGame();
        yield return new WaitForSeconds(1);
        yield return FindWord();
    }

    public IEnumerator ClueMasterFinish()
    {
        yield return ClueMasterOpen();
        yield return new WaitForSeconds(4);
        (Bootstrap.CurrentBroker as ClueMasterBroker)?.StartTheGame();
        for (int i = 0; i < 3; i++)
        {
            yield return new WaitForSeconds(1.5f);
            yield return FindNextWord();
        }
    }

    public IEnumerator FinishLevel()
    {
        SpinX2Manager.Disable = true;
        yield return EnsurePlayScreen(0.9f);
        while (!Bootstrap.IsLevelFinished)
        {
            if (Bootstrap.CurrentBroker?.LevelInformation?.Puzzle?.NextUnsolvedWordRandom is not { } word) yield break;
            SelectedWordView.Instance?.SetWord(word);
            yield return new WaitForSeconds(0.1f);
            Bootstrap.CurrentBroker?.SolveWord(word);
            yield return new WaitForSeconds(0.1f);
        }
    }

    public IEnumerator SolvarraDiscovered()
    {
        dontChangeLevel = true;
        SetLevel(DiscoveryLevels.Random());
        if (!CurrentIs("GameplayView"))
        {
            yield return DrawGameplay();
            yield return new WaitForSeconds(1.2f);
        }
        FillGrid();
        (Bootstrap.CurrentBroker as SinglePlayerBroker)?.CompleteTheGame(false, true);
    }

    public IEnumerator FindAllTexts()
    {
        if (CanvasService.Instance?.DefaultCanvas is { } d) yield return DisplayChildren(d.GameObject);
        if (CanvasService.Instance?.UICanvas is { } u) yield return DisplayChildren(u.GameObject);
    }

    /// <summary>Logs the path of every text below the object that is not capitalised, depth first.</summary>
    public IEnumerator DisplayChildren(GameObject parent)
    {
        foreach (var child in parent.Children.ToList())
        {
            if (child.GetComponent<LocalisedText>() is { Capitalize: false }) Log.Error(PathOf(child));
            if (child.Children.Count > 0) yield return DisplayChildren(child);
        }
    }

    public static string PathOf(GameObject o)
    {
        var names = new List<string>();
        for (var p = o; p != null; p = p.Parent) names.Add(p.Name);
        names.Reverse();
        return "/" + string.Join("/", names);
    }

    public IEnumerator OpenNextBranch()
    {
        MenuView.DrawSolvarra = true;
        return DrawMainMenu();
    }

    static bool InChallengeWith(int value) =>
        CurrentIs("GameplayView") && Bootstrap.IsDailyChallenge && AB.Value<DailyChallenge>() == value;

    public IEnumerator LetterSymbolFly()
    {
        if (!InChallengeWith(1))
        {
            AB.Test<DailyChallenge>().SetValueAdmin(1);
            yield return Challenge();
            yield return new WaitForSeconds(1);
        }
        var boxes = Bootstrap.CurrentBroker?.LetterBoxViews ?? new List<DefaultLetterBox>();
        var cell = boxes.FirstOrDefault(b => b.HasQuestSymbol) ?? DailyQuestManager.Instance?.GetNewTarget();
        if (cell == null) yield break;
        if (cell.HasQuestSymbol && cell.QuestSymbolObj != null)
        {
            QuestCounter.Instance?.Absorb(cell.QuestSymbolObj);
            cell.HasQuestSymbol = false;
            yield break;
        }
        DailyQuestManager.Instance?.CreateNew(cell, 0.3f);
        yield return new WaitForSeconds(1.5f);
        if (cell.QuestSymbolObj != null) QuestCounter.Instance?.Absorb(cell.QuestSymbolObj);
        cell.HasQuestSymbol = false;
    }

    public IEnumerator LetterSymbolWheel()
    {
        if (!InChallengeWith(2))
        {
            AB.Test<DailyChallenge>().SetValueAdmin(2);
            yield return Challenge();
            yield return new WaitForSeconds(1);
        }
        var letters = Bootstrap.CurrentBroker?.WheelLetters ?? new List<WheelLetterView>();
        var letter = letters.FirstOrDefault(l => l.HasQuestSymbol);
        if (letter == null) yield break;
        letter.HandleQuestSymbol();
        var others = letters.Where(l => l.Letter != letter.Letter).ToList();
        if (others.Count > 0) DailyQuestManager.Instance?.CreateNew(others.Random());
    }

    public IEnumerator ResetWheelUpgrade()
    {
        RewardedCheatOn();
        CloseAllPopups();
        WheelUpgradeService.ResetAll();
        yield break;
    }

    public IEnumerator UpgradeWheelSlice()
    {
        RewardedCheatOn();
        CloseAllPopups();
        AB.Test<WheelUpgrade>().SetValueAdmin(1);
        UsedSpinsToZero();
        var popup = Open(nameof(LuckyWheelPopupView)) as LuckyWheelPopupView;
        yield return new WaitForSeconds(1);
        popup?.Upgrade(Common.Random.Next(0, 9));
    }

    public IEnumerator UpgradeWholeWheel()
    {
        RewardedCheatOn();
        Open(nameof(LuckyWheelPopupView));
        yield return new WaitForSeconds(3);
        WheelUpgradeService.UpgradeAll();
    }

    public IEnumerator TakeScreenshot()
    {
        yield return null;
    }
}
