using System.Numerics;
using Solvarra.Engine;
using TuvoGames.UI;

namespace TuvoGames;

/// <summary>
/// The terms and privacy text with accept and reject. A player in Brazil has the answer stored; every
/// answer is raised to the listeners of <see cref="OnConsentResult"/>, and closing marks the terms as seen.
/// </summary>
public class TermsAndConditionView : GamePopupView<TermsAndConditionView>
{
    /// <summary>The player's answer: true = accepted.</summary>
    public static event Action<bool>? OnConsentResult;

    public Button? acceptButton;
    public Button? rejectButton;
    public Label? termsText;
    public GameObject? icon;

    public override void Awake()
    {
        var parts = PopupFrame.Build(GameObject, "", new Vector2(920, 1240), closeButton: false);
        LocalisedText.Attach(parts.Title, TextNames.ConsentTitleText);
        var body = parts.Body.GameObject;

        icon = ViewParts.Box("Icon", body, new Vector2(0.5f, 1f), new Vector2(170, 170));
        icon.Transform.AnchoredPosition = new Vector2(0, -95);
        var disc = icon.AddComponent<Circle>();
        disc.Color = Color.FromHex("#efe7fb");
        disc.RaycastTarget = false;
        var shield = ViewParts.Box("Shield", icon, new Vector2(0.5f), new Vector2(96, 96)).AddComponent<MenuIcon>();
        shield.Icon = MenuIcon.Kind.Settings;
        shield.Color = ViewParts.Purple;

        var textBox = ViewParts.Stretch("TermsText", body);
        textBox.Transform.OffsetMin = new Vector2(10, 330);
        textBox.Transform.OffsetMax = new Vector2(-10, -200);
        termsText = textBox.AddComponent<Label>();
        termsText.Font = ViewParts.BodyFont;
        termsText.FontSize = 40;
        termsText.AutoSize = true;
        termsText.MinSize = 28;
        termsText.MaxSize = 40;
        termsText.Color = PopupFrame.Ink;
        termsText.WordWrap = true;
        termsText.Alignment = TextAlignment.Center;
        textBox.AddComponent<OpenHyperlinks>().text = termsText;

        acceptButton = ViewParts.Pill("Accept", body, new Vector2(0.5f, 0), new Vector2(580, 130), "", Color.FromHex("#3bb273"));
        acceptButton.Transform.AnchoredPosition = new Vector2(0, 200);
        LocalisedText.Attach(acceptButton.GameObject.GetComponentInChildren<Label>()!, TextNames.ConsentAgreeText);
        rejectButton = ViewParts.Pill("Reject", body, new Vector2(0.5f, 0), new Vector2(580, 110), "", Color.FromHex("#9a96ab"));
        rejectButton.Transform.AnchoredPosition = new Vector2(0, 60);
        LocalisedText.Attach(rejectButton.GameObject.GetComponentInChildren<Label>()!, TextNames.ConsentDeclineText);
        base.Awake();
    }

    public override void OnOpenStart()
    {
        base.OnOpenStart();
        if (acceptButton != null)
        {
            acceptButton.OnClick -= OnAcceptClicked;
            acceptButton.OnClick += OnAcceptClicked;
            acceptButton.Transform.LocalScale = Vector3.Zero;
        }
        if (rejectButton != null)
        {
            rejectButton.OnClick -= OnRejectClicked;
            rejectButton.OnClick += OnRejectClicked;
        }
        if (icon != null)
        {
            var t = icon.Transform;
            t.LocalScale = Vector3.Zero;
            Tween.To(() => t.LocalScale, s => t.LocalScale = s, Vector3.One, 1f).SetLink(icon);
        }
        SetText();
    }

    public override void OnOpenEnd()
    {
        base.OnOpenEnd();
        if (acceptButton == null) return;
        var t = acceptButton.Transform;
        Tween.To(() => t.LocalScale, s => t.LocalScale = s, Vector3.One, 0.5f).SetLink(acceptButton);
    }

    public override void OnCloseStart()
    {
        base.OnCloseStart();
        if (acceptButton != null) acceptButton.OnClick -= OnAcceptClicked;
        if (rejectButton != null) rejectButton.OnClick -= OnRejectClicked;
    }

    public override void OnCloseEnd()
    {
        base.OnCloseEnd();
        LS.Milestone(Milestone.TermsAndConditionsAccepted);
    }

    public void SetText()
    {
        if (termsText == null) return;
        var language = AS.Language;
        string text = TermsText.Prepare(TextLocalisation.Text(TextNames.TermsText), CultureReference.GetTextInfo(language));
        TextExtensions.SetText(termsText, text, language);
    }

    public void OnAcceptClicked() => Answer(true);

    public void OnRejectClicked() => Answer(false);

    void Answer(bool accepted)
    {
        if (LS.Get(SKe.UserCountryCode) == "BR")
        {
            LS.Set(SKe.BrazilLGPDConsent, accepted ? 1 : 0);
            Log.Info("Brazil LGPD Consent: " + (accepted ? "Accepted" : "Rejected"));
        }
        OnConsentResult?.Invoke(accepted);
        OnBackClick();
    }
}
