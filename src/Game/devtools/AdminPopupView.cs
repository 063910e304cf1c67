using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Solvarra.Engine;
using Solvarra.Platform.Consent;
using TuvoGames.Gameplay;
using TuvoGames.Services;
using TuvoGames.UI;
using TuvoGames.UI.DailyQuest;

namespace TuvoGames.Admin;

/// <summary>
/// The hidden tester popup: device, build and the A/B and remote values in force, and a few tools (set the
/// level or the gold, reset A/B groups, the daily challenge or the wheel, the rewarded cheat, the consent
/// form, a forced remote-configuration reload). It opens and closes without animation. After an A/B reset
/// the game quits when the popup closes, so the next start runs with the new groups.
/// </summary>
public class AdminPopupView : GamePopupView<AdminPopupView>
{
    public const string DeviceModelLabel = "Device model: ";
    public const string EditorLabel = "Development build";

    public Label? version;
    public InputField? levelInputField;
    public InputField? goldInputField;
    public Button? resetAb, resetChallenge, rewardedCheat, upgradeCheat, resetWheel, consentTest, resetConsent;
    public VerticalLayoutGroup? layoutGroup;
    public VerticalLayoutGroup? layoutGroup2;
    public Label[] noteFields = Array.Empty<Label>();
    public Button? updateRemoteConfig;
    public Func<GameObject, BonusWord> bonusWordPrefab = BonusWord.Create;
    public Label? installationIdText;
    public RectTransform? summaryLayout;
    public bool shuffledAB;
    public List<string> notes = new();
    public Dictionary<string, string> deviceIdToTester = new(StringComparer.Ordinal);

    /// <summary>The advertising id this device reports; the desktop has none, so by default it is empty.</summary>
    public static Func<string> AdvertisingIdSource = () => "";

    public override void Awake()
    {
        if (GameObject.Children.Count == 0) AdminParts.Build(this);
        base.Awake();
        deviceIdToTester = TesterDevices.FromSettings();
        if (levelInputField != null) levelInputField.OnValueChanged += OnLevelTextChanged;
        if (goldInputField != null) goldInputField.OnValueChanged += OnGoldTextChanged;
        Bind(resetAb, ResetAb);
        Bind(resetChallenge, ResetChallenge);
        Bind(resetWheel, ResetWheel);
        Bind(rewardedCheat, RewardedCheat);
        Bind(upgradeCheat, UpgradeCheat);
        Bind(consentTest, ConsentTest);
        Bind(resetConsent, ResetConsent);
        Bind(updateRemoteConfig, UpdateRemoteConfig);
    }

    static void Bind(Button? button, Action action)
    {
        if (button != null) button.OnClick += action;
    }

    public override void OnOpenStart()
    {
        base.OnOpenStart();
        string model = GameLoader.DeviceModel;
        notes = new List<string> { DeviceModelLabel + model };
        shuffledAB = false;
        // Filled without applying: setting the current level again would drop its saved in-level progress.
        levelInputField?.SetTextWithoutNotify(LSh.CurrentLevel.ToString(CultureInfo.InvariantCulture));
        goldInputField?.SetTextWithoutNotify(LSh.CurrentGoldAmount.ToString(CultureInfo.InvariantCulture));
        if (version != null) version.Text = string.Format(CultureInfo.InvariantCulture, "{0}.{1}   {2}", StoreVersion, InstallGame.Version, AS.Language);
        for (int i = 0; i < noteFields.Length; i++)
        {
            bool shown = i < notes.Count;
            noteFields[i].GameObject.SetActive(shown);
            if (shown) noteFields[i].Text = notes[i];
        }
        RebuildSummary();
        Tracking.TrackAdminOpen();
        if (layoutGroup2 != null) StartRoutine(UpdateLayout(layoutGroup2, 10, 0));
        Log.Error(DeviceModelLabel + model);
        LS.Set(SKe.AdminUnlocked, true);
        if (TesterAccess.IsDevelopmentBuild)
        {
            Tracking.SetUserProperty("tester", EditorLabel);
            if (installationIdText != null) installationIdText.Text = "Tester: " + EditorLabel;
            return;
        }
        string id = GetAndroidAdvertiserId();
        Log.Error("advertisingId " + id);
        if (id.Length > 0 && deviceIdToTester.TryGetValue(id.ToLowerInvariant(), out var label))
        {
            if (installationIdText != null) installationIdText.Text = label;
            Tracking.SetUserProperty("tester", label);
        }
        else Tracking.SetUserProperty("tester", "Unknown");
    }

    /// <summary>The application's version as the build stamps it.</summary>
    static string StoreVersion
    {
        get
        {
            var assembly = typeof(AdminPopupView).Assembly;
            string? v = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (string.IsNullOrEmpty(v)) return assembly.GetName().Version?.ToString(3) ?? "1.0.0";
            int plus = v.IndexOf('+');
            return plus > 0 ? v[..plus] : v;
        }
    }

    public static string GetAndroidAdvertiserId()
    {
        try { return AdvertisingIdSource() ?? ""; }
        catch (Exception ex)
        {
            Log.Warning($"advertising id unreadable: {ex.Message}");
            return "";
        }
    }

    void RebuildSummary()
    {
        if (summaryLayout == null) return;
        foreach (var child in summaryLayout.GameObject.Children.ToList()) GameObject.Destroy(child);
        if (!ABTestService.Exists) return;
        foreach (var line in ABTestService.Instance!.Summary())
            bonusWordPrefab(summaryLayout.GameObject).Configure(line, false);
    }

    public override void OnOpenEnd()
    {
        base.OnOpenEnd();
        if (layoutGroup != null) LayoutSystem.ForceRebuild(layoutGroup.Transform);
    }

    public void OnLevelTextChanged(string value)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) || level <= 0) return;
        SinglePlayerProgress.SetLevel(level);
        LS.Set<List<ProgressItemType>?>(SKe.ActedProgressItems.KeyByLanguageLevel(LSh.Language, level), null);
        StartRoutine(RefreshPlayButton());
    }

    IEnumerator RefreshPlayButton()
    {
        yield return new WaitForSeconds(0.5f);
        if (MainButtonView.Exists) MainButtonView.Instance!.SetButtonText();
    }

    public void OnGoldTextChanged(string value)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int gold) || gold <= 0) return;
        LS.Set(SKe.GoldAmount, gold);
        Wallet.EarnedGold(0, GoldAnimationType.NoAnimation);
    }

    public void ResetAb()
    {
        if (ABTestService.Exists) ABTestService.Instance!.RestartABs();
        foreach (var cache in new[] { "im.json", "cm.json" })
        {
            try { File.Delete(Path.Combine(Application.PersistentDataPath, cache)); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning($"{cache} not deleted: {ex.Message}"); }
        }
        shuffledAB = true;
        if (DailyQuestService.Exists) DailyQuestService.Instance!.ResetAll();
    }

    public void ResetChallenge()
    {
        if (DailyQuestService.Exists) DailyQuestService.Instance!.ResetAll();
    }

    public void ResetWheel() => WheelUpgradeService.ResetAll();

    public void RewardedCheat()
    {
        bool on = !LS.Get(SKe.RewardedCheat);
        LS.Set(SKe.RewardedCheat, on);
        if (ToastMessageService.Exists)
            ToastMessageService.Instance!.Show(string.Format(CultureInfo.InvariantCulture, "RewardedCheat: {0}", on ? "True" : "False"), 3, null, ToastPosition.Middle);
    }

    public void UpgradeCheat() { }

    static IConsentSdk Consent => GameServices.Platform.Consent;

    public void ConsentTest()
    {
        Consent.Reset();
        Consent.RequestConsentInfoUpdate(new ConsentRequestParameters(TagForUnderAgeOfConsent: false), error =>
        {
            if (error != null)
            {
                LogConsentError(error);
                return;
            }
            Consent.LoadAndShowConsentFormIfRequired(dismissed =>
            {
                if (dismissed != null) LogConsentError(dismissed);
                else Log.Info("Consent get");
            });
        });
    }

    static void LogConsentError(ConsentError error)
    {
        Log.Error(error.ToString());
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Message:{0} ErrorCode:{1}", error.Message, error.ErrorCode));
    }

    public void ResetConsent() => Consent.Reset();

    public void UpdateRemoteConfig() => StartRoutine(UpdateRemoteConfigRoutine());

    IEnumerator UpdateRemoteConfigRoutine()
    {
        Navigation?.ShowProgressBar();
        try
        {
            yield return RemoteConfigManager.Initialize(true);
            if (ABTestService.Exists) ABTestService.Instance!.RestartABs();
            RebuildSummary();
        }
        finally { Navigation?.HideProgressBar(); }
    }

    // No animation: the content simply shows at its home position, and leaves the same way.
    public override void EditAppearSequence(Sequence sequence)
    {
        if (content != null) content.Position = originalPosition;
        if (canvasGroup != null) canvasGroup.Alpha = 1;
    }

    public override void EditDisappearSequence(Sequence sequence)
    {
        if (content != null) content.Position = originalPosition;
        if (canvasGroup != null) canvasGroup.Alpha = 0;
    }

    public override void OnCloseEnd()
    {
        base.OnCloseEnd();
        StopAllRoutines();
        Navigation?.HideProgressBar();
        Wallet.EarnedGold(0, GoldAnimationType.NoAnimation);
        if (shuffledAB) Application.Quit();
    }
}
