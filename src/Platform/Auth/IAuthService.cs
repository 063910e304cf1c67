namespace Solvarra.Platform.Auth;

/// <summary>
/// A user-authentication service: anonymous users and users tied to Google, Facebook or Apple
/// accounts. The current user is kept from one run to the next. Every call answers once through its
/// task; refusals fail it with <see cref="AuthException"/>.
/// </summary>
public interface IAuthService
{
    /// <summary>The signed-in user, or null.</summary>
    AuthUser? CurrentUser { get; }

    /// <summary>Raised after the current user changed (sign-in, sign-out, deletion), with the new one.</summary>
    event Action<AuthUser?>? StateChanged;

    /// <summary>The current anonymous user if there is one, else a new anonymous user.</summary>
    Task<AuthUser> SignInAnonymouslyAsync();

    /// <summary>Signs in as the user that owns the credential's account, making one if none does.</summary>
    Task<AuthUser> SignInWithCredentialAsync(AuthCredential credential);

    /// <summary>Ties the credential's account to the current user; the user id stays.</summary>
    Task<AuthUser> LinkWithCredentialAsync(AuthCredential credential);

    /// <summary>Deletes the current user and its links; no user is signed in afterwards.</summary>
    Task DeleteCurrentUserAsync();

    /// <summary>Forgets the current user on this machine.</summary>
    void SignOut();
}
