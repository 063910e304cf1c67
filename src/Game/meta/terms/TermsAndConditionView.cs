using System.Numerics;
using Solvarra.Engine;
using TuvoGames.UI;

namespace TuvoGames;

// Least stand-in for the terms popup until the menu features build it: the terms in short, accept and reject.
public class TermsAndConditionView : GamePopupView<TermsAndConditionView>
{
    /// <summary>The player's answer: true = accepted.</summary>
    public static event Action<bool>? OnConsentResult;

    public override void Awake()
    {
        if (Transform.Find("Content") == null)
        {
            var parts = PopupFrame.Build(GameObject, "Terms", new Vector2(900, 1000), closeButton: false);
            content = parts.Content;
            var text = PopupFrame.BodyText(parts.Body, "Solvarra uses data from this device to run the game, show ads and improve it, "
                + "under the Brazilian data-protection law (LGPD). Do you accept?", 42);
            text.Transform.OffsetMin = new Vector2(0, 260);
            var body = parts.Body.GameObject;
            ViewParts.Pill("Accept", body, new Vector2(0.5f, 0.24f), new Vector2(560, 130), "Accept", Color.FromHex("#3bb273")).OnClick += Accept;
            ViewParts.Pill("Reject", body, new Vector2(0.5f, 0.06f), new Vector2(560, 110), "Reject", Color.FromHex("#9a96ab")).OnClick += Reject;
        }
        base.Awake();
    }

    public void Accept() => Answer(true);

    public void Reject() => Answer(false);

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

    public override void OnCloseEnd()
    {
        base.OnCloseEnd();
        LS.Milestone(Milestone.TermsAndConditionsAccepted);
    }
}
