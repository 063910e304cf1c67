namespace Solvarra.Platform.Auth;

/// <summary>A user of the authentication service, as seen at one moment (a copy).</summary>
public sealed record AuthUser(
    string UserId,
    string? DisplayName,
    string? Email,
    bool IsAnonymous,
    IReadOnlyList<string> LinkedProviders)
{
    /// <summary>The provider the user signed in with last, or the service's own id for anonymous users.</summary>
    public string ProviderId { get; init; } = ProviderIds.Service;
}
