using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// The consent SDK's form on this machine, drawn in the game window over everything: why the data is used,
/// Consent and Do not consent. Resolves to the answer; dismissed without one (time-out, scene gone) it is cancelled.
/// </summary>
public class ConsentFormView : TuvoBehaviour
{
    TaskCompletionSource<bool>? _answer;
    DialogBack? _back;

    public static ConsentFormView? Current { get; private set; }

    public static Task<bool> Show()
    {
        Current?.Dismiss();
        var (root, card) = StartupDialog.Create("ConsentForm", new Vector2(940, 1240));
        var view = root.AddComponent<ConsentFormView>();
        view._answer = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        StartupDialog.Ribbon(card, StartupDialog.Localised(TextNames.ConsentTitleText), StartupDialog.Purple);
        // One label per paragraph: the right-to-left re-flow of a wrapped text works on one paragraph at a time.
        var paragraphs = StartupDialog.Localised(TextNames.ConsentBodyText).Split("\n\n", 2, StringSplitOptions.TrimEntries);
        for (int i = 0; i < paragraphs.Length; i++)
        {
            var text = StartupDialog.Text(card, i == 0 ? "Body" : "Body" + (i + 1), paragraphs[i], 40, StartupDialog.Indigo);
            text.LineSpacing = 1.15f;
            StartupDialog.Place(text.GameObject, new Vector2(0.5f, 1), new Vector2(0, i == 0 ? -370 : -660), new Vector2(820, i == 0 ? 370 : 250));
        }
        var yes = StartupDialog.PillButton(card, "Consent", StartupDialog.Localised(TextNames.ConsentAgreeText), Color.FromHex("#3bb273"), new Vector2(0.5f, 0), new Vector2(0, 270), new Vector2(620, 130));
        yes.OnClick += () => view.Answer(true);
        var no = StartupDialog.PillButton(card, "DoNotConsent", StartupDialog.Localised(TextNames.ConsentDeclineText), Color.FromHex("#9a96ab"), new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(620, 120));
        no.OnClick += () => view.Answer(false);
        // Back takes the form away unanswered, as a time-out does: nothing is stored and the player is asked next start.
        view._back = DialogBack.Take(root, view.Dismiss);
        Current = view;
        return view._answer.Task;
    }

    public void Answer(bool agreed) => Close(t => t.TrySetResult(agreed));

    /// <summary>Takes the form away without an answer.</summary>
    public void Dismiss() => Close(t => t.TrySetCanceled());

    void Close(Action<TaskCompletionSource<bool>> settle)
    {
        _back?.Release();
        if (Current == this) Current = null;
        var pending = _answer;
        _answer = null;
        if (!GameObject.IsDestroyed) GameObject.Destroy(GameObject);
        if (pending != null) settle(pending);
    }

    public override void OnDestroy()
    {
        if (Current == this) Current = null;
        _answer?.TrySetCanceled();
        base.OnDestroy();
    }
}
