using System.Collections;
using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>Report a word the level does not accept: the player forms it on a small wheel of the level's letters.</summary>
public class ReportMissingWordPopupView : ReportPopupView<ReportMissingWordPopupView>
{
    public Button? invalidOptionButton;
    public ReportWheel? wheel;
    public ReportSelectedWordView? selectedWordView;

    public override void OnOpenStart()
    {
        selectedWordView?.Dismiss();
        if (reportButton != null) reportButton.OnClick += Report;
        if (invalidOptionButton != null) invalidOptionButton.OnClick += InvalidWordPopup;
        wheel?.Create();
    }

    public override void OnCloseEnd()
    {
        reportButton?.RemoveAllClickListeners();
        invalidOptionButton?.RemoveAllClickListeners();
    }

    protected override IEnumerator ReportRoutine()
    {
        string word = selectedWordView?.CurrentWord ?? "";
        if (word.Length == 0)
        {
            ReportSender.Toast("Please enter a word!", 3f);
            yield break;
        }
        sending = true;
        ReportSender.ShowProgressBar();
        var puzzle = ReportData.Puzzle;
        if (puzzle != null && (puzzle.BoardWords.Contains(word) || puzzle.AllBonusWords.Contains(word)))
        {
            ReportSender.Toast(TextLocalisation.Text(TextNames.reportAlreadyExists), 3f);
            ReportSender.HideProgressBar();
            sending = false;
            yield break;
        }
        yield return ReportSender.Send(this, ReportSender.Record(word, ReportType.WordMissing));
        sending = false;
    }

    public void InvalidWordPopup() => ReportSwitch.To<ReportInvalidWordPopupView>(this, canvasGroup);

    protected override void Build()
    {
        var body = BuildFrame(GameObject, TextNames.ReportMissingText);

        var bubbleT = ActionUi.Rect("SelectedWord", body, new Vector2(0.5f, 1), new Vector2(520, 110), new Vector2(0, -70));
        var bubbleShape = bubbleT.GameObject.AddComponent<RoundedRect>();
        bubbleShape.CornerRadius = 55;
        bubbleShape.Color = ActionUi.Purple;
        ActionUi.Text(bubbleT.GameObject, "Text", "", 64, Color.White, new Vector2(0.5f), new Vector2(500, 100), bold: true);
        var bubble = bubbleT.GameObject.AddComponent<ReportSelectedWordView>();

        var wheelT = ActionUi.Rect("ReportWheel", body, new Vector2(0.5f, 0.5f), new Vector2(560, 560), new Vector2(0, 10));
        var disc = wheelT.GameObject.AddComponent<Circle>();
        disc.Color = Color.White.WithAlpha(0.9f);
        disc.BorderWidth = 4;
        disc.BorderColor = Color.FromHex("#e9e4f5");
        disc.ShadowColor = new Color(0, 0, 0, 0.2f);
        disc.ShadowBlur = 14;
        var lineT = ActionUi.Full("Line", wheelT.GameObject);
        var line = lineT.GameObject.AddComponent<UILineRenderer>();
        line.LineWidth = 22;
        var endT = ActionUi.Rect("LineEnd", wheelT.GameObject, new Vector2(0.5f), new Vector2(30, 30));
        var lineEnd = endT.GameObject.AddComponent<Circle>();
        lineEnd.RaycastTarget = false;
        var centre = ActionUi.Rect("WheelCenter", wheelT.GameObject, new Vector2(0.5f), Vector2.Zero);
        var radius = ActionUi.Rect("WheelRadius", wheelT.GameObject, new Vector2(0.5f), Vector2.Zero, new Vector2(0, 200));
        var dragStart = ActionUi.Rect("WheelDragStart", wheelT.GameObject, new Vector2(0.5f), Vector2.Zero, new Vector2(0, 290));

        var lines = wheelT.GameObject.AddComponent<ReportLineManager>();
        lines.lineRenderer = line;
        lines.lineEnd = lineEnd;
        var drag = wheelT.GameObject.AddComponent<ReportDragManager>();
        drag.wheelCenter = centre;
        drag.wheelDragStart = dragStart;
        drag.reportLineManager = lines;
        drag.reportSelectedWordView = bubble;
        var reportWheel = wheelT.GameObject.AddComponent<ReportWheel>();
        reportWheel.wheelCenterTransform = centre;
        reportWheel.wheelRadiusTransform = radius;
        reportWheel.reportDragManager = drag;

        var (report, invalid) = BuildButtons(body, "InvalidOptionButton", TextNames.ReportInvalidText);

        popupSize = PopupSize.Medium;
        reportButton = report;
        invalidOptionButton = invalid;
        wheel = reportWheel;
        selectedWordView = bubble;
    }
}

/// <summary>Moving from one report popup to the other.</summary>
static class ReportSwitch
{
    public static void To<T>(TuvoBehaviour from, CanvasGroup? group) where T : class, IGamePopupView
    {
        if (group != null) group.DOFade(0, 0.2f);
        if (!UINavigation.Exists) return;
        var nav = UINavigation.Instance!;
        nav.OnBackClick();
        var next = nav.OpenPopup<T>(true);
        // Going back showed the popup below again (the bonus words); it stays hidden under the other report popup.
        if (next == null) return;
        foreach (var p in nav.CurrentPopups.ToArray())
            if (!ReferenceEquals(p, next) && !p.Closed) p.Hide(next.ViewId);
    }
}
