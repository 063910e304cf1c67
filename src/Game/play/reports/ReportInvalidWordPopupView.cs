using System.Collections;
using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>Report a word the level accepted: every word found in the level, as toggles.</summary>
public class ReportInvalidWordPopupView : ReportPopupView<ReportInvalidWordPopupView>
{
    public Func<GameObject, WordSelectButton>? wordSelect;
    public RectTransform? layout;
    public Button? missingOptionButton;
    public object? toggleGroup;
    public string currentWord = "";
    readonly List<WordSelectButton> rows = new();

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

    public override void OnCloseEnd()
    {
        reportButton?.RemoveAllClickListeners();
        missingOptionButton?.RemoveAllClickListeners();
        foreach (var row in rows)
            if (!row.IsDestroyed) GameObject.Destroy(row.GameObject);
        rows.Clear();
    }

    protected override IEnumerator ReportRoutine()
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

    protected override void Build()
    {
        var body = BuildFrame(GameObject, TextNames.ReportInvalidText);
        var list = ActionUi.Rect("Layout", body, new Vector2(0.5f, 1), new Vector2(804, 680), new Vector2(0, -360));
        var grid = list.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(250, 80);
        grid.Spacing = new Vector2(16, 16);
        grid.Constraint = GridLayoutGroup.ConstraintMode.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        var (report, missing) = BuildButtons(body, "MissingOptionButton", TextNames.ReportMissingText);
        popupSize = PopupSize.Medium;
        wordSelect = Row;
        layout = list;
        reportButton = report;
        missingOptionButton = missing;
    }
}
