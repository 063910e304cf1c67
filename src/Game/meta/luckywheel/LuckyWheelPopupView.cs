using System.Collections;
using System.Globalization;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.UI;

namespace TuvoGames;

/// <summary>
/// The lucky wheel: ten gold slices and a spin button. A spin costs one rewarded video (none while the whole
/// wheel is upgraded); the slice is drawn before the wheel turns, the wheel lands on it and the gold flies to
/// the wallet through the gold-reward popup, doubled once while the 2X window is open; then the slice is
/// upgraded. The spin is counted and its gold stored together, in one save, when the payout starts, so a
/// kill while the wheel turns costs neither a spin nor gold, and back is refused until the gold popup is up.
/// </summary>
public partial class LuckyWheelPopupView : GamePopupView<LuckyWheelPopupView>
{
    /// <summary>The menu button that opened the wheel.</summary>
    public static GameObject? Button;
    /// <summary>Start a video as soon as the popup has opened; cleared when read.</summary>
    public static bool AutoSpin;

    static List<SpinnerReward>? rewards;
    /// <summary>The economy profile's slices at first use, shared for the rest of the run; the list order is the draw order.</summary>
    public static List<SpinnerReward> Rewards => rewards ??= GemConfig.SpinnerRewards;

    public Button? spinButton, closeButton;
    public RectTransform? wheelTransform;
    public RectTransform? luckyWheelRadius;
    /// <summary>The spin's easing over normalised time: 0 at the start, 1 at the end, slowing onto the slice.</summary>
    public Func<float, float> animationCurve = t => EaseFunctions.Evaluate(Ease.OutQuart, t);
    public int rewardCount = 10;
    public List<Graphic> spinCountIndicatorsImages = new();
    public GameObject? timer;
    public Label? timerText;
    public GameObject? X2Identifier;
    public GameObject? star;
    public GameObject? cameraIcon;
    public GameObject? spinLamps;
    public LuckyWheelX2Timer? luckyButton1, luckyButton2;
    public HorizontalLayoutGroup? buttonLayout;
    public CanvasGroup? topAlpha, bottomAlpha;
    public LuckyWheelAnimator? wheelBackgroundAnimator;
    public GameObject? wholeWheelUpgradeAnimation;
    /// <summary>Builds one slice overlay under the given parent.</summary>
    public Func<GameObject, SliceUpgrade>? upgradedSlice;

    public List<SliceUpgrade> upgradedSlices = new();
    public float anglePerItem = 36;
    public float startEulerAngles;
    public SpinnerReward? currentReward;
    public bool isSpinning;
    public bool exited;
    public int trial;
    public bool X2;

    // From the turn's start until the gold popup is up: back is refused, so the turn always reaches its payout.
    bool turning;
    Routine? timerRoutine;

    public override void Awake()
    {
        LuckyWheelLayout.Build(this);
        base.Awake();
        startEulerAngles = wheelTransform?.LocalRotation ?? 0;
        RecordLampColours();
        upgradedSlices.Clear();
    }

    /// <summary>The wheel, or the watch-an-ad popup when no spin is left; false when this scene has neither.</summary>
    public static bool OpenWheelOrHundo(UINavigation? nav, GameObject? button)
    {
        if (nav == null) return false;
        try
        {
            if (FreeGoldConfig.HasSpin)
            {
                Button = button;
                return nav.OpenPopup<LuckyWheelPopupView>(true) != null;
            }
            return nav.OpenPopup<HundoRewardedPopupView>(true) != null;
        }
        catch (KeyNotFoundException) { return false; }
    }

    /// <summary>The play screen's start-popup choice; a scene without the wheel leaves play unlocked.</summary>
    public static void OpenAtLevelStart()
    {
        if (!OpenWheelOrHundo(UINavigation.Exists ? UINavigation.Instance : null, null)) Bootstrap.UnlockGameplay();
    }

    // ---- the draw and the amounts ----

    /// <summary>A slice by the weights of the records, in list order; the tester switch forces the lightning slice.</summary>
    public static SpinnerReward GetRandomReward()
    {
        var list = Rewards;
        if (LS.Get(SKe.UpgradeLightningCheat) && WheelUpgradeService.Variant == 3)
        {
            var lightning = list.FirstOrDefault(r => r.WheelIndex == WheelUpgradeService.lindex);
            if (lightning != null) return lightning;
        }
        float total = list.Sum(r => r.Probability);
        // Both ends included, as the engine's random range.
        float r = (float)(Common.Random.NextDouble() * total);
        float sum = 0;
        foreach (var reward in list)
        {
            sum += reward.Probability;
            if (sum >= r) return reward;
        }
        return list[^1];
    }

    /// <summary>At least 5, doubled while the 2X window of this opening is unspent (never on the labels).</summary>
    public int GetRewardGold(SpinnerReward reward, bool x2Downgrade)
    {
        int gold = Math.Max(5, WheelUpgradeService.GetReward(reward));
        return X2 && !x2Downgrade ? gold * 2 : gold;
    }

    static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    // ---- opening ----

    public override void OnOpenStart()
    {
        base.OnOpenStart();
        LS.Set(SKe.LuckyWheelShowTime, DateTime.Now);
        wholeWheelUpgradeAnimation?.SetActive(false);
        exited = false;
        turning = false;
        AdsService.LoadRewardedAd();
        isSpinning = false;
        if (wheelTransform != null) wheelTransform.LocalRotation = startEulerAngles;
        anglePerItem = 360f / rewardCount;
        if (spinButton != null)
        {
            spinButton.OnClick -= OnSpinButtonClick;
            spinButton.OnClick += OnSpinButtonClick;
        }
        Layout(false);
        UpdateSpinCount();
        currentReward = GetRandomReward();
        CheckTimer();
        if (closeButton != null)
        {
            closeButton.OnClick -= BackFromButton;
            closeButton.OnClick += BackFromButton;
        }
        Bootstrap.LockGameplay();
        Enter();
        if (X2Identifier != null)
        {
            X2Identifier.SetActive(false);
            X2Identifier.Transform.LocalScale = Vector3.One;
        }
        X2 = SinglePlayerBroker.LuckyWheel2XTime > DateTime.Now;
        if (star != null)
        {
            star.SetActive(!X2);
            star.Transform.LocalScale = Vector3.One;
        }
        UpdateButtonLayout();
        if (MenuView.Exists) MenuView.Instance!.HideLogo();
    }

    void BackFromButton() => Navigation?.OnBackClick();

    public override void OnOpenEnd()
    {
        base.OnOpenEnd();
        if (WheelUpgradeService.IsUpgradedAll())
        {
            wholeWheelUpgradeAnimation?.SetActive(true);
            wheelBackgroundAnimator?.Play(LuckyWheelAnimator.UpgradedAppear);
        }
        else wheelBackgroundAnimator?.Play(LuckyWheelAnimator.Idle);
        bool auto = AutoSpin;
        AutoSpin = false;
        if (auto) RequestVideo();
    }

    // ---- slices ----

    /// <summary>Binds the ten labels and overlays to their records and places them round the wheel.</summary>
    void Layout(bool animate)
    {
        if (wheelTransform == null) return;
        float radius = luckyWheelRadius != null ? luckyWheelRadius.AnchoredPosition.Length() : wheelTransform.Width / 2;
        bool upgradedAll = WheelUpgradeService.IsUpgradedAll();
        int i = 0;
        foreach (var child in wheelTransform.GameObject.Children.ToArray())
        {
            if (!child.Name.StartsWith("Reward", StringComparison.Ordinal)) continue;
            var parts = child.Name.Split('_');
            if (parts.Length < 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) continue;
            var record = Rewards.FirstOrDefault(r => r.WheelIndex == n - 1);
            var label = child.GetComponent<SpinnerRewardObject>();
            if (record == null || label == null) continue;
            record.RewardObject = label;

            // In the wheel's own frame slice n is centred (n - 0.5) slices clockwise from straight up; the
            // label reads outwards along it.
            float labelAngle = -n * anglePerItem + anglePerItem / 2;
            float theta = (n - 0.5f) * anglePerItem * MathF.PI / 180;
            var along = new Vector2(MathF.Sin(theta), MathF.Cos(theta));
            child.Transform.AnchoredPosition = along * 0.6f * radius;
            child.Transform.LocalRotation = labelAngle;
            if (label.Text != null)
            {
                TextExtensions.SetText(label.Text, Decimal(GetRewardGold(record, true)), AS.Language, comfortaaOn: false);
                label.Text.Transform.AnchoredPosition = new Vector2(0, 0.2f * radius);
            }
            if (label.Icon != null) label.Icon.Transform.AnchoredPosition = Vector2.Zero;

            if (upgradedSlices.Count <= i && upgradedSlice != null)
            {
                var made = upgradedSlice(wheelTransform.GameObject);
                made.GameObject.SiblingIndex = 1;
                upgradedSlices.Add(made);
            }
            if (i < upgradedSlices.Count)
            {
                var overlay = upgradedSlices[i];
                record.SliceUpgrade = overlay;
                overlay.BaseReward = record;
                WheelUpgradeService.StartObject(record);
                overlay.Transform.AnchoredPosition = along * 0.04f * radius;
                overlay.Transform.LocalRotation = labelAngle;
                label.Restart(animate);
                if (upgradedAll) overlay.Fadeout();
            }
            else label.Restart(animate);
            i++;
        }
    }

    // ---- spins left and their renewal ----

    void UpdateSpinCount()
    {
        int c = FreeGoldConfig.SpinCount;
        for (int k = 0; k < spinCountIndicatorsImages.Count; k++) spinCountIndicatorsImages[k].GameObject.SetActive(k >= c);
        if (spinButton != null) spinButton.Interactable = c < Config.MaxDailySpinCount;
        bool upgradedAll = WheelUpgradeService.IsUpgradedAll();
        cameraIcon?.SetActive(!upgradedAll);
        spinLamps?.SetActive(!upgradedAll);
    }

    void CheckTimer()
    {
        if (timerRoutine != null) StopRoutine(timerRoutine);
        timerRoutine = null;
        if (FreeGoldConfig.SpinCount < Config.MaxDailySpinCount)
        {
            timer?.SetActive(false);
            return;
        }
        timer?.SetActive(true);
        if (IsActiveAndEnabled) timerRoutine = StartRoutine(RenewalCountdown());
    }

    IEnumerator RenewalCountdown()
    {
        while (FreeGoldConfig.SpinCount >= Config.MaxDailySpinCount)
        {
            if (timerText != null) TextExtensions.SetText(timerText, RenewalText(FreeGoldConfig.RenewalTime - DateTime.Now), AS.Language, comfortaaOn: false);
            yield return new WaitForSeconds(1f);
        }
        UpdateSpinCount();
        currentReward = GetRandomReward();
        timer?.SetActive(false);
        timerRoutine = null;
    }

    /// <summary>"HH:MM:SS" from the parts of the time left, cut towards zero; none left reads 00:00:00.</summary>
    public static string RenewalText(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        return $"{left.Hours:00}:{left.Minutes:00}:{left.Seconds:00}";
    }

    // ---- the spin ----

    public void OnSpinButtonClick()
    {
        if (isSpinning) return;
        isSpinning = true;
        currentReward = GetRandomReward();
        if (WheelUpgradeService.IsUpgradedAll()) Spin();
        else RequestVideo();
    }

    void RequestVideo()
    {
        trial++;
        Navigation?.ShowProgressBar();
        if (LS.Get(SKe.RewardedCheat))
        {
            OnVideoResult(AdViewResult.Viewed);
            return;
        }
        AdsService.ShowRewardedAd(result =>
        {
            if (IsActiveAndEnabled) StartRoutine(AfterVideo(result));
            else Abandon();
        }, AdsPlacement.LuckyWheelRewarded, false);
    }

    // The popup went away while the video played: nothing was counted, nothing is owed.
    void Abandon()
    {
        Navigation?.HideProgressBar();
        trial = 0;
        currentReward = null;
        isSpinning = false;
    }

    IEnumerator AfterVideo(AdViewResult result)
    {
        yield return new WaitForSeconds(0.05f);
        AdsService.LoadRewardedAd();
        if (result == AdViewResult.NotDisplayed && trial <= 18)
        {
            yield return new WaitForSeconds(0.5f);
            RequestVideo();
            yield break;
        }
        OnVideoResult(result);
    }

    void OnVideoResult(AdViewResult result)
    {
        Navigation?.HideProgressBar();
        trial = 0;
        if (result == AdViewResult.Viewed)
        {
            Spin();
            return;
        }
        currentReward = null;
        isSpinning = false;
        if (result == AdViewResult.NotDisplayed && ToastMessageService.Exists)
            ToastMessageService.Instance!.Show(TextLocalisation.Text(TextNames.ingametext1, true), 3f, null, ToastPosition.Bottom);
    }

    void Spin()
    {
        Navigation?.DisableBodyClose();
        currentReward = GetRandomReward();
        turning = true;
        StopIdle();
        StopLamps();
        if (IsActiveAndEnabled) StartRoutine(Turn(currentReward));
    }

    /// <summary>The angle the wheel rests at for a slice: 15 + one slice per wheel index, in 0..360.</summary>
    public static float RestAngle(int wheelIndex, float anglePerItem = 36) => Modulo(15 + anglePerItem * wheelIndex);

    static float Modulo(float degrees) => ((degrees % 360) + 360) % 360;

    IEnumerator Turn(SpinnerReward reward)
    {
        const float duration = 5f;
        float maxAngle = anglePerItem * reward.WheelIndex - 1800;
        wheelBackgroundAnimator?.Play(LuckyWheelAnimator.Idle);
        yield return null;
        wheelBackgroundAnimator?.SetTrigger(LuckyWheelAnimator.SpinTrigger);
        StartSpinningInteractions();
        isSpinning = true;
        var wheel = wheelTransform;
        float z0 = wheel?.LocalRotation ?? 0;
        maxAngle -= z0 - 15;
        PlaySpinClick();
        float lastClick = z0;
        float t = 0;
        while (t < duration)
        {
            float angle = z0 + maxAngle * animationCurve(t / duration);
            if (MathF.Abs(angle - lastClick) > 2 * anglePerItem)
            {
                PlaySpinClick();
                lastClick = angle;
            }
            if (wheel != null) wheel.LocalRotation = angle;
            yield return null;
            t += Time.DeltaTime;
        }
        if (wheel != null) wheel.LocalRotation = z0 + maxAngle;
        yield return new WaitForSeconds(1f);
        GiveRewards();
        isSpinning = false;
    }

    static void PlaySpinClick()
    {
        if (AudioService.Exists) AudioService.Instance!.PlaySound(Audio.UITight2, 1f);
    }

    // ---- the payout ----

    void GiveRewards()
    {
        var reward = currentReward;
        if (reward == null)
        {
            turning = false;
            return;
        }
        bool upgradedAll = WheelUpgradeService.IsUpgradedAll();
        if (WheelUpgradeService.Variant == 3 && !upgradedAll && reward.RewardObject?.LightningIcon != null)
        {
            FreeGoldConfig.IncreaseSpinCount();
            turning = false;
            UpdateSpinCount();
            CheckTimer();
            WheelUpgradeService.UpgradeAll();
            return;
        }
        int gold = GetRewardGold(reward, false);
        // The spin and its gold reach the disk together; the cloud copy then holds the gold.
        using (LS.Batch())
        {
            FreeGoldConfig.IncreaseSpinCount();
            GemRewardPopupView.GiveGemReward(gold, AfterPayout, 0.3f, reward.RewardObject?.Icon?.GameObject, true, false, upgradedAll);
        }
        turning = false;
        if (RemoteProgressService.Exists) RemoteProgressService.Instance!.Flush();
        UpdateSpinCount();
        CheckTimer();
        if (X2) SpendX2();
    }

    void SpendX2()
    {
        X2 = false;
        luckyButton1 ??= MenuView.Exists ? MenuView.Instance!.luckyWheelX2Timer : null;
        luckyButton2 ??= LuckyWheelButton.Exists ? LuckyWheelButton.Instance!.luckyWheelX2Timer : null;
        foreach (var countdown in new[] { luckyButton1, luckyButton2 })
        {
            try { countdown?.Hide(); }
            catch (Exception) { /* a countdown that is gone changes nothing here */ }
        }
        if (X2Identifier != null) AddTween(X2Identifier.DoScale(0f, 0.6f).SetEase(Ease.InBack));
        if (star != null)
        {
            star.Transform.LocalScale = Vector3.Zero;
            star.SetActive(true);
            AddTween(star.DoScale(1f, 0.3f).SetEase(Ease.OutBack));
        }
        SinglePlayerBroker.LuckyWheel2XTime = DateTime.Now;
    }

    void AfterPayout()
    {
        wheelBackgroundAnimator?.ResetTrigger(LuckyWheelAnimator.SpinTrigger);
        Navigation?.EnableBodyClose(true);
        if (!FreeGoldConfig.HasSpin)
        {
            if (Config.HasUnlimitedRewarded && IsActiveAndEnabled) StartRoutine(SwitchToHundo());
            return;
        }
        if (IsActiveAndEnabled) lambsRoutine = StartRoutine(LambsRoutine());
        int variant = WheelUpgradeService.Variant;
        bool upgradedAll = WheelUpgradeService.IsUpgradedAll();
        if (variant is 1 or 2 || (variant == 3 && !upgradedAll))
        {
            if (currentReward == null || !WheelUpgradeService.Upgrade(currentReward)) SpinIdle();
        }
        else if (variant == 3)
        {
            WheelUpgradeService.ResetUpgrade2();
            wheelBackgroundAnimator?.Play(LuckyWheelAnimator.Idle);
            wholeWheelUpgradeAnimation?.SetActive(false);
            Layout(true);
        }
        else
        {
            wheelBackgroundAnimator?.Play(LuckyWheelAnimator.Idle);
            SpinIdle();
        }
        spinLamps?.SetActive(true);
        cameraIcon?.SetActive(true);
        UpdateSpinCount();
        UpdateButtonLayout();
    }

    /// <summary>The whole-wheel upgrade: the glow appears, the labels punch and show their top values, the wheel turns again.</summary>
    public void UpgradeAll(int previousStatus)
    {
        wholeWheelUpgradeAnimation?.SetActive(true);
        wheelBackgroundAnimator?.Play(LuckyWheelAnimator.UpgradedAppear);
        if (!IsActiveAndEnabled) return;
        StartRoutine(UpgradeAllSequence());
    }

    IEnumerator UpgradeAllSequence()
    {
        yield return new WaitForSeconds(1.5f);
        Layout(true);
        yield return new WaitForSeconds(0.4f);
        SpinIdle();
        cameraIcon?.SetActive(false);
        spinLamps?.SetActive(false);
        UpdateButtonLayout();
    }

    /// <summary>Upgrades the slice with that wheel index (development scenarios).</summary>
    public void Upgrade(int wheelIndex)
    {
        var reward = Rewards.FirstOrDefault(r => r.WheelIndex == wheelIndex);
        if (reward != null) WheelUpgradeService.Upgrade(reward);
    }

    public void UnsetReward() => currentReward = null;

    public void UpdateRewardAfterVideo(AdViewResult result)
    {
        if (result != AdViewResult.Viewed) currentReward = null;
    }

    IEnumerator SwitchToHundo()
    {
        yield return new WaitForSeconds(1f);
        var done = false;
        Disappear(() => done = true);
        yield return new WaitUntil(() => done);
        ClosePopup();
        Navigation?.OpenPopup<HundoRewardedPopupView>(true);
    }

    // ---- closing ----

    public override void OnBackClick()
    {
        if (exited || turning) return;
        exited = true;
        base.OnBackClick();
    }

    public override void OnCloseStart()
    {
        base.OnCloseStart();
        if (MenuView.Exists) MenuView.Instance!.ShowLogo();
        StopIdle();
        StopLamps();
        Navigation?.EnableBodyClose();
        X2Identifier?.SetActive(false);
    }

    public override void OnCloseEnd()
    {
        base.OnCloseEnd();
        if (spinButton != null) spinButton.OnClick -= OnSpinButtonClick;
        if (closeButton != null) closeButton.OnClick -= BackFromButton;
        Bootstrap.UnlockGameplay();
    }

    // Removed without its closing (all popups closed at once, or the switch to the watch-ad popup): the
    // menu's logo must not stay hidden behind a wheel that is gone.
    public override void OnDisable()
    {
        base.OnDisable();
        if (MenuView.Exists) MenuView.Instance!.ShowLogo();
    }

    public override void Hide(string overViewId)
    {
        if (overViewId == nameof(GemRewardPopupView)) return;
        base.Hide(overViewId);
    }
}
