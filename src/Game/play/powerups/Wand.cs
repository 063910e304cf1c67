using System.Collections;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>The wand: up to five random letters at once, avoiding (when it can) a pick that completes a whole word.</summary>
public class Wand : GameplayActionButton<Wand>
{
    public GameObject? glow;
    public GameObject? price;
    public Func<GameObject, GameObject>? animationPrefab;
    public GameObject? animationRoot;
    public bool animating;
    public Tween? tween;

    public const int MaxLetters = 5;
    const int Tries = 3;

    public override void Act()
    {
        var broker = Bootstrap.CurrentBroker;
        if (broker == null || broker.CheckCompleted() || animating || !broker.CouldBuy(PowerUpType.Wand)) return;
        animating = true;
        MenuActionUtility.BackLocked = true;
        Bootstrap.LockGameplay();
        var chosen = ChooseCells(broker, Bootstrap.Puzzle);
        GameObject? noFx = null;
        Hint.ClickEffect(this, ref tween, null, ref noFx);
        amounIndicatorView?.Used();
        Hint.ShowPrice(price, PowerUpType.Wand, below: 1);
        StartRoutine(WandRoutine(chosen));
    }

    /// <summary>Three tries at most; the last pick stands even when it holds a whole word.</summary>
    public static List<DefaultLetterBox> ChooseCells(GameBroker broker, CrosswordPuzzle puzzle)
    {
        List<DefaultLetterBox> chosen = new();
        for (int tries = 1; tries <= Tries; tries++)
        {
            chosen = FreeCells(broker).Select(c => (key: random.Next(), c)).OrderBy(p => p.key).Take(MaxLetters).Select(p => p.c).ToList();
            if (!puzzle.ContainsWordSolution(chosen.Select(c => c.Position))) break;
        }
        return chosen;
    }

    IEnumerator WandRoutine(List<DefaultLetterBox> cells)
    {
        GameObject? fx = animationPrefab != null ? animationPrefab(animationRoot ?? GameObject) : null;
        yield return new WaitForSeconds(1.5f);
        foreach (var c in cells)
            if (!c.IsDestroyed) LetterBoxManager.Instance?.Hint(c);
        if (AudioService.Exists) AudioService.Instance!.PlaySound(Audio.Special16, 1f);
        Bootstrap.UnlockGameplay();
        yield return new WaitForSeconds(0.5f);
        if (fx != null) GameObject.Destroy(fx);
        animating = false;
        MenuActionUtility.BackLocked = false;
        GameplayStats.IncreaseStat(GameplayStatsKeys.hint3);
    }

    // Stopped mid-animation (the screen closed): the back button and play must not stay locked.
    public override void OnDisable()
    {
        if (!animating) return;
        animating = false;
        MenuActionUtility.BackLocked = false;
        Bootstrap.UnlockGameplay();
    }

    public override void SetEnabled(bool isEnabled)
    {
        base.SetEnabled(isEnabled);
        animating = false;
        Hint.ShowPrice(price, PowerUpType.Wand, below: 1);
    }

    // A shrink still running from the last level must not fight the next level's growth.
    public override void ResetView()
    {
        KillTweens();
        base.ResetView();
    }

    /// <summary>Comes with the action row, after the hint above it (out-back, as the row's buttons do).</summary>
    public void Show(float delay) => ScaleIn(delay);

    /// <summary>Leaves with the action row when the level is cleared away (in-back, as the row's buttons do).</summary>
    public void Hide() => ScaleOut();

    public void Glow() => glow?.SetActive(true);
}
