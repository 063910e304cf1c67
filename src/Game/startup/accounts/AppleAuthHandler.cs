using System.Text;
using Solvarra.Engine;
using Solvarra.Platform.Auth;

namespace TuvoGames;

public class AppleAuthHandler : AuthHandler
{
    const string NonceAlphabet = "0123456789ABCDEFGHIJKLMNOPQRSTUVXYZabcdefghijklmnopqrstuvwxyz-._";

    Action<bool, AuthType>? _loginCallback;
    Action<AuthResult>? _registerCallback;
    LocalProviderSignIn? _appleAuthManager;

    /// <summary>Random bytes for nonces; tests script them.</summary>
    internal static IRandomBytes RandomSource = CryptoRandomSource.Instance;

    public override void Start() => _appleAuthManager = Sdk; // Sign in with Apple is offered here

    public override void Register(Action<AuthResult> callback)
    {
        _loginCallback = null;
        _registerCallback = callback;
        _ = SignIn(quick: false);
    }

    public override void Login(AuthResult authResult, Action<bool, AuthType>? callback)
    {
        _loginCallback = callback;
        _registerCallback = null;
        _ = SignIn(quick: true);
    }

    async Task SignIn(bool quick)
    {
        try
        {
            var rawNonce = GenerateRandomString(32);
            var hashed = GenerateSHA256NonceFromRawNonce(rawNonce);
            var manager = _appleAuthManager ?? throw new InvalidOperationException("Sign in with Apple is not available");
            var tokens = await manager.SignInAsync(ProviderIds.Apple, allowSilent: quick, hashedNonce: hashed);
            if (tokens == null) { AppleError("The Apple sign-in was cancelled", cancelled: true); return; }
            // Decoded as text the way the identity token and authorisation code arrive from the SDK.
            var identityToken = Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(tokens.IdToken));
            var authorizationCode = Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(tokens.AccessToken));
            var credential = AuthCredential.OAuth(ProviderIds.Apple, identityToken, rawNonce, authorizationCode);
            try
            {
                await AuthenticationService.Auth.SignInWithCredentialAsync(credential);
            }
            catch (Exception e)
            {
                // A refused back-end sign-in is a failed connection, not a success.
                AppleError($"Back-end sign-in failed: {e.GetType().Name}");
                return;
            }
            var record = new AuthResult { LoginType = AuthType.Apple, AccessToken = identityToken, SocialId = rawNonce, IsSuccess = true };
            Take(ref _loginCallback)?.Invoke(true, AuthType.Apple);
            Take(ref _registerCallback)?.Invoke(record);
        }
        catch (Exception e)
        {
            AppleError(e.Message);
        }
    }

    void AppleError(string error, bool cancelled = false)
    {
        Log.Warning($"Apple sign-in error: {error}");
        var record = new AuthResult { LoginType = AuthType.Apple, IsSuccess = false, IsCancelled = cancelled };
        Take(ref _loginCallback)?.Invoke(false, AuthType.Apple);
        Take(ref _registerCallback)?.Invoke(record);
    }

    static T? Take<T>(ref T? field) where T : class
    {
        var value = field;
        field = null;
        return value;
    }

    public override void Logout(AuthResult authResult) { }

    /// <summary>A raw nonce: characters of the 64-letter alphabet picked by unbiased random bytes.</summary>
    public static string GenerateRandomString(int length)
    {
        if (length <= 0) throw new ArgumentException("Expected nonce to have positive length");
        var result = new StringBuilder(length);
        var bytes = new byte[16];
        while (result.Length < length)
        {
            for (int i = 0; i < bytes.Length; i++) RandomSource.Fill(bytes.AsSpan(i, 1));
            foreach (var b in bytes)
            {
                if (result.Length == length) break;
                if (b < NonceAlphabet.Length) result.Append(NonceAlphabet[b]);
            }
        }
        return result.ToString();
    }

    public static string GenerateSHA256NonceFromRawNonce(string rawNonce) => Sha256Text.HexOfUtf8(rawNonce);
}
