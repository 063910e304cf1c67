using Solvarra.Engine;
using Solvarra.Platform.Auth;

namespace TuvoGames;

public class FacebookAuthHandler : AuthHandler
{
    static readonly string[] ReadPermissions = ["email"];

    Action<AuthResult>? _onRegisterCallback;

    public override void Awake()
    {
        base.Awake();
        Sdk.ScreenCovering += OnHideUnity;
        if (Sdk.IsInitialized(ProviderIds.Facebook)) ActivateApp();
        else _ = InitializeSdk();
    }

    public override void OnDestroy()
    {
        Sdk.ScreenCovering -= OnHideUnity;
        base.OnDestroy();
    }

    async Task<bool> InitializeSdk()
    {
        bool ok = await Sdk.InitializeAsync(ProviderIds.Facebook);
        if (ok) ActivateApp();
        return ok;
    }

    static void ActivateApp() => Log.Info("Facebook app activated");

    // The game stands still while the provider's own screen covers it.
    static void OnHideUnity(string providerId, bool covering)
    {
        if (providerId == ProviderIds.Facebook) Time.TimeScale = covering ? 0 : 1;
    }

    public override void Register(Action<AuthResult> callback)
    {
        _onRegisterCallback = callback;
        _ = RegisterAsync();
    }

    async Task RegisterAsync()
    {
        try
        {
            if (!Sdk.IsInitialized(ProviderIds.Facebook) && !await InitializeSdk())
            {
                Log.Error("Failed to Initialize the Facebook SDK");
                ReportRegister(new AuthResult { LoginType = AuthType.Facebook, IsSuccess = false });
                return;
            }
            await RegisterWithFacebook();
        }
        catch (Exception e)
        {
            Log.Error($"Facebook registration failed: {e.Message}");
            ReportRegister(new AuthResult { LoginType = AuthType.Facebook, IsSuccess = false });
        }
    }

    async Task RegisterWithFacebook()
    {
        FacebookLoginResult result;
        try
        {
            Log.Info($"Facebook login with permissions: {string.Join(",", ReadPermissions)}");
            var tokens = await Sdk.SignInAsync(ProviderIds.Facebook, allowSilent: false);
            result = tokens == null
                ? new FacebookLoginResult(null, null, null, Cancelled: true)
                : new FacebookLoginResult(tokens.AccessToken, tokens.ProviderUserId, null);
        }
        catch (Exception e)
        {
            result = new FacebookLoginResult(null, null, e.Message);
        }
        await HandleFacebookResult(result);
    }

    public async Task HandleFacebookResult(FacebookLoginResult? result)
    {
        var record = new AuthResult { LoginType = AuthType.Facebook, IsCancelled = result?.Cancelled == true };
        if (result == null || !result.IsLoggedIn)
        {
            AuthenticationService.StoredAuthResult = null;
            Log.Info("User cancelled login");
            record.IsSuccess = false;
            ReportRegister(record);
            return;
        }
        Log.Info(result.InfoString());
        record.AccessToken = result.AccessToken;
        record.SocialId = result.UserId;
        record.IsSuccess = true;
        try
        {
            await HandleProviderCredentialsForRegister(AuthCredential.Facebook(result.AccessToken!));
        }
        catch (Exception e)
        {
            Log.Error($"Facebook back-end sign-in failed: {e.Message}");
            record.IsSuccess = false;
        }
        ReportRegister(record);
    }

    void ReportRegister(AuthResult record)
    {
        var callback = _onRegisterCallback;
        _onRegisterCallback = null;
        callback?.Invoke(record);
    }

    public override void Login(AuthResult authResult, Action<bool, AuthType>? callback)
    {
        _onLoginCallback = callback;
        _ = LoginAsync(authResult);
    }

    async Task LoginAsync(AuthResult authResult)
    {
        try
        {
            await AuthenticationService.Auth.SignInWithCredentialAsync(AuthCredential.Facebook(authResult.AccessToken ?? ""));
        }
        catch (Exception e)
        {
            Log.Error($"Facebook sign-in with the stored token failed: {e.GetType().Name}");
        }
        OnLoggedIn();
    }

    public virtual void OnLoggedIn()
    {
        var callback = _onLoginCallback;
        _onLoginCallback = null;
        var user = AuthenticationService.Auth.CurrentUser;
        if (user != null)
        {
            Log.Info($"User logged in with {GetType().Name} {user.InfoString()}");
            callback?.Invoke(true, AuthType.Facebook);
            return;
        }
        Log.Info($"User log in failed with {GetType().Name}");
        Register(_ => callback?.Invoke(false, AuthType.Facebook));
    }

    public override void Logout(AuthResult authResult) => Sdk.SignOut(ProviderIds.Facebook);
}
