namespace Solvarra.Platform.Auth;

/// <summary>
/// What a provider's sign-in returns: an ID token (Google, Apple identity token), an access token
/// (Facebook, Google) or authorisation code (Apple), and the account's id at the provider.
/// Secrets: never log them (<see cref="ToString"/> hides them).
/// </summary>
public sealed record ProviderTokens(string ProviderId, string IdToken, string AccessToken, string ProviderUserId)
{
    public override string ToString() => $"ProviderTokens({ProviderId})";
}
