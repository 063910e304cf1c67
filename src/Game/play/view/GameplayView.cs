using System.Collections;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.Gameplay.Managers;
using TuvoGames.UI;
using TuvoGames.UI.DailyQuest;

namespace TuvoGames;

/// <summary>
/// The play screen: binds the broker of the game mode, resets and initialises its parts, builds the grid
/// and the wheel, plays the drawing sequence, and clears the screen when a level ends or is left.
/// </summary>
public class GameplayView : GameView<GameplayView>
{
    public LineManager? lineManager;
    public DragManager? dragManager;
    public SolutionManager? solutionManager;
    public WheelView? wheelView;
    public CrosswordView? crosswordView;
    public SelectedWordView? selectedWordView;
    public GameObject? safeArea;
    public Label? levelNameText;
    public RectTransform? levelNameHiddenPosition;
    public RectTransform? levelNamePosition;
    public BonusWordsButton? bonusWordsButton;
    public GameplayActionsManager? gameplayActionsManager;
    public SinglePlayerBroker? singlePlayerBroker;
    public TrackingManager? trackingManager;
    /// <summary>The warm sky drawn while the level's location has no picture of its own.</summary>
    public GameObject? backdrop;
    public SpinX2Manager? spinX2Manager;
    public DailyQuestManager? questManager;
    public GameplayViewsManager? gameplayViewsManager;
    public bool Instant;
    public GameBroker? gameBroker;
    public List<IGameObject> managers = new();

    bool composed;

    public override void Awake()
    {
        base.Awake();
        Compose();
    }

    // The screen builds its parts the first time it comes up.
    void Compose()
    {
        if (composed) return;
        composed = true;
        if (singlePlayerBroker == null) GameplayScreen.Compose(this);
    }

    public override void OnViewOpen()
    {
        base.OnViewOpen();
        GameObject.SetActive(true);
        Compose();
        ActionLogger.Log("Game");
        MenuActionUtility.MenuLocked = false;
        Bootstrap.LockGameplay();
        solutionManager?.Restart();
        switch (Bootstrap.GameMode)
        {
            case GameMode.SinglePlayer:
            case GameMode.DailyChallenge:
                Initialize(singlePlayerBroker!);
                StartSinglePlayerGame();
                break;
            case GameMode.OneWord:
                StartOneWord();
                break;
            case GameMode.ClueMaster:
                StartClueGame();
                break;
            case GameMode.WordQuiz:
                Initialize(singlePlayerBroker!);
                StartWordQuiz();
                break;
            default:
                Log.Warning($"no game starts in the mode {Bootstrap.GameMode}");
                break;
        }
        // The device never dims while a game is open.
        CorvelCommon.ScreenNeverSleep();
        if (RemoteProgressService.Exists) RemoteProgressService.Instance!.Flush();
        if (SolvarraImagesService.Exists) SolvarraImagesService.Instance!.CheckAndDownloadImages();
    }

    public override void OnViewClose()
    {
        base.OnViewClose();
        PlayEffects.Clear();
        StopManagers();
        CorvelCommon.ResetScreenSleepSetting();
        if (RemoteProgressService.Exists) RemoteProgressService.Instance!.Flush();
    }

    public override void OnBackClick()
    {
        // What flies above the screen goes with it, not later over the menu.
        PlayEffects.Clear();
        if (QuestCounter.Exists) QuestCounter.Instance!.Hide();
        if (MainButtonView.Exists) MainButtonView.Instance!.SetButtonText();
        PlaySound.Play("UITight2");
        MenuActionUtility.MenuLocked = false;
        if (BackgroundView.Exists) BackgroundView.Instance!.ReturnToMenu(0.4f);
        gameBroker?.ExitTheGame();
        Tracking.TrackGameClosed(gameBroker?.LevelInformation);
    }

    public void Initialize(GameBroker broker)
    {
        gameBroker = broker;
        Bootstrap.CurrentBroker = broker;
        safeArea?.SetActive(true);
    }

    public void StartSinglePlayerGame() => StartRoutine(ConfigureSinglePlayerGame());

    // The mini games bring their own brokers; a scene without them starts nothing rather than a wrong game.
    public void StartOneWord() => MissingBroker(GameMode.OneWord);

    public void StartClueGame() => MissingBroker(GameMode.ClueMaster);

    void MissingBroker(GameMode mode)
    {
        ResetGameplayView();
        Log.Warning($"no broker for {mode} on the play screen; nothing starts");
    }

    public void StartWordQuiz()
    {
        ResetGameplayView();
        gameBroker!.Initialize();
        gameBroker.SetInformation("levelReady", true);
        var nav = UINavigation.Exists ? UINavigation.Instance : null;
        WordQuizPopupView? popup = null;
        try { popup = nav?.OpenPopup<WordQuizPopupView>(true); }
        catch (KeyNotFoundException) { /* a scene without the quiz */ }
        if (popup != null) return;
        // Without the popup the level starts as it is.
        Bootstrap.GameMode = GameMode.SinglePlayer;
        StartSinglePlayerGame();
    }

    public void ResetGameplayView()
    {
        Time.TimeScale = 1;
        Bootstrap.IsHardLevel = Bootstrap.IsDailyChallenge
            ? DailyQuestService.Exists && DailyQuestService.Instance!.IsHardLevel
            : InGameProgressService.IsHardLevel(LSh.CurrentLevel);
        if (QuestCounter.Exists) QuestCounter.Instance!.Hide();
        Log.Info("Reset Gameplay UI");
        if (backdrop != null)
        {
            var picture = SolvarraImagesService.Exists ? SolvarraImagesService.Instance!.GetTextureForLevel(LSh.CurrentLevel) : null;
            backdrop.SetActive(picture == null);
        }
        wheelView?.ResetView();
        wheelView?.ResetPosition();
        crosswordView?.ResetView();
        crosswordView?.ResetPosition();
        if (levelNameText != null)
        {
            string title = $"{SafeText(TextNames.LevelText)} {LSh.CurrentLevel}";
            TextExtensions.SetText(levelNameText, title, AS.Language);
            if (levelNameHiddenPosition != null) levelNameText.Transform.LocalPosition = levelNameHiddenPosition.LocalPosition;
        }
        gameplayActionsManager?.ResetView();
        bonusWordsButton?.SetNumberOfBonusWords(0, false);
    }

    static string SafeText(TextNames name)
    {
        try
        {
            var text = TextLocalisation.Text(name, AS.Language, true);
            return string.IsNullOrEmpty(text) ? "LEVEL" : text;
        }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, "level title");
            return "LEVEL";
        }
    }

    public void InitializeManagers()
    {
        foreach (var m in managers)
        {
            m.Initialize(gameBroker!);
            m.ObjectSelf().SetActive(true);
        }
    }

    public void StopManagers()
    {
        foreach (var m in managers) m.ObjectSelf().SetActive(false);
    }

    IEnumerator ConfigureSinglePlayerGame()
    {
        ResetGameplayView();
        DailyQuestPopupView.EndGame = false;
        ActionLogger.Log($"SG{LSh.CurrentLevel}");
        managers = new List<IGameObject?> { selectedWordView, crosswordView, lineManager, dragManager, gameplayActionsManager, trackingManager, wheelView, spinX2Manager, questManager }
            .OfType<IGameObject>().ToList();
        var levelset = RemoteConfigManager.Levelset.LevelsetId;
        if (!string.IsNullOrEmpty(levelset) && !CrosswordPuzzleRepository.LevelsetLevelExists(levelset))
            yield return WaitForTask(LevelServerHelper.DownloadLevel(AS.Language, levelset, LSh.CurrentLevel), 3f);
        if (Bootstrap.IsDailyChallenge && DailyQuestService.Exists) yield return DailyQuestService.Instance!.CheckLevel();
        gameBroker!.Initialize();
        gameBroker.SetInformation("levelReady", true);
        if (gameBroker.LevelInformation?.Puzzle == null)
        {
            // The screen may still be opening inside the navigator's change of screen: leave a frame later.
            yield return null;
            LeaveUnreadableLevel();
            yield break;
        }
        InitializeManagers();
        crosswordView?.Create();
        wheelView?.Create();
        Tracking.TrackGameStart(gameBroker.LevelInformation);
        yield return DrawSinglePlayerGame();
        // A level saved solved (by an older game, or a kill before its completion) completes now.
        if (gameBroker.CheckCompleted()) yield break;
        if (MainButtonView.Exists) MainButtonView.Instance!.SetButtonText();
        var choice = gameplayViewsManager?.ShowGameStartView() ?? UnlockWithoutPopups();
        if (choice != GameplayViews.None) StartRoutine(CheckShade());
        else
        {
            yield return new WaitForSeconds(0.5f);
            if (BackgroundView.Exists) BackgroundView.Instance!.ForceRemoveShade(0.1f);
        }
        if (choice != GameplayViews.WelcomeGift && choice != GameplayViews.GameplayTutorial)
            foreach (var dashed in Scene.FindObjectsOfType<DashedLineManager>())
            {
                try { GameObject.Destroy(dashed.GameObject); }
                catch (Exception ex) { DescriptiveError.Log(ex, "removing a dashed line"); }
            }
    }

    // The broker has reported the failure; the player is told and taken back to the menu rather than
    // left on an empty, locked grid. The menu's Play tries the level again (a download may have landed).
    void LeaveUnreadableLevel()
    {
        Bootstrap.UnlockGameplay();
        if (ToastMessageService.Exists)
            ToastMessageService.Instance!.Show(TextLocalisation.Text(TextNames.levelOpenFailed), 3f, null, ToastPosition.Bottom);
        if (BackgroundView.Exists) BackgroundView.Instance!.ReturnToMenu(0.4f);
        if (UINavigation.Exists) UINavigation.Instance!.ToScreen<MenuView>();
    }

    // A start popup that closed without taking the shade with it: from the 8th quiet check on, clear it.
    IEnumerator CheckShade()
    {
        int counted = 0;
        for (int pass = 0; pass < 20; pass++)
        {
            yield return new WaitForSeconds(0.2f);
            bool popupOpen = UINavigation.Exists && UINavigation.Instance!.IsAnyPopupOpen;
            if (popupOpen || !BackgroundView.Exists || !BackgroundView.Instance!.HasShade()) continue;
            counted++;
            if (counted >= 8) BackgroundView.Instance.ForceRemoveShade(0.1f);
        }
    }

    static GameplayViews UnlockWithoutPopups()
    {
        Bootstrap.UnlockGameplay();
        return GameplayViews.None;
    }

    public IEnumerator DrawSinglePlayerGame()
    {
        Log.Info("[ANIMATION] DrawSinglePlayerGame");
        PlaySound.Play("KUTUCUKLAR_GELIS");
        // Back and the gold counter (the shop) while playing; settings stay on the menu.
        if (HeaderView.Exists) HeaderView.Instance!.ToState(true, false, true, false);
        if (!Bootstrap.IsDailyChallenge) MoveTitle(levelNamePosition, 0.5f);
        yield return new WaitForSeconds(0.1f);
        crosswordView?.Draw();
        yield return new WaitForSeconds(0.1f);
        wheelView?.Draw();
        yield return new WaitForSeconds(0.1f);
        gameplayActionsManager?.Draw();
        if (QuestCounter.Exists) QuestCounter.Instance!.Show();
        questManager?.StartGame();
    }

    public IEnumerator RemoveSinglePlayer(Action? onComplete, float prewait)
    {
        Log.Info("[ANIMATION] LevelCompleteRemovePuzzle");
        PlaySound.Play("endGAME");
        if (prewait > 0) yield return new WaitForSeconds(prewait);
        MoveTitle(levelNameHiddenPosition, 0.3f);
        wheelView?.Hide();
        gameplayActionsManager?.Hide();
        float d = crosswordView?.Hide() ?? 0;
        yield return new WaitForSeconds(d);
        onComplete?.Invoke();
    }

    public IEnumerator RemoveFast(Action? onComplete, float prewait)
    {
        Log.Info("[ANIMATION] RemoveFast");
        if (prewait > 0) yield return new WaitForSeconds(prewait);
        MoveTitle(levelNameHiddenPosition, 0.3f);
        wheelView?.Hide();
        gameplayActionsManager?.Hide();
        float d = crosswordView?.HideFast() ?? 0;
        yield return new WaitForSeconds(d);
        onComplete?.Invoke();
    }

    void MoveTitle(RectTransform? target, float duration)
    {
        if (levelNameText == null || target == null) return;
        levelNameText.GameObject.DoLocalMove(target.LocalPosition, duration);
    }

    public void LogLevelInfo() { }
}
