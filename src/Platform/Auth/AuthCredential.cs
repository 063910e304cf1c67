namespace Solvarra.Platform.Auth;

/// <summary>
/// What a provider's sign-in hands over to the authentication service. Holds tokens: never log it
/// (<see cref="ToString"/> shows the provider only).
/// </summary>
public sealed class AuthCredential
{
    AuthCredential(string providerId, string? idToken, string? accessToken, string? rawNonce)
    {
        ProviderId = providerId;
        IdToken = idToken;
        AccessToken = accessToken;
        RawNonce = rawNonce;
    }

    public string ProviderId { get; }
    public string? IdToken { get; }
    public string? AccessToken { get; }
    public string? RawNonce { get; }

    /// <summary>A Google credential from its ID token (the access token is optional).</summary>
    public static AuthCredential Google(string idToken, string? accessToken = null) =>
        new(ProviderIds.Google, Require(idToken, nameof(idToken)), accessToken, null);

    /// <summary>A Facebook credential from its access token.</summary>
    public static AuthCredential Facebook(string accessToken) =>
        new(ProviderIds.Facebook, null, Require(accessToken, nameof(accessToken)), null);

    /// <summary>An OAuth credential (Apple): provider id, identity token, raw nonce, authorisation code.</summary>
    public static AuthCredential OAuth(string providerId, string idToken, string? rawNonce, string? accessToken) =>
        new(Require(providerId, nameof(providerId)), Require(idToken, nameof(idToken)), accessToken, rawNonce);

    static string Require(string value, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(value, name);
        return value;
    }

    public override string ToString() => $"AuthCredential({ProviderId})";
}
