namespace Solvarra.Platform.Consent;

/// <summary>An error the consent SDK reports to a callback.</summary>
public sealed record ConsentError(string Message, int ErrorCode);
