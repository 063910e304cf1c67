using System.Collections;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace TuvoGames;

/// <summary>
/// The clue-master game: a clue and up to three answers, one row each, the wheel holding one answer's
/// letters at a time, against a countdown. When every answer is found or the time is up, the found
/// cells turn into gems that fly to the gold counter, gold is paid for the share of cells found, and the
/// normal level of the same number opens.
/// </summary>
public class ClueMasterBroker : MiniGameBroker
{
    public static string? CurrentQuestion;

    public ClueGameTimer? miniGameTimer;
    public ClueGameHeader? miniGameHeader;
    public GameObject? questionContainer;

    ClueMasterLevelData? game;

    protected override ProgressItemType ActedItem => ProgressItemType.ClueGame;

    public override void Start()
    {
        base.Start();
        if (miniGameStartButton == null) return;
        miniGameStartButton.OnClick += StartTheGame;
        // The play screen may have prepared a game before this first frame; its button stays.
        if (!prepared) miniGameStartButton.GameObject.SetActive(false);
    }

    public override void Initialize()
    {
        prepared = true;
        started = false;
        MiniGameHandOver.ShowTime(timeText, Config.ClueGameTime);
        Bootstrap.LockGameplay();
        levelId = LSh.CurrentLevel;
        var language = AS.Language;
        Bootstrap.IsLevelFinished = false;
        game = ClueMasterLevelService.Get().GetLevelFor(levelId);
        var answers = game?.AnswersList.Where(a => a.Length > 0).ToList();
        if (game == null || answers == null || answers.Count == 0)
        {
            // The game is offered only where a record exists; without one the normal level takes over.
            Log.Error($"no clue-master level for {levelId} of {language}");
            LevelInformation = null;
            return;
        }
        CurrentQuestion = game.Question;
        var puzzle = CrosswordPuzzleRepository.CreateClueGame(answers.OrderBy(a => a.Length).ToList());
        UsePuzzle(puzzle, language);
        LevelInformation!.SetColorData();
        ShowStartButton();
        LS.Set(SKe.ClueGameLevel, LS.Get(SKe.ClueGameLevel) + 1);
    }

    public void StartTheGame()
    {
        if (started || Puzzle == null) return;
        MiniGameHandOver.Header(back: true, shop: true);
        HideGoldCounters();
        miniGameHeader?.Disappear(false);
        DismissStartButton();
        if (ListView.Exists) ListView.Instance!.Draw();
        MiniGameHandOver.Header(back: true, shop: true);
        ProgressItem.AddActed(ProgressItemType.ClueGame, LSh.CurrentLevel);
        started = true;
        StartRoutine(StartGameCoroutine());
    }

    IEnumerator StartGameCoroutine()
    {
        yield return new WaitForSeconds(0.6f);
        if (WheelView.Exists) WheelView.Instance!.Draw();
        miniGameTimer?.StartTimer();
        if (GameplayActionsManager.Exists) GameplayActionsManager.Instance!.Draw();
        Bootstrap.UnlockGameplay();
    }

    public void OnPercentageChanged(float percentage)
    {
        if (CheckCompleted()) miniGameTimer?.RemoveCallback();
        if (percentage >= 1) CompleteTheGame(false, true);
    }

    public override void SolveWord(string word)
    {
        var puzzle = Puzzle;
        if (puzzle == null || !SolutionManager.Exists) return;
        if (SolutionManager.Instance!.SolveTheWord(puzzle, word) == SolveWordResult.Added) CheckCompleted();
    }

    protected override IEnumerator EndSequence()
    {
        MiniGameHandOver.DismissBubble();
        return GameEnd();
    }

    IEnumerator GameEnd()
    {
        SetClueButtons(false);
        yield return new WaitForSeconds(1f);
        PlaySound.StopMusic();
        if (!AdsService.WillShowInter)
        {
            StartRoutine(GiveRewards());
            yield break;
        }
        yield return new WaitForSeconds(1.2f);
        // The rewards follow the ad whatever it reports, and only once.
        bool rewarded = false;
        AdsService.ShowIntersitialAd(_ =>
        {
            if (rewarded || IsDestroyed) return;
            rewarded = true;
            StartRoutine(GiveRewards());
        }, AdsPlacement.LuckyWheelRewarded);
    }

    static void SetClueButtons(bool on)
    {
        if (ClueNext.Exists) ClueNext.Instance!.SetEnabled(on);
        if (CluePrev.Exists) CluePrev.Instance!.SetEnabled(on);
    }

    IEnumerator GiveRewards()
    {
        int solved = Puzzle?.SolvedWords.Count ?? 0;
        yield return new WaitForSeconds(1.3f);
        SetClueButtons(false);
        if (solved <= 2) PlaySound.Play("MiniGameNotFoundFinal");
        if (UINavigation.Exists) UINavigation.Instance!.CloseAllPopups();
        PlaySound.Play("Positive3");
        miniGameTimer?.Hide();
        yield return new WaitForSeconds(0.5f);

        questionContainer?.DoScale(0f, 0.4f).SetEase(Ease.InBack);
        var boxes = LetterBoxViews ?? new List<DefaultLetterBox>();
        if (solved <= 2)
        {
            if (ListView.Exists) ListView.Instance!.Hide();
            yield return new WaitForSeconds(0.4f);
            foreach (var box in boxes)
            {
                if (box.IsFound) box.IsFoundByUser = true;
                else box.OnClueGameAppear();
            }
            yield return new WaitForSeconds(1.2f);
        }

        int n = boxes.Count;
        var gems = new List<GameObject?>();
        int k = 0;
        foreach (var box in boxes.OrderBy(b => b.Position.X + b.Position.Y))
        {
            float delay = n == 0 ? 0 : 0.8f / n * k;
            if (box.IsFound) gems.Add(box.DisappearBeforeReward(delay));
            else box.Disappear(delay);
            k++;
            if (k == 3 && AudioService.Exists) AudioService.Instance!.PlaySound2(Audio.MagicChimes2);
        }
        ShowGold(gems.Count);
        yield return new WaitForSeconds(1.3f);
        yield return ShowLevelCompleteScreen(gems);
    }

    int CellCount => Puzzle?.BoardWords.Sum(w => w.Length) ?? 0;

    public int Reward(int gemCount) => MiniGameRewards.ClueMaster(gemCount, CellCount);

    public void ShowGold(int gemCount)
    {
        int gold = Reward(gemCount);
        ShowGoldCounters(gold, gold > 0);
    }

    public IEnumerator ShowLevelCompleteScreen(List<GameObject?> gems)
    {
        yield return new WaitForSeconds(0.3f);
        int reward = Reward(gems.Count);
        Tracking.TrackClueMaster(LSh.CurrentLevel, miniGameTimer?.Duration ?? 0, Puzzle?.SolvedWords.Count ?? 0, reward, game,
            RemoteConfigManager.Levelset.ClueGameSetId);
        var goldView = Services.Wallet.Exists ? Services.Wallet.Instance!.coinAmountText?.GameObject : null;
        if (reward > 0) goldView?.DoScale(1.2f, 0.2f).SetEase(Ease.OutBack);
        yield return new WaitForSeconds(0.2f);

        int processed = 0;
        int counted = 0;
        if (gems.Count > 0)
        {
            float step = reward / (float)gems.Count;
            var target = MiniGameHandOver.GoldTarget(goldText);
            foreach (var gem in gems)
            {
                if (gem == null || gem.IsDestroyed) continue;
                counted++;
                int kk = counted;
                var g = gem;
                FlyGemToGold(g, target, 0.5f, 0.85f, kk * 0.1f).OnComplete(() =>
                {
                    if (kk % 2 == 0) MiniGameHandOver.GemClick(kk / 2 + 1);
                    GemArrived(g);
                    MiniGameHandOver.ShowCounter(goldText, goldText2, (int)MathF.Round(reward - step * processed, MidpointRounding.ToEven));
                    processed++;
                });
            }
        }
        yield return new WaitForSeconds(counted * 0.1f + 0.5f);

        MiniGameHandOver.ShowCounter(goldText, goldText2, 0);
        goldView?.DoScale(1f, 0.4f).SetEase(Ease.InBack);
        FadeGoldCounters();
        if (reward > 0) Services.Wallet.EarnedGold(reward, Services.GoldAnimationType.LevelComplete);
        MiniGameHandOver.ToNormalLevel();
    }
}
