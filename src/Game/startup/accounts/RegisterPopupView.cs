using System.Collections;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.UI;

namespace TuvoGames;

/// <summary>
/// The account popup: connects a Facebook or Google account (the Apple button stays hidden), records an
/// anonymous choice, marks the stored kind of sign-in, and logs out with the deletion of the cloud data.
/// A successful connection stores the sign-in record, then uploads (when the cloud has none) and restores
/// the progress.
/// </summary>
public class RegisterPopupView : GamePopupView<RegisterPopupView>
{
    public Button? fbConnectButton, googleConnectButton, appleConnectButton, anonButton, buttonRestore, logoutAndDeleteData;
    public GameObject? fbCheckMark, googleCheckMark, appleCheckMark, anonCheckMark;

    /// <summary>Bound on each wait of the logout, so the loading indicator never stays up for good.</summary>
    internal static float TaskTimeout = 20f;

    public override void Awake()
    {
        base.Awake();
        var parts = PopupFrame.Build(GameObject, TextLocalisation.Text(TextNames.AccountText), new Vector2(900, 1000));
        content = parts.Content;
        // One row per button; a hidden row takes no room.
        var column = ViewParts.Stretch("Rows", parts.Body.GameObject);
        column.Transform.OffsetMax = new Vector2(0, -30);
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 34;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.ChildForceExpandHeight = false;
        layout.ChildForceExpandWidth = false;
        (fbConnectButton, fbCheckMark) = Row("FacebookButton", column, "Facebook", Color.FromHex("#1877f2"));
        (googleConnectButton, googleCheckMark) = Row("GoogleButton", column, "Google", Color.FromHex("#e0524d"));
        (appleConnectButton, appleCheckMark) = Row("AppleButton", column, "Apple", Color.FromHex("#2b2350"));
        (anonButton, anonCheckMark) = Row("AnonButton", column, TextLocalisation.Text(TextNames.GuestText), Color.FromHex("#8c11ff"));
        (buttonRestore, _) = Row("RestoreButton", column, "", PopupFrame.Gold, mark: false);
        Spacer(column, 60);
        (logoutAndDeleteData, _) = Row("LogoutAndDeleteData", column, TextLocalisation.Text(TextNames.DeleteDataText), Color.FromHex("#8a8aa3"), mark: false);
        // The texts follow a language chosen later in the settings.
        LocalisedText.Attach(parts.Title, TextNames.AccountText);
        LocalisedText.Attach(anonButton.GameObject.GetComponentInChildren<Label>()!, TextNames.GuestText);
        LocalisedText.Attach(logoutAndDeleteData.GameObject.GetComponentInChildren<Label>()!, TextNames.DeleteDataText);
    }

    // A row of the column: a pill button and, beside it, the check mark of that kind of sign-in.
    static (Button, GameObject?) Row(string name, GameObject column, string text, Color color, bool mark = true)
    {
        var row = new GameObject(name + "Row", column);
        row.Transform.SizeDelta = new Vector2(780, 130);
        var size = row.AddComponent<LayoutElement>();
        size.PreferredWidth = 780;
        size.PreferredHeight = 130;
        var button = ViewParts.Pill(name, row, new Vector2(mark ? 0.41f : 0.5f, 0.5f), new Vector2(600, 130), text, color);
        if (!mark) return (button, null);
        var tick = ViewParts.Box(name + "CheckMark", row, new Vector2(0.93f, 0.5f), new Vector2(100, 100));
        var disc = tick.AddComponent<Circle>();
        disc.Color = Color.FromHex("#3bb273");
        disc.BorderWidth = 5;
        disc.BorderColor = Color.White;
        disc.RaycastTarget = false;
        Stroke(tick, new Vector2(-13, -6), new Vector2(32, 13), -42);
        Stroke(tick, new Vector2(9, 3), new Vector2(54, 13), 50);
        return (button, tick);
    }

    static void Spacer(GameObject column, float height)
    {
        var gap = new GameObject("Gap", column).AddComponent<LayoutElement>();
        gap.PreferredHeight = height;
        gap.PreferredWidth = 10;
    }

    static void Stroke(GameObject parent, Vector2 at, Vector2 size, float angle)
    {
        var arm = ViewParts.Box("Tick", parent, new Vector2(0.5f), size);
        arm.Transform.AnchoredPosition = at;
        arm.Transform.LocalRotation = angle;
        var r = arm.AddComponent<RoundedRect>();
        r.CornerRadius = 6;
        r.Color = Color.White;
        r.RaycastTarget = false;
    }

    /// <summary>Shows or hides a button together with its row.</summary>
    static void Show(Button? button, bool on) => (button?.GameObject.Parent ?? button?.GameObject)?.SetActive(on);

    public override void OnOpenStart()
    {
        base.OnOpenStart();
        Attach(true);
        Show(appleConnectButton, false);
        Show(googleConnectButton, true);
        Show(buttonRestore, false);
        SetupUIBasedOnLastLogin();
    }

    public override void OnViewClose()
    {
        Attach(false);
        base.OnViewClose();
    }

    void Attach(bool on)
    {
        void Hook(Button? button, Action handler)
        {
            if (button == null) return;
            button.OnClick -= handler;
            if (on) button.OnClick += handler;
        }
        Hook(fbConnectButton, OnFBConnectButtonClick);
        Hook(googleConnectButton, OnGoogleConnectButtonClick);
        Hook(appleConnectButton, OnAppleConnectButtonClick);
        Hook(anonButton, OnAnonButtonClick);
        Hook(buttonRestore, OnRestoreButtonClick);
        Hook(logoutAndDeleteData, LogoutAndDeleteData);
    }

    /// <summary>The check mark of the stored sign-in kind; the logout button only when there is a record.</summary>
    public void SetupUIBasedOnLastLogin()
    {
        foreach (var mark in new[] { fbCheckMark, googleCheckMark, appleCheckMark, anonCheckMark }) mark?.SetActive(false);
        var record = LS.Get(SKe.AuthResult);
        if (record != null)
        {
            var mark = record.LoginType switch
            {
                AuthType.Anonymous => anonCheckMark,
                AuthType.Facebook => fbCheckMark,
                AuthType.Google => googleCheckMark,
                AuthType.Apple => appleCheckMark,
                _ => null,
            };
            mark?.SetActive(true);
        }
        Show(logoutAndDeleteData, record != null);
    }

    public void OnFBConnectButtonClick() => Connect(AuthType.Facebook);

    public void OnGoogleConnectButtonClick() => Connect(AuthType.Google);

    public void OnAppleConnectButtonClick()
    {
        Log.Info("UserId: " + GameServices.Auth.CurrentUser?.UserId);
        Connect(AuthType.Apple);
    }

    void Connect(AuthType type)
    {
        Navigation?.ShowProgressBar();
        if (AuthenticationService.Instance is { } service) service.Register(type, RegisterResultHandler);
        else RegisterResultHandler(new AuthResult { LoginType = type, IsSuccess = false });
    }

    public void OnAnonButtonClick() => RegisterResultHandler(new AuthResult { LoginType = AuthType.Anonymous, IsSuccess = true });

    public void OnRestoreButtonClick() { }

    /// <summary>
    /// The outcome of a connection: a failure toast, or the record stored and the progress synchronised.
    /// A sign-in the player cancelled is no failure: the popup just stays as it was.
    /// </summary>
    public void RegisterResultHandler(AuthResult result)
    {
        Navigation?.HideProgressBar();
        if (!result.IsSuccess)
        {
            if (result.IsCancelled) Log.Info($"{result.LoginType} sign-in cancelled by the player");
            else Toast(TextNames.ingame543);
            return;
        }
        // On a host that outlives the popup, so the work finishes even if the player closes it.
        Host.StartRoutine(Connected(result));
    }

    IEnumerator Connected(AuthResult result)
    {
        yield return null;
        AuthenticationService.StoredAuthResult = result;
        if (!IsDestroyed) SetupUIBasedOnLastLogin();
        Navigation?.HideProgressBar();
        if (RemoteProgressService.Instance is { } progress)
        {
            progress.StartRoutine(progress.FlushIfNotExists());
            yield return progress.StartRoutine(progress.RestoreData());
        }
        Log.Info("UserId: " + GameServices.Auth.CurrentUser?.UserId);
    }

    /// <summary>
    /// Removes the cloud copy, then logs out (the back-end user is deleted, a new anonymous one made).
    /// The player hears of success only when both went through; a failed removal keeps the account, so it
    /// can be tried again. Local progress stays on the device.
    /// </summary>
    public void LogoutAndDeleteData()
    {
        Log.Info("UserId: " + GameServices.Auth.CurrentUser?.UserId);
        Navigation?.ShowProgressBar();
        Host.StartRoutine(LogoutRoutine());
    }

    IEnumerator LogoutRoutine()
    {
        bool ok = false;
        var delete = RemoteProgressService.Instance?.Delete() ?? Task.CompletedTask;
        yield return new DeadlineWait(() => delete.IsCompleted, TaskTimeout);
        if (delete.IsCompletedSuccessfully)
        {
            var logout = AuthenticationService.Instance?.Logout() ?? Task.FromException(new InvalidOperationException("no authentication service"));
            yield return new DeadlineWait(() => logout.IsCompleted, TaskTimeout);
            ok = logout.IsCompletedSuccessfully;
            if (logout.IsFaulted) Log.Warning($"Logout failed: {logout.Exception?.GetBaseException().Message}");
        }
        else Log.Warning($"Cloud copy not removed: {delete.Exception?.GetBaseException().Message ?? "no answer"}");
        Navigation?.HideProgressBar();
        Toast(ok ? TextNames.deleteDataSuccess : TextNames.ingame543);
        if (!IsDestroyed) SetupUIBasedOnLastLogin();
    }

    Behaviour Host => (Behaviour?)Navigation ?? this;

    static void Toast(TextNames text)
    {
        if (ToastMessageService.Exists)
            ToastMessageService.Instance!.Show(TextLocalisation.Text(text, capitalize: true), 3f, null, ToastPosition.Bottom);
    }
}
