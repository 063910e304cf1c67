namespace Solvarra.Platform.Auth;

/// <summary>An account at a sign-in provider: its id there (Subject) and what it tells about the player.</summary>
public sealed record ProviderAccount(string ProviderId, string Subject, string? DisplayName, string? Email);
