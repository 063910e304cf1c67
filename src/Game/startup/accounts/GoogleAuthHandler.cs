using System.Collections;
using Solvarra.Engine;
using Solvarra.Platform.Auth;

namespace TuvoGames;

public class GoogleAuthHandler : AuthHandler
{
    LocalProviderSignIn? _client;
    Action<AuthResult>? _onRegisterCallback;
    AuthResult? _authResult;

    public override void Awake()
    {
        base.Awake();
        _client = Sdk;
    }

    public override void Register(Action<AuthResult> callback)
    {
        _authResult = new AuthResult { LoginType = AuthType.Google };
        _onRegisterCallback = callback;
        _onLoginCallback = null;
        _ = RequestToken(allowSilent: false);
    }

    public override void Login(AuthResult authResult, Action<bool, AuthType>? callback)
    {
        _authResult = new AuthResult { LoginType = AuthType.Google };
        _onRegisterCallback = null;
        _onLoginCallback = callback;
        _ = RequestToken(allowSilent: true);
    }

    async Task RequestToken(bool allowSilent)
    {
        try
        {
            var tokens = await (_client ?? Sdk).SignInAsync(ProviderIds.Google, allowSilent);
            if (tokens == null)
            {
                (_authResult ??= new AuthResult { LoginType = AuthType.Google }).IsCancelled = true;
                OnGetTokenResponse(false, "The sign-in was cancelled", null);
            }
            else OnGetTokenResponse(true, null, new GoogleTokenResponse(tokens.AccessToken, tokens.IdToken));
        }
        catch (Exception e)
        {
            OnGetTokenResponse(false, e.Message, null);
        }
    }

    public void OnGetTokenResponse(bool success, string? error, GoogleTokenResponse? response)
    {
        var record = _authResult ??= new AuthResult { LoginType = AuthType.Google };
        if (!success || response == null)
        {
            Log.Warning($"Google token request failed: {error}");
            Fail(record);
            return;
        }
        try
        {
            record.AccessToken = response.AccessToken;
            record.SocialId = response.IdToken;
            Log.Info("Credential start");
            var credential = AuthCredential.Google(response.IdToken);
            Log.Info($"Is credential null: {credential == null}");
            StartRoutine(HandleCredentials(credential!));
        }
        catch (Exception e)
        {
            Log.Error($"Google credential failed: {e.GetType().Name}");
            Fail(record);
        }
    }

    IEnumerator HandleCredentials(AuthCredential credential)
    {
        var record = _authResult!;
        var task = HandleProviderCredentialsForRegister(credential);
        yield return new WaitUntil(() => task.IsCompleted);
        if (task.IsCompletedSuccessfully)
        {
            record.IsSuccess = true;
            TakeLogin()?.Invoke(true, AuthType.Google);
            Log.Info("Google sign in completed successfully");
        }
        else
        {
            TakeLogin()?.Invoke(false, AuthType.Google);
            record.IsSuccess = false;
            Log.Info("Google sign in is unsuccessful");
        }
        TakeRegister()?.Invoke(record);
    }

    void Fail(AuthResult record)
    {
        record.IsSuccess = false;
        TakeLogin()?.Invoke(false, AuthType.Google);
        TakeRegister()?.Invoke(record);
    }

    Action<bool, AuthType>? TakeLogin()
    {
        var c = _onLoginCallback;
        _onLoginCallback = null;
        return c;
    }

    Action<AuthResult>? TakeRegister()
    {
        var c = _onRegisterCallback;
        _onRegisterCallback = null;
        return c;
    }

    public override void Logout(AuthResult authResult) => (_client ?? Sdk).SignOut(ProviderIds.Google);
}
