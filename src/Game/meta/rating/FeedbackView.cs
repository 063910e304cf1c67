using System.Collections;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Services;
using TuvoGames.UI;

namespace TuvoGames;

/// <summary>
/// The player types what they would change; Send reports a non-empty message to analytics, then the card
/// shrinks and flies off and a thank-you toast shows.
/// </summary>
public class FeedbackView : GamePopupView<FeedbackView>
{
    public Label? title;
    public Button? sendButton;
    public InputField? feedbackTextField;

    public override void Awake()
    {
        var parts = PopupFrame.Build(GameObject, "", new Vector2(900, 980));
        title = parts.Title;
        var body = parts.Body.GameObject;
        var field = ViewParts.Box("FeedbackTextField", body, new Vector2(0.5f, 0.62f), new Vector2(780, 480));
        var box = field.AddComponent<RoundedRect>();
        box.CornerRadius = 30;
        box.Color = Color.FromHex("#f4f1fa");
        box.BorderWidth = 4;
        box.BorderColor = Color.FromHex("#d9d0ee");
        var typed = ViewParts.Text("Text", field, new Vector2(0.5f), new Vector2(720, 430), "", 40, PopupFrame.Ink);
        typed.WordWrap = true;
        var hint = ViewParts.Text("Placeholder", field, new Vector2(0.5f), new Vector2(720, 430), "", 40, new Color(0.17f, 0.14f, 0.31f, 0.45f));
        hint.WordWrap = true;
        LocalisedText.Attach(hint, TextNames.FeedbackHintText);
        feedbackTextField = field.AddComponent<InputField>();
        feedbackTextField.TextComponent = typed;
        feedbackTextField.Placeholder = hint;
        feedbackTextField.CharacterLimit = 1000;
        sendButton = ViewParts.Pill("SendButton", body, new Vector2(0.5f, 0.08f), new Vector2(480, 130), "", Color.FromHex("#3bb273"));
        LocalisedText.Attach(sendButton.GameObject.GetComponentInChildren<Label>()!, TextNames.SendText);
        base.Awake();
    }

    public override void OnOpenStart()
    {
        base.OnOpenStart();
        if (sendButton != null) { sendButton.OnClick -= OnSend; sendButton.OnClick += OnSend; }
        if (title != null) TextExtensions.SetText(title, Title(TextLocalisation.Text(TextNames.RateNegative1Text, true)), AS.Language);
        Bootstrap.LockGameplay();
    }

    /// <summary>The part before the first "|".</summary>
    public static string Title(string text) => text.Split('|')[0];

    public override void OnCloseEnd()
    {
        base.OnCloseEnd();
        if (sendButton != null) sendButton.OnClick -= OnSend;
        Bootstrap.UnlockGameplay();
    }

    public void OnSend()
    {
        if (sendButton != null) sendButton.OnClick -= OnSend;
        string message = feedbackTextField?.Text ?? "";
        if (message.Length > 0)
        {
            Tracking.TrackFeedback(message);
            LS.AddEvent(GameEvent.RespondedToAskForRating);
        }
        StartRoutine(SendSequence());
    }

    IEnumerator SendSequence()
    {
        Log.Info("[ANIMATION] SendFeedback");
        if (content != null)
        {
            var c = content;
            Tween.To(() => c.LocalScale, s => c.LocalScale = s, new Vector3(TargetScale * 0.4f), 0.5f).SetEase(Ease.OutBack).SetLink(c.GameObject);
            yield return new WaitForSeconds(0.5f);
            // Off to the top right, where the card leaves the screen.
            var target = CanvasService.Exists ? CanvasService.Instance!.ToCanvasPosition(CanvasService.Instance.WorldEdge * 1.2f) : c.Position + new Vector3(800, 1200, 0);
            Tween.To(() => c.Position, p => c.Position = p, target, 0.8f).SetEase(Ease.InBack).SetLink(c.GameObject);
            yield return new WaitForSeconds(0.8f);
        }
        if (feedbackTextField != null) feedbackTextField.SetTextWithoutNotify("");
        ClosePopup();
        if (BackgroundView.Exists) BackgroundView.Instance!.RemoveShade(0.5f);
        Bootstrap.UnlockGameplay();
        if (ToastMessageService.Exists)
            ToastMessageService.Instance!.Show(TextLocalisation.Text(TextNames.ingame40, true), 2f, null, ToastPosition.Bottom);
    }
}
