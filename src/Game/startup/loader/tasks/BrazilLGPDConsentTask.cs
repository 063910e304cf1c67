using System.Collections;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// Asks players in Brazil for consent under the Brazilian data-protection law with the terms popup, and
/// records an automatic acceptance for everyone else.
/// </summary>
public sealed class BrazilLGPDConsentTask : StartupTask
{
    bool _consentReceived;

    public static bool PopupWasShown { get; private set; }
    public static bool? ConsentResult { get; private set; }

    public BrazilLGPDConsentTask() : base(60f) { }

    public override IEnumerator RunRoutine()
    {
        PopupWasShown = false;
        ConsentResult = null;
        if (RemoteConfigManager.BrazilLGPDEnabled.Value == 0)
        {
            Log.Info("BrazilLGPDConsentTask: Disabled via remote config, skipping");
            yield break;
        }
        if (LS.Get(SKe.UserCountryCode) != "BR")
        {
            LS.Set(SKe.BrazilLGPDConsent, 1);
            Log.Info("BrazilLGPDConsentTask: Not in Brazil, auto-accepting consent");
            yield break;
        }
        int stored = LS.Get(SKe.BrazilLGPDConsent);
        if (stored >= 0)
        {
            Log.Info($"BrazilLGPDConsentTask: Consent already set to {stored}");
            yield break;
        }
        if (RemoteConfigManager.BrazilLGPDSkipPopup.Value == 1)
        {
            LS.Set(SKe.BrazilLGPDConsent, 1);
            Log.Info("BrazilLGPDConsentTask: SkipPopup enabled, auto-accepting consent for BR user");
            yield break;
        }
        var navigation = UINavigation.Exists ? UINavigation.Instance : UINavigation.FindInstance();
        if (navigation == null)
        {
            Log.Warning("BrazilLGPDConsentTask: no navigation to show the terms popup; asking next start");
            yield break;
        }
        Log.Info("BrazilLGPDConsentTask: Showing consent dialog for Brazil");
        PopupWasShown = true;
        _consentReceived = false;
        TermsAndConditionView.OnConsentResult += OnConsentReceived;
        navigation.OpenPopup<TermsAndConditionView>(true);
        // A popup closed without an answer, or no answer within the task's limit, is no answer: nothing is
        // stored and the player is asked on the next start.
        var deadline = DeadlineWait.DeadlineAfter(AllowedWaitTimeInSeconds);
        yield return null;
        while (!_consentReceived)
        {
            if (!navigation.IsOpen<TermsAndConditionView>()) break;
            if (DeadlineWait.Now() > deadline)
            {
                navigation.GetPopup<TermsAndConditionView>()?.OnBackClick();
                break;
            }
            yield return new WaitForSeconds(0.1f);
        }
        TermsAndConditionView.OnConsentResult -= OnConsentReceived;
        Log.Info($"BrazilLGPDConsentTask: Consent flow completed, result: {ConsentResult?.ToString() ?? "none"}");
    }

    public void OnConsentReceived(bool accepted)
    {
        ConsentResult = accepted;
        _consentReceived = true;
    }
}
