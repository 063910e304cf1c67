namespace Solvarra.Platform.Consent;

/// <summary>
/// The consent-management SDK. Each call reports exactly once to its callback, later, on the
/// caller's synchronisation context; a null error means success.
/// </summary>
public interface IConsentSdk
{
    ConsentStatus Status { get; }

    /// <summary>Whether ads may be requested (consent obtained or not required).</summary>
    bool CanRequestAds { get; }

    void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> onUpdated);

    /// <summary>Shows the consent form when consent is required, then reports when it is dismissed.</summary>
    void LoadAndShowConsentFormIfRequired(Action<ConsentError?> onDismissed);

    /// <summary>Forgets the stored answer.</summary>
    void Reset();
}
