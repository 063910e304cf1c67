using System.Collections;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>
/// Schedules the nudges of a single-player level: the idle hint reminder (a note on the play screen for
/// 3 s while the hint buttons glow) and the rewarded free-letter button. The play screen clears it at
/// every level start and then asks it to schedule; each wait counts game time without a found word,
/// never time under a popup, and ends with the level, the screen or the single-player mode.
/// </summary>
public class HookService : TuvoSingleton<HookService>
{
    /// <summary>Builds the reminder note under the given parent.</summary>
    public Func<GameObject, GameObject> hintReminder = HintReminder.Create;
    public float lastWordFound;
    public float lastWordFoundForRewardedHook;

    Routine? _reminderRoutine;
    GameObject? _hintReminderInstance;
    Routine? _rewardedReminderRoutine;
    bool _rewardedHookOn;
    bool subscribed;

    public static bool HintReminded;
    public static bool IsRewardedShowed;
    public static bool IsWrongAnswer;
    public static bool IsRewardedAppear { get; set; }

    static HookParameters Parameters => RemoteConfigManager.HookParameters;
    static bool RewardedHookOn => RemoteConfigManager.RewardedHookOn.Value > 0;

    public override void Awake()
    {
        base.Awake();
        // A new scene is a new run: the models are read from the store again.
        Parameters.Initialize();
        Clear();
        if (subscribed) return;
        SolutionManager.WordFound += OnWordFound;
        SolutionManager.OnWrongAnswered += OnWrongAnswered;
        subscribed = true;
    }

    // Static events outlive a scene: a service of an ended scene must not keep answering them.
    public override void OnDestroy()
    {
        SolutionManager.WordFound -= OnWordFound;
        SolutionManager.OnWrongAnswered -= OnWrongAnswered;
        subscribed = false;
        base.OnDestroy();
    }

    /// <summary>Ends the level's waits and hides the free-letter button.</summary>
    public void Clear()
    {
        // The waits belong to their level: one left running would count its old start in the next level.
        StopRoutine(_reminderRoutine);
        StopRoutine(_rewardedReminderRoutine);
        _reminderRoutine = null;
        _rewardedReminderRoutine = null;
        HintReminded = false;
        IsRewardedShowed = false;
        IsWrongAnswer = false;
        IsRewardedAppear = false;
        if (RewardedAdsHook.Exists) RewardedAdsHook.Instance!.Hide();
    }

    /// <summary>The level-start schedule: at most one of the hint reminder and the rewarded wait.</summary>
    public void RemindHint()
    {
        _rewardedHookOn = RewardedHookOn;
        if (_rewardedHookOn) AdsService.LoadRewardedAd();
        HintReminded = false;
        DestroyReminder();
        var hint = Parameters.GetModel(HookType.Hint);
        int rewardedPeriod = Parameters.GetBufferPeriod(HookType.Rewarded);
        if (hint.StartLevel < 1) return;
        if (_rewardedHookOn && !Wallet.CanAffordPowerUp(PowerUpType.Hint))
        {
            if (LS.Get(SKe.LastOpenedRewardedHookLevel) == LSh.CurrentLevel) return;
            OpenRewardedHook(rewardedPeriod);
            return;
        }
        if (LSh.CurrentLevel < hint.StartLevel) return;
        if (!_rewardedHookOn || BufferPassed(HookType.Hint))
        {
            StopRoutine(_reminderRoutine);
            _reminderRoutine = StartRoutine(HintReminderRoutine());
        }
        else OpenRewardedHook(rewardedPeriod);
    }

    public void OnWordFound(string word, bool isSecret) => lastWordFound = Time.TimeSinceStart;

    /// <summary>The first wrong or repeated word of a level starts the rewarded wait in place of the reminder.</summary>
    public void OnWrongAnswered()
    {
        if (IsWrongAnswer || !_rewardedHookOn) return;
        StopRoutine(_reminderRoutine);
        _reminderRoutine = null;
        IsWrongAnswer = true;
        OpenRewardedHook(Parameters.GetBufferPeriod(HookType.Rewarded));
    }

    /// <summary>Starts the wait for the free-letter button, once per level and only while the hook is on.</summary>
    public void OpenRewardedHook(float duration)
    {
        if (!RewardedHookOn || _rewardedReminderRoutine != null) return;
        _rewardedReminderRoutine = StartRoutine(RewardedRoutine(duration));
    }

    IEnumerator HintReminderRoutine()
    {
        lastWordFound = Time.TimeSinceStart;
        float idleLimit = _rewardedHookOn ? Parameters.GetBufferPeriod(HookType.Hint) : Parameters.GetBufferPeriod(HookType.Rewarded);
        while (true)
        {
            if (IsRewardedShowed || LevelLeft()) yield break;
            if (AnyPopupOpen) lastWordFound = Time.TimeSinceStart;
            if (Time.TimeSinceStart - lastWordFound > idleLimit)
            {
                ShowHintReminder();
                yield return new WaitForSeconds(3f);
                DestroyReminder();
                yield break;
            }
            yield return new WaitForSeconds(1f);
        }
    }

    void ShowHintReminder()
    {
        HintReminded = true;
        Shown(HookType.Hint);
        DestroyReminder();
        if (GameplayView.Exists) _hintReminderInstance = hintReminder(GameplayView.Instance!.GameObject);
        if (Wand.Exists) Wand.Instance!.Glow();
        if (Hint.Exists) Hint.Instance!.Glow();
        if (TargetedHint.Exists) TargetedHint.Instance!.Glow();
        OpenRewardedHook(Parameters.GetBufferPeriod(HookType.Rewarded));
    }

    IEnumerator RewardedRoutine(float duration)
    {
        lastWordFoundForRewardedHook = Time.TimeSinceStart;
        while (true)
        {
            if (LevelLeft()) yield break;
            if (AnyPopupOpen) lastWordFoundForRewardedHook = Time.TimeSinceStart;
            if (Time.TimeSinceStart - lastWordFoundForRewardedHook > duration)
            {
                _reminderRoutine = null;
                if (AdsService.IsRewardedReady && RewardedAdsHook.Exists)
                {
                    RewardedAdsHook.Instance!.Show();
                    IsRewardedShowed = true;
                    IsRewardedAppear = true;
                    yield break;
                }
            }
            yield return new WaitForSeconds(1f);
        }
    }

    static bool LevelLeft() =>
        LS.Get(SKe.LastOpenedRewardedHookLevel) == LSh.CurrentLevel
        || Bootstrap.IsLevelFinished
        || !(UINavigation.Exists && UINavigation.Instance!.IsInGamePlay)
        || !Bootstrap.IsSinglePlayer;

    static bool AnyPopupOpen => UINavigation.Exists && UINavigation.Instance!.IsAnyPopupOpen;

    void DestroyReminder()
    {
        if (_hintReminderInstance != null && !_hintReminderInstance.IsDestroyed) GameObject.Destroy(_hintReminderInstance);
        _hintReminderInstance = null;
    }

    /// <summary>The player used what the hook of this type pointed at: its no-interaction count starts again.</summary>
    public void Interacted(HookType type) => LS.Set(NoInteractionShowKey(type), 0);

    public void Shown(HookType type)
    {
        LS.Set(LastShownLevelKey(type), LSh.CurrentLevel);
        LS.Set(LastShownDateKey(type), DateTime.Now);
        LS.Set(NoInteractionShowKey(type), LS.Get(NoInteractionShowKey(type), 0) + 1);
        LS.Set(ShowCountKey(type), LS.Get(ShowCountKey(type), -1) + 1);
        LS.Set(SKe.LastShownHook, type);
    }

    public bool BufferPassed(HookType type)
    {
        if (type == HookType.Hint && _rewardedHookOn) return SmallBufferPassed(type);
        if (IsInIncubation(type))
        {
            Log.Error($"Hook incubation: {type}");
            return IncubationBufferPassed(type);
        }
        return SmallBufferPassed(type);
    }

    public bool SmallBufferPassed(HookType type)
    {
        var model = Parameters.GetModel(type);
        int d = LSh.CurrentLevel - LS.Get(LastShownLevelKey(type), -100);
        if (type == HookType.Hint || model.BufferPeriod == 0) return d >= model.BufferLevel;
        return d > model.BufferLevel || DaysSinceShown(type) > model.BufferPeriod;
    }

    public bool IsInIncubation(HookType type) => LS.Get(NoInteractionShowKey(type), 0) > 2;

    public bool IncubationBufferPassed(HookType type)
    {
        var model = Parameters.GetModel(type);
        int d = LSh.CurrentLevel - LS.Get(LastShownLevelKey(type), 0);
        bool passed = d > model.IncubationLevel || DaysSinceShown(type) > model.IncubationPeriod;
        if (passed) Interacted(type);
        return passed;
    }

    static double DaysSinceShown(HookType type) => (DateTime.Now - LS.Get(LastShownDateKey(type), DateTime.MinValue)).TotalDays;

    /// <summary>The first type (in value order, not the hint or no-ads ones) whose start level is reached and buffer passed.</summary>
    public HookType GetToBeShowedHookType()
    {
        foreach (var type in Enum.GetValues<HookType>())
        {
            if (type is HookType.None or HookType.Hint or HookType.NoAds) continue;
            if (!StartLevelReached(type) || !BufferPassed(type)) continue;
            Log.Error($"Hook detected: {type}");
            return type;
        }
        return HookType.None;
    }

    public bool StartLevelReached(HookType type)
    {
        int start = Parameters.GetStartLevel(type);
        return start >= 0 && start <= LSh.CurrentLevel;
    }

    public int ShowCount(HookType type) => Math.Max(0, LS.Get(ShowCountKey(type), -1));

    public void SetShowCount(HookType type, int count) => LS.Set(ShowCountKey(type), count);

    public static string ShowCountKey(HookType type) => $"hoo_sc_{type}";
    public static string NoInteractionShowKey(HookType type) => $"hoo_noint_{type}";
    public static string LastShownLevelKey(HookType type) => $"hoo_level_{type}";
    public static string LastShownDateKey(HookType type) => $"hoo_date_{type}";
}
