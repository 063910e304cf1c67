using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Solvarra.Engine;
using Solvarra.Platform.Settings;
using TuvoGames.Gameplay;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>
/// The settings: the sound and notification switches (stored, and pushed at once into the services that
/// obey them), the language, the account and profile, restoring support actions, the feedback mail, the
/// privacy page and the player's user id with a copy button.
/// </summary>
public class SettingsPopupView : GamePopupView<SettingsPopupView>, ILocalisationChangedListener
{
    public const string SupportAddressSetting = "SupportEmail";
    public const string PrivacyPageSetting = "PrivacyPolicyUrl";

    public Button? languageButton;
    public Button? soundToggle;
    public Button? notificationToggle;
    public Button? loginButton;
    public Button? profileButton;
    public Button? restorePurchaseButton;
    public Button? feedbackButton;
    public Button? termsAndConditionsButton;
    public Button? userIdCopyButton;
    public VerticalLayoutGroup? verticalLayoutGroup;
    public Label? userIdText;
    public CanvasGroup? soundOn, soundOff, notificationOn, notificationOff;
    public Button? managePref;
    Sequence? settingToggleSequence;

    public Notification.LocalNotificationManager? localNotificationManager;

    public override void Awake()
    {
        SettingsPopupLayout.Build(this);
        base.Awake();
    }

    (Button? Button, Action Action)[] Actions() =>
    [
        (languageButton, OpenLanguages),
        (soundToggle, OnSoundToggleChanged),
        (notificationToggle, OnNotificationToggleChanged),
        (loginButton, () => Navigation?.OpenPopup<RegisterPopupView>(true)),
        (profileButton, () => Navigation?.OpenPopup<EditProfilePopupView>(true)),
        (restorePurchaseButton, Restore),
        (feedbackButton, OnFeedbackClick),
        (termsAndConditionsButton, OpenPrivacyPage),
        (userIdCopyButton, CopyUserId),
        (managePref, static () => { }),
    ];

    readonly List<(Button, Action)> added = new();

    public override void OnOpenStart()
    {
        base.OnOpenStart();
        localNotificationManager ??= Notification.LocalNotificationManager.Instance;
        SetLangButtonName();
        RemoveActions();
        foreach (var (button, action) in Actions())
        {
            if (button == null) continue;
            button.OnClick += action;
            added.Add((button, action));
        }
        ShowUserId();
        managePref?.Transform.Parent?.GameObject.SetActive(false);
        ResetTogglesState();
        if (verticalLayoutGroup != null) StartRoutine(RefreshLayout(verticalLayoutGroup));
    }

    public override void OnCloseEnd()
    {
        base.OnCloseEnd();
        RemoveActions();
    }

    // The language list is chosen from over this popup: its words follow the change while it stays open.
    public override void OnEnable()
    {
        base.OnEnable();
        TextLocalisation.AddListener(this);
    }

    public override void OnDisable()
    {
        TextLocalisation.RemoveListener(this);
        base.OnDisable();
    }

    public void LocalisationChanged() => ShowUserId();

    void ShowUserId()
    {
        if (userIdText != null)
            TextExtensions.SetText(userIdText, string.Format(CultureInfo.InvariantCulture, TextLocalisation.Text(TextNames.UserIdText), LSh.UserId), AS.Language);
    }

    void RemoveActions()
    {
        foreach (var (button, action) in added) button.OnClick -= action;
        added.Clear();
    }

    static IEnumerator RefreshLayout(VerticalLayoutGroup group)
    {
        yield return null;
        LayoutSystem.ForceRebuild(group.Transform);
    }

    void OpenLanguages() => Navigation?.OpenPopup<LanguagePopupView>(true);

    void Restore()
    {
        if (RemoteActionsService.Exists) RemoteActionsService.Instance!.CheckRemote();
    }

    /// <summary>The current language's own name, upper-cased by its own rules, in its own font and direction.</summary>
    public void SetLangButtonName()
    {
        try
        {
            // Also while the popup is closed (inactive): a change made then must show when it opens.
            var label = languageButton?.GameObject.GetComponentInChildren<Label>(includeInactive: true);
            if (label == null) return;
            var language = AS.Language;
            string name = CultureReference.GetTextInfo(language).ToUpper(LanguageUtil.GetNativeLanguageName(language));
            TextExtensions.SetText(label, name, language);
        }
        catch (Exception) { /* the button keeps its text */ }
    }

    public void ResetTogglesState()
    {
        Log.Info("[ANIMATION] Reset settings toggle state");
        KillPreviousToggleAnimation();
        bool sound = LS.Get(SKe.IsSoundEnabled), notifications = LS.Get(SKe.IsNotificationsEnabled);
        ShowFace(soundOn, sound);
        ShowFace(soundOff, !sound);
        ShowFace(notificationOn, notifications);
        ShowFace(notificationOff, !notifications);
    }

    static void ShowFace(CanvasGroup? face, bool shown)
    {
        if (face == null) return;
        face.Alpha = shown ? 1 : 0;
        face.GameObject.SetActive(shown);
        face.Transform.LocalScale = Vector3.One;
    }

    public void KillPreviousToggleAnimation()
    {
        settingToggleSequence?.Kill();
        settingToggleSequence = null;
    }

    public void UpdateToggles() { }

    public void OnSoundToggleChanged()
    {
        bool old = LS.Get(SKe.IsSoundEnabled);
        LS.Set(SKe.IsSoundEnabled, !old);
        if (AudioService.Exists) AudioService.Instance!.IsSoundEnabled = !old;
        SwitchAnimation(old ? "SoundOff" : "SoundOn", old ? soundOff : soundOn, old ? soundOn : soundOff);
    }

    public void OnNotificationToggleChanged()
    {
        bool old = LS.Get(SKe.IsNotificationsEnabled);
        LS.Set(SKe.IsNotificationsEnabled, !old);
        if (localNotificationManager != null) localNotificationManager.IsNotificationEnabled = !old;
        SwitchAnimation(old ? "NotificationOff" : "NotificationOn", old ? notificationOff : notificationOn, old ? notificationOn : notificationOff);
        if (old) localNotificationManager?.CancelAllNotifications();
    }

    // The incoming face fades in with a small punch while the outgoing one fades out; one animation at a time.
    void SwitchAnimation(string name, CanvasGroup? incoming, CanvasGroup? outgoing)
    {
        Log.Info("[ANIMATION] " + name);
        KillPreviousToggleAnimation();
        if (incoming == null || outgoing == null) return;
        // A face left half-way by a killed animation starts from the standard state.
        incoming.Transform.LocalScale = Vector3.One;
        incoming.GameObject.SetActive(true);
        incoming.Alpha = 0;
        outgoing.Alpha = 1;
        outgoing.GameObject.SetActive(false);
        var s = Tween.Sequence();
        s.SetLink(this);
        s.Append(incoming.DOFade(1f, 0.2f));
        s.Join(outgoing.DOFade(0f, 0.2f).OnComplete(() => outgoing.GameObject.SetActive(false)));
        s.Join(incoming.GameObject.DoPunchScale(new Vector3(0.2f, 0.2f, 0), 0.1f, 2, 1f));
        s.OnComplete(() => incoming.Transform.LocalScale = Vector3.One);
        settingToggleSequence = s;
    }

    public void OnFeedbackClick() =>
        Links.Open(FeedbackMail.Build(BuildSettings.Current.Get(SupportAddressSetting), LSh.UserId, RuntimeInformation.OSDescription));

    void OpenPrivacyPage() => Links.Open(BuildSettings.Current.Get(PrivacyPageSetting));

    void CopyUserId()
    {
        Clipboard.Text = "User ID: " + LSh.UserId;
        if (!ToastMessageService.Exists || !CanvasService.Exists || userIdText == null) return;
        var centre = CanvasService.Instance!.ToCanvasPosition(Vector3.Zero);
        float height = userIdText.Transform.Position.Y - centre.Y + 60;
        ToastMessageService.Instance!.ShowRaw(TextLocalisation.Text(TextNames.UserIdCopiedText), 3f, null, height);
    }
}
