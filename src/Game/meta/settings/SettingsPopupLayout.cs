using System.Numerics;
using Solvarra.Engine;
using TuvoGames.UI;

namespace TuvoGames;

/// <summary>
/// The settings card built in code: a column of rows (language, the two switches, account and profile,
/// restore, contact and privacy, the user id), every label following the language.
/// </summary>
public static class SettingsPopupLayout
{
    const float Width = 844, RowHeight = 118;
    static readonly Color Green = Color.FromHex("#3bb273"), Grey = Color.FromHex("#b9b5c8"), Pale = Color.FromHex("#efe7fb");

    public static void Build(SettingsPopupView view)
    {
        var parts = PopupFrame.Build(view.GameObject, "", new Vector2(940, 1260));
        view.content = parts.Content;
        LocalisedText.Attach(parts.Title, TextNames.SettingsText);

        var column = ViewParts.Stretch("Rows", parts.Body.GameObject);
        column.Transform.OffsetMax = new Vector2(0, -20);
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 22;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.ChildForceExpandHeight = false;
        layout.ChildForceExpandWidth = false;
        view.verticalLayoutGroup = layout;

        var language = Row("LanguageRow", column, RowHeight);
        Caption(language, TextNames.LanguageText);
        view.languageButton = ViewParts.Pill("LanguageButton", language, new Vector2(0.72f, 0.5f), new Vector2(400, 104), "", ViewParts.Purple);
        var languageName = view.languageButton.GameObject.GetComponentInChildren<Label>()!;
        languageName.AutoSize = true;
        languageName.MinSize = 24;
        languageName.MaxSize = 42;

        var sound = Row("SoundRow", column, RowHeight);
        Caption(sound, TextNames.SoundText);
        (view.soundToggle, view.soundOn, view.soundOff) = Switch("SoundToggle", sound);

        var notifications = Row("NotificationRow", column, RowHeight);
        Caption(notifications, TextNames.NotificationsText);
        (view.notificationToggle, view.notificationOn, view.notificationOff) = Switch("NotificationToggle", notifications);

        var account = Row("AccountRow", column, RowHeight);
        view.loginButton = Pill("LoginButton", account, 0.25f, 404, TextNames.AccountText, Color.FromHex("#1877f2"));
        view.profileButton = Pill("ProfileButton", account, 0.75f, 404, TextNames.ProfileText, ViewParts.Gold);

        var restore = Row("RestoreRow", column, RowHeight);
        view.restorePurchaseButton = Pill("RestorePurchaseButton", restore, 0.5f, 600, TextNames.RestorePurchasesText, Color.FromHex("#8a8aa3"));

        var links = Row("LinksRow", column, RowHeight);
        view.feedbackButton = Pill("FeedbackButton", links, 0.25f, 404, TextNames.FeedbackText, Green);
        view.termsAndConditionsButton = Pill("TermsAndConditionsButton", links, 0.75f, 404, TextNames.PrivacyText, Color.FromHex("#12ACFA"));

        var manage = Row("ManagePrefRow", column, RowHeight);
        view.managePref = Pill("ManagePref", manage, 0.5f, 600, TextNames.managePref, Grey);

        var user = Row("UserIdRow", column, 110);
        var band = ViewParts.Stretch("Band", user).AddComponent<RoundedRect>();
        band.CornerRadius = 30;
        band.Color = Pale;
        band.RaycastTarget = false;
        view.userIdText = ViewParts.Text("UserIdText", user, new Vector2(0.42f, 0.5f), new Vector2(640, 90), "", 30, PopupFrame.Ink);
        view.userIdText.AutoSize = true;
        view.userIdText.MinSize = 18;
        view.userIdText.MaxSize = 30;
        view.userIdCopyButton = CopyButton(user);

        // A right-to-left reader finds each row's caption at the right, its control at the left.
        foreach (var row in column.Children) RightToLeftMirror.Attach(row);
    }

    static GameObject Row(string name, GameObject column, float height)
    {
        var row = new GameObject(name, column);
        row.Transform.SizeDelta = new Vector2(Width, height);
        var size = row.AddComponent<LayoutElement>();
        size.PreferredWidth = Width;
        size.PreferredHeight = height;
        return row;
    }

    static void Caption(GameObject row, TextNames text)
    {
        var label = ViewParts.Text("Caption", row, new Vector2(0.22f, 0.5f), new Vector2(380, 90), "", 44, PopupFrame.Ink, ViewParts.TitleFont);
        label.AutoSize = true;
        label.MinSize = 26;
        label.MaxSize = 44;
        LocalisedText.Attach(label, text);
    }

    static Button Pill(string name, GameObject row, float x, float width, TextNames text, Color color)
    {
        var button = ViewParts.Pill(name, row, new Vector2(x, 0.5f), new Vector2(width, 104), "", color);
        var label = button.GameObject.GetComponentInChildren<Label>()!;
        label.AutoSize = true;
        label.MinSize = 18;
        label.MaxSize = 42;
        label.WordWrap = false;
        label.Transform.SizeDelta = new Vector2(width - 40, 90);
        LocalisedText.Attach(label, text);
        return button;
    }

    // A rounded switch: the green face with its knob on the right while on, the grey one while off.
    static (Button, CanvasGroup, CanvasGroup) Switch(string name, GameObject row)
    {
        var root = ViewParts.Box(name, row, new Vector2(0.72f, 0.5f), new Vector2(200, 100));
        var hit = root.AddComponent<RoundedRect>();
        hit.Color = new Color(1, 1, 1, 0);
        var on = Face("On", root, Green, knobRight: true);
        var off = Face("Off", root, Grey, knobRight: false);
        return (root.AddComponent<Button>(), on, off);
    }

    static CanvasGroup Face(string name, GameObject parent, Color color, bool knobRight)
    {
        var face = ViewParts.Stretch(name, parent);
        var track = face.AddComponent<RoundedRect>();
        track.CornerRadius = 50;
        track.Color = color;
        track.GradientBottom = ViewParts.Darker(color, 0.12f);
        track.RaycastTarget = false;
        var knob = ViewParts.Box("Knob", face, new Vector2(knobRight ? 0.75f : 0.25f, 0.5f), new Vector2(82, 82)).AddComponent<Circle>();
        knob.Color = Color.White;
        knob.ShadowColor = new Color(0, 0, 0, 0.25f);
        knob.ShadowBlur = 6;
        knob.ShadowOffset = new Vector2(0, -3);
        knob.RaycastTarget = false;
        return face.AddComponent<CanvasGroup>();
    }

    // Two overlapping sheets: the copy sign.
    static Button CopyButton(GameObject row)
    {
        var root = ViewParts.Box("UserIdCopyButton", row, new Vector2(0.92f, 0.5f), new Vector2(96, 96));
        var disc = root.AddComponent<Circle>();
        disc.Color = ViewParts.Purple;
        foreach (var (at, fill) in new[] { (new Vector2(-8, 8), false), (new Vector2(8, -8), true) })
        {
            var sheet = ViewParts.Box("Sheet", root, new Vector2(0.5f), new Vector2(34, 42)).AddComponent<RoundedRect>();
            sheet.Transform.AnchoredPosition = at;
            sheet.CornerRadius = 6;
            sheet.Color = fill ? Color.White : new Color(1, 1, 1, 0);
            sheet.BorderWidth = 5;
            sheet.BorderColor = Color.White;
            sheet.RaycastTarget = false;
        }
        return root.AddComponent<Button>();
    }
}
