namespace Solvarra.Platform.Consent;

public sealed record ConsentRequestParameters(bool TagForUnderAgeOfConsent = false);
