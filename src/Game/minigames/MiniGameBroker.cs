using System.Collections;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace TuvoGames;

/// <summary>
/// What the one-word and clue-master brokers do alike: the one-row level they build, the start button,
/// the gold counters and the gems that fly to the wallet, and the way back to the menu.
/// </summary>
public abstract class MiniGameBroker : GameBroker
{
    /// <summary>Makes the effect where a gem reaches the gold icon, under the given parent at a world position.</summary>
    public Func<GameObject, Vector3, GameObject>? endGemParticle;
    public GameObject? timeContainer;
    public Button? miniGameStartButton;
    public Label? goldText;
    public Label? goldText2;
    public Label? timeText;

    protected int levelId;
    protected bool started;
    protected bool prepared;

    protected CrosswordPuzzle? Puzzle => LevelInformation?.Puzzle;

    /// <summary>The progress item a started game counts as acted.</summary>
    protected abstract ProgressItemType ActedItem { get; }

    /// <summary>The level of this game's own one-row puzzle, in the place of the normal one.</summary>
    protected void UsePuzzle(CrosswordPuzzle puzzle, Language language)
    {
        LevelInformation = new LevelInformation
        {
            Chapter = null,
            LevelId = levelId,
            Language = language,
            Level = puzzle.Level,
            Puzzle = puzzle,
        };
    }

    protected void ShowStartButton()
    {
        if (miniGameStartButton == null) return;
        miniGameStartButton.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        miniGameStartButton.GameObject.SetActive(true);
    }

    protected void DismissStartButton()
    {
        if (miniGameStartButton == null) return;
        var button = miniGameStartButton.GameObject;
        button.DoScale(0f, 0.1f).OnComplete(() => button.SetActive(false));
    }

    /// <summary>Hides the gold counters until the reward shows.</summary>
    protected void HideGoldCounters()
    {
        if (goldText != null)
        {
            goldText.Transform.LocalScale = new Vector3(0, 0, 1);
            // The counters keep their colours and fade in from clear when the gold shows.
            goldText.Color = goldText.Color.WithAlpha(0);
        }
        if (goldText2 != null) goldText2.Color = goldText2.Color.WithAlpha(0);
    }

    /// <summary>Fades the counters in showing "+gold"; they stay shown only when <paramref name="visible"/>.</summary>
    protected void ShowGoldCounters(int gold, bool visible)
    {
        foreach (var label in new[] { goldText, goldText2 })
        {
            if (label == null) continue;
            label.GameObject.SetActive(visible);
            label.DoFade(1, 0.2f).SetDelay(1f);
        }
        MiniGameHandOver.ShowCounter(goldText, goldText2, gold);
        goldText?.GameObject.DoScale(1.3f, 0.6f).SetEase(Ease.OutBack).SetDelay(1f);
    }

    protected void FadeGoldCounters()
    {
        foreach (var label in new[] { goldText, goldText2 })
            if (label != null) label.DoFade(0, 0.5f).OnComplete(() => label.GameObject.SetActive(false));
    }

    /// <summary>Sends a gem to the gold target; the returned shrink ends when it arrives.</summary>
    protected static Tweener FlyGemToGold(GameObject gem, Vector3 target, float seconds, float scale, float delay)
    {
        var t = gem.Transform;
        Tween.To(() => t.Position, p => t.Position = p, target, seconds).SetEase(Ease.InOutCubic).SetDelay(delay).SetLink(gem);
        return gem.DoScale(scale, seconds).SetDelay(delay);
    }

    /// <summary>A gem that reached the gold: its burst under the UI (else the play screen), and it is gone.</summary>
    protected void GemArrived(GameObject gem)
    {
        var at = gem.Transform.Position;
        var parent = GameObject.Find("UI") ?? (GameplayView.Exists ? GameplayView.Instance!.GameObject : null);
        if (parent != null) endGemParticle?.Invoke(parent, at);
        GameObject.Destroy(gem);
    }

    public override bool CheckCompleted()
    {
        if (Bootstrap.IsLevelFinished) return true;
        if (Puzzle == null || !Puzzle.IsPuzzleCompleted()) return false;
        CompleteTheGame(false, true);
        return true;
    }

    /// <summary>
    /// Ends the game once: the second call of a finished game (the countdown's last frame, a word found
    /// in the same frame) neither tracks nor pays again.
    /// </summary>
    public sealed override void CompleteTheGame(bool isForced, bool showCompleteScreen)
    {
        if (Bootstrap.IsLevelFinished) return;
        StopAllRoutines();
        MiniGameHandOver.Header(back: false, shop: true);
        Bootstrap.IsLevelFinished = true;
        Bootstrap.LockGameplay();
        StartRoutine(EndSequence());
    }

    /// <summary>What follows a completion, once, with play locked: tracking and the routine that pays and hands over.</summary>
    protected abstract IEnumerator EndSequence();

    public override void ExitTheGame()
    {
        if (started) ProgressItem.AddActed(ActedItem, LSh.CurrentLevel);
        ClearOnExit();
        MiniGameHandOver.Header(back: false, shop: true);
        RemoveTimer();
        MiniGameHandOver.ToMenu();
        miniGameStartButton?.GameObject.SetActive(false);
        if (WheelView.Exists) WheelView.Instance!.Transform.LocalScale = Vector3.One;
        StopAllRoutines();
    }

    /// <summary>What the game removes of its own on the way out, before the header changes.</summary>
    protected virtual void ClearOnExit() { }

    public void RemoveTimer()
    {
        if (timeContainer == null) return;
        var container = timeContainer;
        container.DoScale(0f, 0.2f).OnComplete(() => container.SetActive(false));
    }
}
