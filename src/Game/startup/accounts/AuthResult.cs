using System.Text.Json.Serialization;
using Solvarra.Platform.Auth;

namespace TuvoGames;

/// <summary>
/// The sign-in record: the provider of the last successful connection and its credentials. The two
/// credential fields are secrets: never logged (<see cref="ToString"/> leaves them out), and kept in
/// storage only encrypted, so read and write the stored record through
/// <see cref="AuthenticationService.StoredAuthResult"/>, not the storage key itself.
/// </summary>
public class AuthResult
{
    public AuthType LoginType { get; set; }
    public string? AccessToken { get; set; }
    public string? SocialId { get; set; }
    public bool IsSuccess { get; set; }

    /// <summary>The player closed the provider's screen: no failure to report. Never stored.</summary>
    [JsonIgnore]
    public bool IsCancelled { get; set; }

    public override string ToString() => $"AuthResult({LoginType}, success: {IsSuccess})";

    /// <summary>A copy with the credentials encrypted, as it is stored.</summary>
    public AuthResult Protected(TokenProtector tokens) => new()
    {
        LoginType = LoginType,
        AccessToken = tokens.Protect(AccessToken),
        SocialId = tokens.Protect(SocialId),
        IsSuccess = IsSuccess,
    };

    /// <summary>
    /// A copy with the credentials decrypted. Ones stored in the clear by an older build come back as
    /// they are; ones that no longer decrypt (another installation's key) are dropped.
    /// </summary>
    public AuthResult Unprotected(TokenProtector tokens) => new()
    {
        LoginType = LoginType,
        AccessToken = tokens.Unprotect(AccessToken),
        SocialId = tokens.Unprotect(SocialId),
        IsSuccess = IsSuccess,
    };
}
