using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>
/// Decides at each level start which action buttons are enabled (by level number and game mode) and
/// animates them in and out.
/// </summary>
public class GameplayActionsManager : GameplayObject<GameplayActionsManager>
{
    public ClueNext? clueNext;
    public CluePrev? cluePrev;
    public Shuffle? shuffle;
    public Hint? hint;
    public TargetedHint? targetedHint;
    public BonusWordsButton? bonusWordsButton;
    public LuckyWheelButton? luckyWheelButton;
    /// <summary>The scene's wand: it comes and goes with the row, so it never stays alone over what follows a level.</summary>
    public Wand? wand;
    public int level;

    public override void Awake()
    {
        base.Awake();
        // Reachable as singletons while their objects are hidden.
        if (clueNext != null) ClueNext.SetInstance(clueNext);
        if (cluePrev != null) CluePrev.SetInstance(cluePrev);
        if (shuffle != null) Shuffle.SetInstance(shuffle);
        if (hint != null) Hint.SetInstance(hint);
        if (targetedHint != null) TargetedHint.SetInstance(targetedHint);
        if (bonusWordsButton != null) BonusWordsButton.SetInstance(bonusWordsButton);
        if (luckyWheelButton != null) LuckyWheelButton.SetInstance(luckyWheelButton);
        if (wand != null) Wand.SetInstance(wand);
    }

    IEnumerable<IGameplayActionButton?> Managed => [shuffle, hint, targetedHint, bonusWordsButton, luckyWheelButton, clueNext, cluePrev];

    public override void Initialize(GameBroker broker)
    {
        base.Initialize(broker);
        level = LSh.CurrentLevel;
        foreach (var b in Managed) b?.SetEnabled(false);
    }

    public void ResetView()
    {
        shuffle?.ResetView();
        hint?.ResetView();
        targetedHint?.ResetView();
        bonusWordsButton?.ResetView();
        luckyWheelButton?.ResetView();
        clueNext?.ResetView();
        cluePrev?.ResetView();
        wand?.ResetView();
    }

    public void Draw()
    {
        Log.Info("[ANIMATION] DrawButtons");
        shuffle?.SetEnabled(IsShuffleButtonEnabled);
        hint?.SetEnabled(IsHintButtonEnabled);
        targetedHint?.SetEnabled(IsTargetedHintButtonEnabled);
        bonusWordsButton?.SetEnabled(IsBonusWordsButtonEnabled);
        luckyWheelButton?.SetEnabled(IsLuckyWheelButtonEnabled);
        wand?.SetEnabled(IsWandEnabled);
        shuffle?.Show();
        hint?.Show(0.5f);
        targetedHint?.Show(0.4f);
        luckyWheelButton?.Show(0.3f);
        bonusWordsButton?.Show(0.2f);
        if (wand is { IsEnabled: true }) wand.Show(0.6f);
    }

    public void Hide()
    {
        shuffle?.Hide();
        hint?.Hide();
        targetedHint?.Hide();
        bonusWordsButton?.Hide();
        luckyWheelButton?.Hide();
        wand?.Hide();
    }

    public bool IsShuffleButtonEnabled => ShuffleEnabled(level, Bootstrap.GameMode);
    public bool IsHintButtonEnabled => HintEnabled(level, Bootstrap.GameMode);
    public bool IsTargetedHintButtonEnabled => TargetedHintEnabled(level, Bootstrap.GameMode);
    public bool IsLuckyWheelButtonEnabled => LuckyWheelEnabled(level, Bootstrap.GameMode);
    public bool IsBonusWordsButtonEnabled => BonusWordsEnabled(Bootstrap.GameMode);
    public bool IsWandEnabled => WandEnabled(Bootstrap.GameMode);

    // The rules by level and mode; in the mini games only the shuffle is on, in a daily challenge every power-up.
    public static bool ShuffleEnabled(int level, GameMode mode) =>
        mode != GameMode.SinglePlayer || level >= Config.ShuffleEnableLevel;

    public static bool HintEnabled(int level, GameMode mode) =>
        mode == GameMode.SinglePlayer && level >= Config.HintEnableLevel || mode == GameMode.DailyChallenge;

    public static bool TargetedHintEnabled(int level, GameMode mode) =>
        mode == GameMode.SinglePlayer && level >= Config.TargetedHintEnableLevel || mode == GameMode.DailyChallenge;

    public static bool LuckyWheelEnabled(int level, GameMode mode) =>
        (mode is GameMode.SinglePlayer or GameMode.DailyChallenge) && level >= Config.LuckyWheelButtonEnableLevel && !LSh.HasSubscription
        || mode == GameMode.DailyChallenge;

    // The wand acts on the crossword's broker: not in the one-word and clue-master games.
    public static bool WandEnabled(GameMode mode) => mode is GameMode.SinglePlayer or GameMode.DailyChallenge;

    public static bool BonusWordsEnabled(GameMode mode) =>
        LS.HasMilestoneReached(Milestone.FirstBonusWordFound) && mode is GameMode.SinglePlayer or GameMode.DailyChallenge;
}
