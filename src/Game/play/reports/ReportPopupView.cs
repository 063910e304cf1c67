using System.Collections;
using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>
/// What the two report popups share: their layout is made in code on first waking, one report is on
/// the way at a time, and the send and switch buttons sit at the bottom of the same frame.
/// </summary>
public abstract class ReportPopupView<T> : GamePopupView<T> where T : ReportPopupView<T>
{
    public Button? reportButton;
    protected bool sending;

    public override void Awake()
    {
        if (GameObject.Children.Count == 0) Build();
        base.Awake();
    }

    // The layout, made in code the first time the popup wakes.
    protected abstract void Build();

    // A popup closed while its report is on the way stops the routine: the loading indicator goes with it.
    public override void OnDisable()
    {
        base.OnDisable();
        if (!sending) return;
        sending = false;
        ReportSender.HideProgressBar();
    }

    public void Report()
    {
        if (!sending) StartRoutine(ReportRoutine());
    }

    protected abstract IEnumerator ReportRoutine();

    /// <summary>The frame titled <paramref name="title"/>; returns its body.</summary>
    protected static GameObject BuildFrame(GameObject view, TextNames title)
    {
        var frame = TuvoGames.UI.PopupFrame.Build(view, "", new Vector2(900, 1180));
        LocalisedText.Attach(frame.Title, title);
        return frame.Body.GameObject;
    }

    /// <summary>The send button and, under it, the button to the other report popup.</summary>
    protected static (Button report, Button other) BuildButtons(GameObject body, string otherName, TextNames otherText)
    {
        var (report, reportLabel) = ActionUi.Pill(body, "ReportButton", "", ActionUi.Green,
            new Vector2(0.5f, 0), new Vector2(420, 110), new Vector2(0, 150));
        var (other, otherLabel) = ActionUi.Pill(body, otherName, "", ActionUi.Purple,
            new Vector2(0.5f, 0), new Vector2(420, 90), new Vector2(0, 30));
        LocalisedText.Attach(reportLabel, TextNames.SendText);
        LocalisedText.Attach(otherLabel, otherText);
        return (report, other);
    }
}
