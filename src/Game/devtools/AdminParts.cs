using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.UI;

namespace TuvoGames.Admin;

/// <summary>
/// The tester popup's parts: a white card with the build line, the tester's label and the notes, the level
/// and gold fields, two columns of tool buttons and a scrolling summary of the remote values. Its labels are
/// for testers and stay in English.
/// </summary>
static class AdminParts
{
    static readonly Color Ink = PopupFrame.Ink;
    static readonly Color Tool = Color.FromHex("#8c11ff");
    static readonly Color Danger = Color.FromHex("#e0524d");

    public static void Build(AdminPopupView view)
    {
        var parts = PopupFrame.Build(view.GameObject, "Tester", new Vector2(1000, 1760));
        view.content = parts.Content;
        var body = parts.Body.GameObject;

        var column = new GameObject("Column", body);
        var ct = column.Transform;
        ct.AnchorMin = new Vector2(0, 1);
        ct.AnchorMax = new Vector2(1, 1);
        ct.Pivot = new Vector2(0.5f, 1);
        ct.SizeDelta = new Vector2(0, 240);
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.ChildForceExpandHeight = false;
        view.layoutGroup = layout;
        view.version = Line(column, "Version", 40, bold: true);
        view.installationIdText = Line(column, "InstallationId", 34);
        view.noteFields = [Line(column, "Note1", 30), Line(column, "Note2", 30)];

        view.levelInputField = Field(body, "Level", -260);
        view.goldInputField = Field(body, "Gold", -390);

        string[] names = ["Reset A/B", "Reset challenge", "Rewarded cheat", "Upgrade cheat", "Reset wheel", "Consent test", "Reset consent", "Reload remote config"];
        var buttons = new Button[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var b = ViewParts.Pill(names[i].Replace(" ", "").Replace("/", ""), body, new Vector2(0.5f, 1), new Vector2(430, 96), names[i], i == 0 ? Danger : Tool);
            b.Transform.AnchoredPosition = new Vector2(i % 2 == 0 ? -225 : 225, -530 - i / 2 * 112);
            if (b.GameObject.GetComponentInChildren<Label>() is { } caption)
            {
                caption.AutoSize = true;
                caption.MinSize = 28;
                caption.MaxSize = caption.FontSize;
                caption.Transform.SizeDelta = new Vector2(390, 80);
            }
            buttons[i] = b;
        }
        (view.resetAb, view.resetChallenge, view.rewardedCheat, view.upgradeCheat) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        (view.resetWheel, view.consentTest, view.resetConsent, view.updateRemoteConfig) = (buttons[4], buttons[5], buttons[6], buttons[7]);

        var list = ViewParts.Stretch("Summary", body);
        list.Transform.OffsetMax = new Vector2(0, -1000);
        var well = list.AddComponent<RoundedRect>();
        well.CornerRadius = 24;
        well.Color = Color.FromHex("#f4f1fb");
        list.AddComponent<Mask>();
        var rows = new GameObject("Rows", list);
        var rt = rows.Transform;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        var summary = rows.AddComponent<VerticalLayoutGroup>();
        summary.Spacing = 6;
        summary.Padding = new Padding(12, 12, 12, 12);
        summary.ChildAlignment = TextAnchor.UpperCenter;
        summary.ChildForceExpandHeight = false;
        summary.ChildForceExpandWidth = false;
        rows.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = list.AddComponent<ScrollRect>();
        scroll.Content = rt;
        scroll.Viewport = list.Transform;
        scroll.Horizontal = false;
        view.layoutGroup2 = summary;
        view.summaryLayout = rt;
        view.bonusWordPrefab = SummaryRow;
    }

    /// <summary>A bonus-word row widened to a summary line.</summary>
    static BonusWord SummaryRow(GameObject parent)
    {
        var row = BonusWord.Create(parent);
        row.Transform.SizeDelta = new Vector2(860, 52);
        if (row.text != null)
        {
            row.text.Transform.SizeDelta = new Vector2(830, 48);
            row.text.FontSize = row.text.MaxSize = 30;
            row.text.WordWrap = false;
            row.text.Alignment = TextAlignment.Left;
        }
        return row;
    }

    static Label Line(GameObject parent, string name, float size, bool bold = false)
    {
        var label = ViewParts.Text(name, parent, new Vector2(0.5f, 1), new Vector2(900, size * 1.4f), "", size, Ink);
        label.Bold = bold;
        label.AutoSize = true;
        label.MinSize = 24;
        label.MaxSize = size;
        return label;
    }

    static InputField Field(GameObject body, string caption, float y)
    {
        var name = ViewParts.Text(caption + "Caption", body, new Vector2(0.5f, 1), new Vector2(260, 110), caption, 46, Ink);
        name.Transform.AnchoredPosition = new Vector2(-300, y);
        name.Alignment = TextAlignment.Left;
        var box = ViewParts.Box(caption + "InputField", body, new Vector2(0.5f, 1), new Vector2(560, 110));
        box.Transform.AnchoredPosition = new Vector2(130, y);
        var rim = box.AddComponent<RoundedRect>();
        rim.CornerRadius = 55;
        rim.Color = Color.FromHex("#f4f1fb");
        rim.BorderWidth = 5;
        rim.BorderColor = Ink.WithAlpha(0.35f);
        var text = ViewParts.Text("Text", box, new Vector2(0.5f), new Vector2(500, 100), "", 52, Ink);
        var field = box.AddComponent<InputField>();
        field.TextComponent = text;
        field.CharacterLimit = 9;
        return field;
    }
}
