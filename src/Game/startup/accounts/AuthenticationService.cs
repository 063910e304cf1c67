using System.Collections;
using Solvarra.Engine;
using Solvarra.Platform.Auth;

namespace TuvoGames;

/// <summary>
/// Signs the player in: anonymously, or again through the provider of the stored sign-in record;
/// connects providers through their handlers, and logs out with the deletion of the back-end user.
/// </summary>
public class AuthenticationService : TuvoSingleton<AuthenticationService>
{
    static readonly Dictionary<AuthType, Type> handlers = new()
    {
        [AuthType.Facebook] = typeof(FacebookAuthHandler),
        [AuthType.Google] = typeof(GoogleAuthHandler),
        [AuthType.Apple] = typeof(AppleAuthHandler),
    };

    /// <summary>The authentication service of the run.</summary>
    public static IAuthService Auth => GameServices.Auth;

    // Token protection and the providers' SDKs come with the local service.
    static LocalAuthService Backend => GameServices.Auth as LocalAuthService ?? GameServices.Platform.LocalAuth;

    /// <summary>The providers' sign-in SDKs; their screens are <see cref="SignInDialogView"/>.</summary>
    public static LocalProviderSignIn ProviderSdks
    {
        get
        {
            var sdks = Backend.ProviderSdks;
            sdks.Dialog ??= SignInDialogView.Show;
            return sdks;
        }
    }

    /// <summary>The stored sign-in record (credentials encrypted at rest), or null; null clears it.</summary>
    public static AuthResult? StoredAuthResult
    {
        get => LS.Get(SKe.AuthResult)?.Unprotected(Backend.Tokens);
        set => LS.Set(SKe.AuthResult, value?.Protected(Backend.Tokens));
    }

    Routine? _subscribe;
    bool _subscribed;

    public override void OnEnable()
    {
        base.OnEnable();
        _subscribe = StartRoutine(SubscribeWhenLoaded());
    }

    public override void OnDisable()
    {
        if (_subscribe != null) StopRoutine(_subscribe);
        if (_subscribed)
        {
            try { Auth.StateChanged -= AuthStateChanged; } catch { }
            _subscribed = false;
        }
        base.OnDisable();
    }

    IEnumerator SubscribeWhenLoaded()
    {
        yield return new WaitUntil(static () => AS.HasGameLoaded);
        yield return new WaitForSeconds(5);
        Auth.StateChanged += AuthStateChanged;
        _subscribed = true;
    }

    void AuthStateChanged(AuthUser? user) { }

    public AuthHandler? GetHandler(AuthType type)
    {
        if (!handlers.TryGetValue(type, out var cls)) return null;
        foreach (var h in Scene.FindObjectsOfType<AuthHandler>())
            if (h.GetType() == cls && h.IsActiveAndEnabled) return h;
        return null;
    }

    /// <summary>Connects a provider; the callback receives the filled record exactly once.</summary>
    public void Register(AuthType type, Action<AuthResult> callback)
    {
        var handler = GetHandler(type);
        if (handler == null)
        {
            _ = SignInToFirebaseAnonymously(null);
            callback(new AuthResult { LoginType = type, IsSuccess = false });
            return;
        }
        handler.Register(callback);
    }

    /// <summary>Signs in again at start: through the stored record's provider, else anonymously.</summary>
    public void Login(Action<bool, AuthType>? callback)
    {
        var record = StoredAuthResult;
        var handler = record == null ? null : GetHandler(record.LoginType);
        if (record == null || handler == null)
        {
            _ = SignInToFirebaseAnonymously(callback);
            return;
        }
        handler.Login(record, callback);
    }

    /// <summary>Anonymous sign-in; the task ends normally whatever happens, the callback tells.</summary>
    public static async Task SignInToFirebaseAnonymously(Action<bool, AuthType>? callback)
    {
        bool ok;
        try
        {
            await Auth.SignInAnonymouslyAsync();
            Log.Info("Sign in anonymously called!");
            ok = true;
        }
        catch (Exception e)
        {
            Log.Warning($"Anonymous sign-in failed: {e.Message}");
            ok = false;
        }
        callback?.Invoke(ok, AuthType.Anonymous);
    }

    /// <summary>
    /// Provider sign-out, record cleared, back-end user deleted, a new anonymous user. With nobody signed
    /// in there is nothing to delete, and the player still ends with a usable anonymous user.
    /// </summary>
    public async Task Logout()
    {
        var record = StoredAuthResult;
        if (record != null && GetHandler(record.LoginType) is { } handler) handler.Logout(record);
        StoredAuthResult = null;
        var current = Auth.CurrentUser;
        Log.Error($"Logging out user {current?.UserId}");
        if (current != null) await Auth.DeleteCurrentUserAsync();
        var user = await Auth.SignInAnonymouslyAsync();
        Log.Error($"New anonymous user {user.UserId}");
    }

    /// <summary><see cref="Login"/> without a callback, 5 s from now.</summary>
    public void DelayedLogin() => StartRoutine(DelayedLoginRoutine());

    IEnumerator DelayedLoginRoutine()
    {
        yield return new WaitForSeconds(5);
        Login(null);
    }
}
