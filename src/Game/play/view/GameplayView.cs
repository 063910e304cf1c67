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
    public ListView? listView;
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
    public GameObject? goldText;
    public GameObject? skipButton;
    public Label? skipText;
    public MiniGameTimer? miniGameTimer;
    public MiniGameHeader? miniGameHeader;
    public ClueGameTimer? clueGameTimer;
    public ClueGameHeader? clueGameHeader;
    public GameObject? clueGameQuestionContainer;
    public GameObject? timeContainer;
    public OneWordBroker? oneWordBroker;
    public ClueMasterBroker? clueMasterBroker;
    /// <summary>The mini games' labels and their texts, set in the current language when a mini game starts.</summary>
    public (Label Label, TextNames Text)[] miniGameTexts = Array.Empty<(Label, TextNames)>();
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
        listView?.DestroyAnim();
        goldText?.SetActive(false);
        ActionLogger.Log("Game");
        MenuActionUtility.MenuLocked = false;
        Bootstrap.LockGameplay();
        StartRoutine(PreloadInterstitial());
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
        if (HookService.Exists) HookService.Instance!.Clear();
        if (QuestCounter.Exists) QuestCounter.Instance!.Hide();
        if (MainButtonView.Exists) MainButtonView.Instance!.SetButtonText();
        PlaySound.Play("UITight2");
        MenuActionUtility.MenuLocked = false;
        if (Bootstrap.IsMiniGame)
        {
            miniGameTimer?.Remove();
            miniGameHeader?.Disappear();
        }
        else if (Bootstrap.IsClueGame)
        {
            clueGameTimer?.Remove();
            clueGameHeader?.Disappear(true);
        }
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

    public void StartSinglePlayerGame()
    {
        AdsService.ShowBannerAd(AdsPlacement.SinglePlayerBanner);
        StartRoutine(ConfigureSinglePlayerGame());
    }

    // Ready for the level's end, without slowing the screen's opening.
    IEnumerator PreloadInterstitial()
    {
        yield return new WaitForSeconds(2f);
        ActionLogger.Log("LoadInterG");
        AdsService.LoadInterstitialAd();
    }

    public void StartOneWord()
    {
        if (oneWordBroker == null) { MissingBroker(GameMode.OneWord); return; }
        Initialize(oneWordBroker);
        AdsService.ShowBannerAd(AdsPlacement.SinglePlayerBanner);
        StartRoutine(ConfigureOneWord());
    }

    public void StartClueGame()
    {
        if (clueMasterBroker == null) { MissingBroker(GameMode.ClueMaster); return; }
        Initialize(clueMasterBroker);
        AdsService.ShowBannerAd(AdsPlacement.SinglePlayerBanner);
        StartRoutine(ConfigureClueMaster());
    }

    void MissingBroker(GameMode mode)
    {
        ResetGameplayView();
        Log.Warning($"no broker for {mode} on the play screen; nothing starts");
    }

    IEnumerator ConfigureOneWord()
    {
        ResetGameplayView();
        miniGameTimer?.Restart();
        if (HeaderView.Exists) HeaderView.Instance!.ToState(false, false, false, false);
        if (!StartMiniGame(MiniGameManagers())) yield break;
        yield return DrawOneWord();
    }

    public IEnumerator DrawOneWord()
    {
        Log.Info("[ANIMATION] DrawOneWord");
        // The timer is laid out over this level's cells: without a game there is nothing to draw.
        if (gameBroker is not { } broker) { Log.Error("one-word game drawn without a level"); yield break; }
        yield return new WaitForSeconds(0.5f);
        if (HeaderView.Exists) HeaderView.Instance!.ToState(false, false, false, false);
        miniGameHeader?.Appear();
        yield return new WaitForSeconds(0.5f);
        oneWordBroker!.Configure();
        wheelView?.GameObject.SetActive(true);
        ShowMiniGameParts(miniGameTimer?.GameObject);
        miniGameTimer?.Configure(broker.LevelInformation!.Puzzle!.Letters.Length, oneWordBroker.OnPercentageChanged);
        yield return new WaitForSeconds(0.5f);
        if (miniGameTimer != null) StartRoutine(miniGameTimer.Draw(OneWordBroker.Gems, broker.LetterBoxViews));
        yield return new WaitForSeconds(0.8f);
        wheelView?.Show();
    }

    IEnumerator ConfigureClueMaster()
    {
        ResetGameplayView();
        clueGameTimer?.Restart();
        if (HeaderView.Exists) HeaderView.Instance!.ToState(false, false, false, false);
        var list = MiniGameManagers();
        if (listView != null) list.Add(listView);
        if (!StartMiniGame(list)) yield break;
        yield return DrawClueMaster();
    }

    public IEnumerator DrawClueMaster()
    {
        Log.Info("[ANIMATION] ClueMaster");
        if (gameBroker is not { } broker) { Log.Error("clue game drawn without a level"); yield break; }
        yield return new WaitForSeconds(0.5f);
        if (HeaderView.Exists) HeaderView.Instance!.ToState(false, false, false, false);
        clueGameQuestionContainer?.SetActive(true);
        if (clueGameQuestionContainer != null) clueGameQuestionContainer.Transform.LocalScale = Vector3.One;
        clueGameHeader?.Appear();
        yield return new WaitForSeconds(0.5f);
        wheelView?.GameObject.SetActive(true);
        ShowMiniGameParts(clueGameTimer?.GameObject);
        clueGameTimer?.Configure(broker.LevelInformation!.Puzzle!.Letters.Length, clueMasterBroker!.OnPercentageChanged);
        yield return new WaitForSeconds(0.5f);
        if (clueGameTimer != null) StartRoutine(clueGameTimer.Draw(broker.LetterBoxViews));
        yield return new WaitForSeconds(0.8f);
        wheelView?.Show();
    }

    List<IGameObject> MiniGameManagers() =>
        new List<IGameObject?> { selectedWordView, crosswordView, lineManager, dragManager, gameplayActionsManager, trackingManager, wheelView }
            .OfType<IGameObject>().ToList();

    // The broker prepares its game; one without a level hands over to the normal level of the same number.
    bool StartMiniGame(List<IGameObject> list)
    {
        managers = list;
        foreach (var (label, text) in miniGameTexts) TextExtensions.SetText(label, SafeText(text, ""), AS.Language);
        gameBroker!.Initialize();
        gameBroker.SetInformation("levelReady", true);
        if (gameBroker.LevelInformation?.Puzzle == null)
        {
            Bootstrap.GameMode = GameMode.SinglePlayer;
            OnViewOpen();
            return false;
        }
        InitializeManagers();
        crosswordView?.Create();
        wheelView?.Create();
        return true;
    }

    void ShowMiniGameParts(GameObject? timer)
    {
        timer?.SetActive(true);
        if (timeContainer != null)
        {
            timeContainer.SetActive(true);
            timeContainer.Transform.LocalScale = Vector3.One;
        }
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
        NativeHeap.Trim(); // a new level: the last one's drawings are gone
        if (backdrop != null)
        {
            var picture = SolvarraImagesService.Exists ? SolvarraImagesService.Instance!.GetTextureForLevel(LSh.CurrentLevel) : null;
            backdrop.SetActive(picture == null);
        }
        skipButton?.SetActive(false);
        wheelView?.ResetView();
        wheelView?.ResetPosition();
        crosswordView?.ResetView();
        crosswordView?.ResetPosition();
        listView?.ResetView();
        listView?.GameObject.SetActive(Bootstrap.IsClueGame);
        foreach (var part in new GameObject?[] { miniGameTimer?.GameObject, clueGameTimer?.GameObject, clueGameHeader?.GameObject, clueGameQuestionContainer, miniGameHeader?.GameObject, timeContainer })
            part?.SetActive(false);
        if (miniGameTimer != null) miniGameTimer.Transform.LocalScale = Vector3.Zero;
        foreach (var gem in OneWordBroker.Gems)
            if (!gem.IsDestroyed) GameObject.Destroy(gem);
        if (levelNameText != null)
        {
            string title = $"{SafeText(TextNames.LevelText)} {LSh.CurrentLevel}";
            TextExtensions.SetText(levelNameText, title, AS.Language);
            if (levelNameHiddenPosition != null) levelNameText.Transform.LocalPosition = levelNameHiddenPosition.LocalPosition;
        }
        gameplayActionsManager?.ResetView();
        bonusWordsButton?.SetNumberOfBonusWords(0, false);
    }

    static string SafeText(TextNames name, string fallback = "LEVEL")
    {
        try
        {
            var text = TextLocalisation.Text(name, AS.Language, true);
            return string.IsNullOrEmpty(text) ? fallback : text;
        }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, $"text {name}");
            return fallback;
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
        if (HookService.Exists) HookService.Instance!.Clear();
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
        if (HookService.Exists) HookService.Instance!.RemindHint();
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
