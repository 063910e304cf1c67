using System.Collections;
using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>Report a word the level accepted: every word found in the level, as toggles.</summary>
public class ReportInvalidWordPopupView : GamePopupView<ReportInvalidWordPopupView>
{
    public Func<GameObject, WordSelectButton>? wordSelect;
    public RectTransform? layout;
    public Button? reportButton;
    public Button? missingOptionButton;
    public object? toggleGroup;
    public string currentWord = "";
    readonly List<WordSelectButton> rows = new();
    bool sending;

    public override void OnOpenStart()
    {
        // The chosen word is the toggle that is on now; a choice from an earlier opening is gone with its rows.
        currentWord = "";
        if (reportButton != null) reportButton.OnClick += Report;
        if (missingOptionButton != null) missingOptionButton.OnClick += MissingWord;
        if (layout == null || wordSelect == null) return;
        foreach (var word in ReportData.SolvedWords.OrderBy(w => w, StringComparer.Ordinal))
        {
            var row = wordSelect(layout.GameObject);
            row.WordSelected += Selected;
            row.SetWord(word);
            rows.Add(row);
        }
        foreach (var row in rows) row.selectButton?.SetIsOnWithoutNotify(false);
    }

    // One toggle on at a time, all may be off.
    void Selected(string word)
    {
        currentWord = word;
        foreach (var row in rows)
            if (row.word != word && row.selectButton is { IsOn: true } t) t.IsOn = false;
    }

    // A popup closed while its report is on the way stops the routine: the loading indicator goes with it.
    public override void OnDisable()
    {
        base.OnDisable();
        if (!sending) return;
        sending = false;
        ReportSender.HideProgressBar();
    }

    public override void OnCloseEnd()
    {
        reportButton?.RemoveAllClickListeners();
        missingOptionButton?.RemoveAllClickListeners();
        foreach (var row in rows)
            if (!row.IsDestroyed) GameObject.Destroy(row.GameObject);
        rows.Clear();
    }

    public void Report()
    {
        if (!sending) StartRoutine(ReportRoutine());
    }

    IEnumerator ReportRoutine()
    {
        if (rows.All(r => r.selectButton?.IsOn != true)) currentWord = "";
        if (currentWord.Length == 0)
        {
            ReportSender.Toast("Please select a word!", 3f);
            yield break;
        }
        sending = true;
        ReportSender.ShowProgressBar();
        yield return ReportSender.Send(this, ReportSender.Record(currentWord, ReportType.InvalidWord));
        sending = false;
    }

    public void MissingWord() => ReportSwitch.To<ReportMissingWordPopupView>(this, canvasGroup);

    public static WordSelectButton Row(GameObject parent)
    {
        var go = new GameObject("WordSelect", parent);
        go.Transform.SizeDelta = new Vector2(250, 80);
        var pill = go.AddComponent<RoundedRect>();
        pill.CornerRadius = 40;
        pill.Color = Color.FromHex("#f1ecff");
        var check = ActionUi.Full("Checkmark", go);
        var on = check.GameObject.AddComponent<RoundedRect>();
        on.CornerRadius = 40;
        on.Color = ActionUi.Purple;
        on.RaycastTarget = false;
        var toggle = go.AddComponent<Toggle>();
        toggle.Checkmark = check.GameObject;
        var row = go.AddComponent<WordSelectButton>();
        row.selectButton = toggle;
        row.text = ActionUi.Text(go, "Text", "", 40, new Color(130 / 255f, 91 / 255f, 66 / 255f, 1), new Vector2(0.5f), new Vector2(230, 70), bold: true);
        return row;
    }

    public override void Awake()
    {
        if (GameObject.Children.Count == 0) Build(this);
        base.Awake();
    }

    // The layout, made in code the first time the popup wakes.
    static void Build(ReportInvalidWordPopupView popup)
    {
        var view = popup.GameObject;
        var frame = TuvoGames.UI.PopupFrame.Build(view, TextLocalisation.Text(TextNames.ReportInvalidText), new Vector2(900, 1180));
        var body = frame.Body.GameObject;
        var list = ActionUi.Rect("Layout", body, new Vector2(0.5f, 1), new Vector2(804, 680), new Vector2(0, -360));
        var grid = list.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(250, 80);
        grid.Spacing = new Vector2(16, 16);
        grid.Constraint = GridLayoutGroup.ConstraintMode.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        var (report, _) = ActionUi.Pill(body, "ReportButton", TextLocalisation.Text(TextNames.SendText), ActionUi.Green,
            new Vector2(0.5f, 0), new Vector2(420, 110), new Vector2(0, 150));
        var (missing, _) = ActionUi.Pill(body, "MissingOptionButton", TextLocalisation.Text(TextNames.ReportMissingText), ActionUi.Purple,
            new Vector2(0.5f, 0), new Vector2(420, 90), new Vector2(0, 30));
        popup.popupSize = PopupSize.Medium;
        popup.wordSelect = Row;
        popup.layout = list;
        popup.reportButton = report;
        popup.missingOptionButton = missing;
    }
}
