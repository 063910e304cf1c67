using Solvarra.Engine;
using Solvarra.Platform.Auth;

namespace TuvoGames;

/// <summary>A provider's sign-in: talks to that provider's SDK and hands its credential to the back end.</summary>
public abstract class AuthHandler : TuvoBehaviour
{
    protected Action<bool, AuthType>? _onLoginCallback;

    /// <summary>Connects the provider's account; reports exactly once to the callback.</summary>
    public abstract void Register(Action<AuthResult> callback);

    /// <summary>Signs in again at start; reports exactly once to the callback when one is given.</summary>
    public abstract void Login(AuthResult authResult, Action<bool, AuthType>? callback);

    public abstract void Logout(AuthResult authResult);

    /// <summary>
    /// Links the credential to the current user, or signs in with it when there is none or linking fails
    /// (the account belongs to another user: that user becomes the current one). Only a failed sign-in fails.
    /// </summary>
    public virtual async Task HandleProviderCredentialsForRegister(AuthCredential credential)
    {
        var auth = AuthenticationService.Auth;
        var name = GetType().Name;
        if (auth.CurrentUser != null)
        {
            Log.Info("Current user is not null.");
            try
            {
                await auth.LinkWithCredentialAsync(credential);
                Log.Info($"User linked in with {name} {auth.CurrentUser.InfoString()}");
                return;
            }
            catch (Exception)
            {
                Log.Info("User linking failed. Trying signing in.");
            }
        }
        else
        {
            Log.Info("Current user is null.");
        }
        await auth.SignInWithCredentialAsync(credential);
        Log.Info($"User signed in with {name} {auth.CurrentUser.InfoString()}");
    }

    protected static LocalProviderSignIn Sdk => AuthenticationService.ProviderSdks;
}
