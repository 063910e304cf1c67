using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Solvarra.Platform.Auth;

/// <summary>
/// Stands in for the Google, Facebook and Apple sign-in SDKs on this machine: the game's own sign-in
/// dialog names an account and this issues that provider's tokens for it. Tokens are signed with a
/// key of the installation, so the authentication service accepts only tokens issued here, and an
/// Apple identity token carries the hashed nonce of its sign-in as the real one does.
/// </summary>
public sealed class LocalSignInProvider
{
    const string Version = "lsi1";
    readonly KeyFile _keys;
    byte[]? _key;

    public LocalSignInProvider(KeyFile keys) => _keys = keys ?? throw new ArgumentNullException(nameof(keys));

    byte[] Key => _key ??= _keys.DeriveKey("sign-in");

    /// <summary>
    /// Signs in to a provider account named by the player (an e-mail or name; case and surrounding
    /// blanks do not matter). For Apple pass the SHA-256 hex of the raw nonce.
    /// </summary>
    public ProviderTokens SignIn(string providerId, string account, string? displayName = null, string? hashedNonce = null)
    {
        if (!ProviderIds.IsKnown(providerId)) throw new ArgumentException($"Unknown provider {providerId}", nameof(providerId));
        ArgumentException.ThrowIfNullOrWhiteSpace(account);
        var normal = account.Trim().ToLowerInvariant();
        // The provider's user id: stable for the account, revealing nothing of it.
        var subject = Convert.ToHexStringLower(HMACSHA256.HashData(Key, Encoding.UTF8.GetBytes(providerId + "\n" + normal)))[..21];
        var email = normal.Contains('@') ? normal : null;
        var name = string.IsNullOrWhiteSpace(displayName) ? account.Trim() : displayName.Trim();
        var id = Issue(new JsonObject
        {
            ["kind"] = "id", ["p"] = providerId, ["sub"] = subject, ["name"] = name, ["email"] = email,
            ["nonce"] = hashedNonce, ["iat"] = DateTimeOffset.UtcNow.ToUnixTimeSeconds(), ["jti"] = Jti(),
        });
        var access = Issue(new JsonObject
        {
            ["kind"] = "access", ["p"] = providerId, ["sub"] = subject, ["name"] = name, ["email"] = email,
            ["iat"] = DateTimeOffset.UtcNow.ToUnixTimeSeconds(), ["jti"] = Jti(),
        });
        return new ProviderTokens(providerId, id, access, subject);
    }

    /// <summary>
    /// The account a credential proves, or null when its tokens were not issued here for its provider
    /// or (Apple) its nonce does not match.
    /// </summary>
    public ProviderAccount? Verify(AuthCredential credential)
    {
        ArgumentNullException.ThrowIfNull(credential);
        JsonObject? claims = credential.ProviderId switch
        {
            ProviderIds.Facebook => Read(credential.AccessToken, "access"),
            ProviderIds.Google => Read(credential.IdToken, "id"),
            ProviderIds.Apple => Read(credential.IdToken, "id"),
            _ => null,
        };
        if (claims == null || (string?)claims["p"] != credential.ProviderId) return null;
        if (credential.ProviderId == ProviderIds.Apple)
        {
            var nonce = (string?)claims["nonce"];
            if (nonce == null || credential.RawNonce == null || nonce != Sha256Text.HexOfUtf8(credential.RawNonce)) return null;
        }
        var subject = (string?)claims["sub"];
        if (string.IsNullOrEmpty(subject)) return null;
        return new ProviderAccount(credential.ProviderId, subject, (string?)claims["name"], (string?)claims["email"]);
    }

    string Issue(JsonObject claims)
    {
        var payload = Base64Url(Encoding.UTF8.GetBytes(claims.ToJsonString()));
        var body = Version + "." + payload;
        return body + "." + Base64Url(HMACSHA256.HashData(Key, Encoding.ASCII.GetBytes(body)));
    }

    JsonObject? Read(string? token, string kind)
    {
        if (string.IsNullOrEmpty(token)) return null;
        var parts = token.Split('.');
        if (parts.Length != 3 || parts[0] != Version) return null;
        try
        {
            var expected = HMACSHA256.HashData(Key, Encoding.ASCII.GetBytes(parts[0] + "." + parts[1]));
            if (!CryptographicOperations.FixedTimeEquals(expected, FromBase64Url(parts[2]))) return null;
            var claims = JsonNode.Parse(FromBase64Url(parts[1])) as JsonObject;
            return claims != null && (string?)claims["kind"] == kind ? claims : null;
        }
        catch (Exception e) when (e is FormatException or JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    static string Jti() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));

    static string Base64Url(byte[] b) => Convert.ToBase64String(b).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    static byte[] FromBase64Url(string s)
    {
        var t = s.Replace('-', '+').Replace('_', '/');
        return Convert.FromBase64String(t.PadRight(t.Length + (4 - t.Length % 4) % 4, '='));
    }
}
