using System.Numerics;
using Solvarra.Engine;
using Solvarra.Platform.Auth;

namespace TuvoGames;

/// <summary>
/// The provider's sign-in screen on this machine, drawn in the game window: the provider's name, a
/// choice of accounts, Continue and Cancel (the back key cancels too). Resolves to the chosen account or null.
/// </summary>
public class SignInDialogView : TuvoBehaviour
{
    readonly List<(Button Button, RoundedRect Shape, Label Label, string Account)> _rows = new();
    TaskCompletionSource<SignInDialogAnswer?>? _answer;
    DialogBack? _back;
    string? _chosen;

    public static SignInDialogView? Current { get; private set; }

    // A new scene drops the old one without tearing its objects down; a screen left open there is gone.
    static SignInDialogView() => FrameLoop.Resetting += static () => Current = null;

    public static Color ProviderColor(string providerId) => providerId switch
    {
        ProviderIds.Google => Color.FromHex("#4285f4"),
        ProviderIds.Facebook => Color.FromHex("#1877f2"),
        _ => Color.FromHex("#1c1c1e"),
    };

    /// <summary>Opens the screen for the request; the task ends when the player continues or cancels.</summary>
    public static Task<SignInDialogAnswer?> Show(SignInDialogRequest request)
    {
        Current?.Finish(null);
        var (root, card) = StartupDialog.Create("SignInDialog", new Vector2(900, 980));
        var view = root.AddComponent<SignInDialogView>();
        view._answer = new TaskCompletionSource<SignInDialogAnswer?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var color = ProviderColor(request.ProviderId);
        StartupDialog.Ribbon(card, StartupDialog.Localised(TextNames.SignInTitleText, request.ProviderName), color);
        var hint = StartupDialog.Text(card, "Hint", StartupDialog.Localised(TextNames.SignInHintText, request.ProviderName), 38, StartupDialog.Indigo);
        StartupDialog.Place(hint.GameObject, new Vector2(0.5f, 1), new Vector2(0, -235), new Vector2(780, 110));
        for (int i = 0; i < request.Accounts.Count && i < 4; i++)
        {
            var account = request.Accounts[i];
            var row = new GameObject("Account" + i, card);
            StartupDialog.Place(row, new Vector2(0.5f, 1), new Vector2(0, -370 - i * 130), new Vector2(780, 110));
            var shape = row.AddComponent<RoundedRect>();
            shape.CornerRadius = 28;
            var label = StartupDialog.Text(row, "Label", account, 40, StartupDialog.Indigo);
            StartupDialog.Stretch(label.GameObject);
            var button = row.AddComponent<Button>();
            button.OnClick += () => view.Choose(account);
            view._rows.Add((button, shape, label, account));
        }
        // Cancel first in reading order, Continue last: mirrored in the right-to-left languages.
        float cancelX = AS.Language is Language.HE or Language.AR ? 200 : -200;
        var cancel = StartupDialog.PillButton(card, "Cancel", StartupDialog.Localised(TextNames.CancelText), Color.FromHex("#9a96ab"), new Vector2(0.5f, 0), new Vector2(cancelX, 110), new Vector2(340, 120));
        cancel.OnClick += () => view.Finish(null);
        var go = StartupDialog.PillButton(card, "Continue", StartupDialog.Localised(TextNames.ContinueText), color, new Vector2(0.5f, 0), new Vector2(-cancelX, 110), new Vector2(340, 120));
        go.OnClick += () => { if (view._chosen != null) view.Finish(new SignInDialogAnswer(view._chosen)); };
        if (request.Accounts.Count > 0) view.Choose(request.Accounts[0]);
        // Back is the screen's Cancel; the popup that asked for the sign-in stays open under it.
        view._back = DialogBack.Take(root, () => view.Finish(null));
        Current = view;
        return view._answer.Task;
    }

    public void Choose(string account)
    {
        _chosen = account;
        foreach (var row in _rows)
        {
            bool on = row.Account == account;
            row.Shape.Color = on ? new Color(0.9f, 0.93f, 1f, 1f) : new Color(0.96f, 0.96f, 0.98f, 1f);
            row.Shape.BorderWidth = on ? 5 : 2;
            row.Shape.BorderColor = on ? StartupDialog.Indigo : new Color(0.8f, 0.8f, 0.86f, 1f);
            row.Label.Bold = on;
        }
    }

    /// <summary>Closes the screen with the answer (null: cancelled).</summary>
    public void Finish(SignInDialogAnswer? answer)
    {
        _back?.Release();
        if (Current == this) Current = null;
        var pending = _answer;
        _answer = null;
        if (!GameObject.IsDestroyed) GameObject.Destroy(GameObject);
        pending?.TrySetResult(answer);
    }

    public override void OnDestroy()
    {
        if (Current == this) Current = null;
        _answer?.TrySetResult(null); // a screen torn down with its scene counts as cancelled
        base.OnDestroy();
    }
}
