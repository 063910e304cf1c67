using System.Collections;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace TuvoGames;

/// <summary>
/// The one-word game: one hidden word in one row with a gem over every cell, its letters on the wheel and
/// a countdown that gives a letter away at every 1/letters of the time. Finding the word before the timer
/// has given it all away pays gold for the gems left; then the normal level of the same number opens.
/// When the time ends with several letters still due, all of them are given and the game ends.
/// </summary>
public class OneWordBroker : MiniGameBroker
{
    public GameObject? wheelCenter;
    public Func<GameObject, Vector3, GameObject>? endWheelEffect;
    public Func<GameObject, Vector3, GameObject>? letterFoundEffect;
    public MiniGameTimer? miniGameTimer;
    public MiniGameHeader? miniGameHeader;
    /// <summary>Makes the gem shown over a cell, under the given parent.</summary>
    public Func<GameObject, GameObject>? gemPrefab;
    public Button? skipButton;

    public static CrosswordPuzzle? LastPuzzle;
    public static string? MiniGameWord;
    public static List<DefaultLetterBox> ActedCrosswords = new();
    public static List<GameObject> Gems = new();

    // The analytics event carries it; nothing measures it.
    readonly int duration = 0;
    float hintStepSize;
    OneWordLevelData? oneWord;

    protected override ProgressItemType ActedItem => ProgressItemType.OneWord;

    public override void Start()
    {
        base.Start();
        if (miniGameStartButton != null) miniGameStartButton.OnClick += StartTheGame;
        if (skipButton != null) skipButton.OnClick += Skip;
        // The play screen may have prepared a game before this first frame; its buttons stay.
        if (prepared) return;
        miniGameStartButton?.GameObject.SetActive(false);
        skipButton?.GameObject.SetActive(false);
    }

    public override void Initialize()
    {
        prepared = true;
        if (WheelView.Exists) WheelView.Instance!.ToUp();
        if (CrosswordView.Exists) CrosswordView.Instance!.ToUp();
        skipButton?.GameObject.SetActive(RemoteConfigManager.SpeedTest.Value == 2);
        started = false;
        MiniGameHandOver.ShowTime(timeText, Config.MiniGameTime);
        DestroyGems();
        Bootstrap.LockGameplay();
        levelId = LSh.CurrentLevel;
        var language = AS.Language;
        Bootstrap.IsLevelFinished = false;
        oneWord = OneWordLevelService.Get().GetLevelData(levelId);
        if (oneWord == null || oneWord.Word.Length == 0)
        {
            // No record and no built-in word: nothing to play, so the normal level takes over.
            Log.Error($"no one-word level for {levelId} of {language}");
            LevelInformation = null;
            return;
        }
        var puzzle = CrosswordPuzzleRepository.CreateMiniLevel(oneWord.Word);
        UsePuzzle(puzzle, language);
        LastPuzzle = puzzle;
        LevelInformation!.SetColorData();
        MiniGameWord = puzzle.BoardWords.FirstOrDefault();
        ActedCrosswords = new List<DefaultLetterBox>();
        ShowStartButton();
        hintStepSize = 1f / puzzle.Letters.Length;
    }

    /// <summary>Places a gem, at scale 0, over the cell of every letter; the timer's drawing pops them.</summary>
    public void Configure()
    {
        var puzzle = Puzzle;
        if (puzzle == null || gemPrefab == null || !GameplayView.Exists) return;
        var screen = GameplayView.Instance!.GameObject;
        for (int i = 0; i < puzzle.Letters.Length; i++)
        {
            var gem = gemPrefab(screen);
            gem.Transform.LocalScale = new Vector3(0, 0, 1);
            var cell = LetterBoxViews?.FirstOrDefault(b => b.Position.X == i);
            if (cell != null) gem.Transform.Position = cell.Transform.Position;
            Gems.Add(gem);
        }
    }

    public void Skip()
    {
        ProgressItem.AddActed(ProgressItemType.OneWord, LSh.CurrentLevel);
        MiniGameHandOver.ToNormalLevel();
    }

    public void StartTheGame()
    {
        if (started || LevelInformation?.Puzzle == null) return;
        MiniGameHandOver.Header(back: true, shop: true);
        HideGoldCounters();
        miniGameHeader?.Disappear();
        DismissStartButton();
        if (WheelView.Exists) WheelView.Instance!.Draw();
        miniGameTimer?.StartTimer();
        Bootstrap.UnlockGameplay();
        if (GameplayActionsManager.Exists) GameplayActionsManager.Instance!.Draw();
        // The header records every state it is given; the game sets this one twice.
        MiniGameHandOver.Header(back: true, shop: true);
        ProgressItem.AddActed(ProgressItemType.OneWord, LSh.CurrentLevel);
        started = true;
    }

    public void DestroyGems()
    {
        foreach (var gem in Gems)
        {
            if (gem.IsDestroyed) continue;
            var g = gem;
            g.DoScale(0f, 0.3f).OnComplete(() => GameObject.Destroy(g));
        }
        Gems = new List<GameObject>();
    }

    /// <summary>The countdown's elapsed fraction: a letter is given at each step passed, and every one still due when the time ends.</summary>
    public void OnPercentageChanged(float percentage)
    {
        if (CheckCompleted()) miniGameTimer?.RemoveCallback();
        bool end = percentage >= 1f;
        int due = (int)(percentage / hintStepSize);
        if (!end && due <= ActedCrosswords.Count) return;
        // At the end every letter still due comes at once, so the game always ends with the time.
        do
        {
            if (!GiveLetter()) break;
        } while (end && !Bootstrap.IsLevelFinished);
    }

    bool GiveLetter()
    {
        var puzzle = Puzzle;
        var candidates = LetterBoxViews?.Where(b => !b.IsFound && !b.IsEmpty).ToList();
        if (puzzle == null || candidates == null || candidates.Count == 0) return false;
        var cell = candidates.Random();
        PlaySound.Play("ChainSuccess");
        cell.FoundViaMiniGame();
        letterFoundEffect?.Invoke(cell.GameObject, cell.Transform.Position);
        puzzle.SolvePosition(cell.Position);
        ActedCrosswords.Add(cell);
        int x = cell.Position.X;
        if (x >= 0 && x < Gems.Count && !Gems[x].IsDestroyed)
        {
            var gem = Gems[x];
            var t = gem.Transform;
            var down = t.Position - new Vector3(0, WorldUnit, 0);
            Tween.To(() => t.Position, p => t.Position = p, down, 0.7f).SetEase(Ease.InOutBack).SetLink(gem);
            gem.DoScale(0.3f, 0.8f).SetDelay(0.2f).SetEase(Ease.InBack);
            foreach (var image in gem.GetComponentsInChildren<Graphic>())
                image.DoFade(0, 0.5f).SetDelay(0.5f);
        }
        CheckCompleted();
        return true;
    }

    /// <summary>One world unit on the reference canvas (the wheel's radius unit).</summary>
    static float WorldUnit => WheelView.CanvasRadiusUnit / WheelView.WorldRadiusUnit;

    public override void SolveWord(string word)
    {
        var puzzle = Puzzle;
        if (puzzle == null || !SolutionManager.Exists) return;
        var result = SolutionManager.Instance!.SolveTheWord(puzzle, word);
        if (result == SolveWordResult.Added && wheelCenter != null && endWheelEffect != null)
        {
            var fx = endWheelEffect(wheelCenter, wheelCenter.Transform.Position);
            InvokeLater(() => GameObject.Destroy(fx), 2f);
        }
        CheckCompleted();
    }

    public int Reward() => MiniGameRewards.OneWord(ActedCrosswords.Count);

    protected override IEnumerator EndSequence()
    {
        Tracking.TrackOneWordChallenge(LSh.CurrentLevel, duration, oneWord, Reward(), RemoteConfigManager.Levelset.OneWordSetId);
        MiniGameHandOver.DismissBubble();
        return ShowLevelCompleteScreen();
    }

    public IEnumerator ShowLevelCompleteScreen()
    {
        PlaySound.StopMusic();
        if (GameplayActionsManager.Exists) GameplayActionsManager.Instance!.Hide();
        if (miniGameTimer != null) miniGameTimer.Hide();
        int reward = Reward();
        int n = Puzzle?.Letters.Length ?? 0;
        int r = ActedCrosswords.Count;
        if (UINavigation.Exists) UINavigation.Instance!.CloseAllPopups();
        var arrived = new List<GameObject>();
        if (r < n)
        {
            ShowGold();
            PlaySound.Play("GemSplash");
            int k = 0;
            foreach (var gem in Gems.Where(g => !g.IsDestroyed))
            {
                k++;
                var t = gem.Transform;
                var up = t.Position + new Vector3(0, WorldUnit, 0);
                Tween.To(() => t.Position, p => t.Position = p, up, 0.8f).SetEase(Ease.InOutBack).SetDelay(k * 0.1f).SetLink(gem);
            }
            yield return new WaitForSeconds(k * 0.1f + 1f);

            // The gems fly on whatever the ad does; it shows over them when one is due.
            AdsService.ShowIntersitialAd(null, AdsPlacement.LuckyWheelRewarded);
            var alive = Gems.Where(g => !g.IsDestroyed).ToList();
            float step = alive.Count == 0 ? 0 : reward / (float)alive.Count;
            var target = MiniGameHandOver.GoldTarget(goldText);
            k = 0;
            foreach (var gem in alive)
            {
                k++;
                var g = gem;
                FlyGemToGold(g, target, 0.7f, 0.7f, k * 0.1f).OnComplete(() =>
                {
                    GemArrived(g);
                    arrived.Add(g);
                    MiniGameHandOver.ShowCounter(goldText, goldText2, (int)MathF.Round(reward - step * arrived.Count, MidpointRounding.ToEven));
                    MiniGameHandOver.GemClick(arrived.Count);
                });
            }
            yield return new WaitForSeconds(k * 0.1f + 0.7f);

            MiniGameHandOver.ShowCounter(goldText, goldText2, 0);
            FadeGoldCounters();
            foreach (var box in LetterBoxViews ?? new List<DefaultLetterBox>()) box.Disappear(0);
            PlaySound.Play("Positive3");
            Services.Wallet.EarnedGold(reward, Services.GoldAnimationType.LevelComplete);
            yield return new WaitForSeconds(1.3f);
        }
        else
        {
            PlaySound.Play("MiniGameNotFoundFinal");
            yield return new WaitForSeconds(1.25f);
            foreach (var box in LetterBoxViews ?? new List<DefaultLetterBox>()) box.Disappear(0);
            yield return new WaitForSeconds(0.5f);
        }
        DestroyGems();
        MiniGameHandOver.ToNormalLevel();
    }

    public void ShowGold()
    {
        ShowGoldCounters(Reward(), visible: true);
    }

    protected override void ClearOnExit() => DestroyGems();
}
