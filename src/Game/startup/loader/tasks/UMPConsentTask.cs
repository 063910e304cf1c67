using System.Collections;
using Solvarra.Engine;
using Solvarra.Platform.Consent;

namespace TuvoGames;

/// <summary>Refreshes the consent information and shows the consent form when the consent SDK says one is needed.</summary>
public sealed class UMPConsentTask : StartupTask
{
    /// <summary>How long the player has to answer the form once it is up.</summary>
    public const float FormAnswerLimitSeconds = 60f;

    bool shouldContinue;

    public UMPConsentTask() : base(15f) { }

    static IConsentSdk Sdk => GameServices.Platform.Consent;

    public override IEnumerator RunRoutine()
    {
        shouldContinue = false;
        UMPConsent();
        LS.Milestone(Milestone.TermsAndConditionsAccepted);
        // The SDK has the task's own time limit to answer, the player a minute more once the form is up;
        // past that the form goes away unanswered (asked again next start) and start-up goes on.
        var deadline = DeadlineWait.DeadlineAfter(AllowedWaitTimeInSeconds);
        bool formSeen = false;
        while (true)
        {
            bool value = shouldContinue;
            yield return new WaitForSeconds(0.01f);
            if (value) break;
            if (!formSeen && ConsentFormView.Current != null)
            {
                formSeen = true;
                deadline = DeadlineWait.DeadlineAfter(FormAnswerLimitSeconds);
            }
            if (DeadlineWait.Now() > deadline)
            {
                Log.Warning("The consent flow did not end in time; start-up goes on");
                ConsentFormView.Current?.Dismiss();
                break;
            }
        }
        AppleTrackService.AskForTracking();
    }

    public void UMPConsent()
    {
        Log.Info("Start UMP");
        if (Sdk is LocalConsentSdk local) local.FormPresenter ??= ConsentFormView.Show;
        Sdk.RequestConsentInfoUpdate(new ConsentRequestParameters(TagForUnderAgeOfConsent: false), OnConsentInfoUpdated);
    }

    public void OnConsentInfoUpdated(ConsentError? error)
    {
        if (error != null)
        {
            Log.Error($"Message:{error.Message} ErrorCode:{error.ErrorCode}");
            shouldContinue = true;
            return;
        }
        Log.Info($"OnConsentInfoUpdated Status:{Sdk.Status}");
        Log.Info($"OnConsentInfoUpdated Can Show Ads:{Sdk.CanRequestAds}");
        Sdk.LoadAndShowConsentFormIfRequired(formError =>
        {
            Log.Info($"LoadAndShowConsentFormIfRequired Status:{Sdk.Status}");
            Log.Info($"LoadAndShowConsentFormIfRequired Can Show Ads:{Sdk.CanRequestAds}");
            shouldContinue = true;
            if (formError != null) Log.Error($"Message:{formError.Message} ErrorCode:{formError.ErrorCode}");
            else Log.Info("Consent retrieved");
        });
    }
}
