using System.Text.Json;
using Solvarra.Engine;
using Solvarra.Platform.Common;

namespace Solvarra.Platform.Auth;

/// <summary>
/// The Google, Facebook and Apple sign-in SDKs on this machine. The provider's own screen is the game's
/// dialog, handed in as <see cref="Dialog"/>; the tokens come from <see cref="LocalSignInProvider"/>.
/// Like the real SDKs it remembers the account each provider last signed in ("sign-in-sessions.json"
/// of its folder), so a later sign-in that allows it needs no screen.
/// </summary>
public sealed class LocalProviderSignIn
{
    public const string FileName = "sign-in-sessions.json";

    readonly LocalSignInProvider _issuer;
    readonly string _file;
    readonly object _gate = new();
    readonly HashSet<string> _initialized = new();

    public LocalProviderSignIn(LocalSignInProvider issuer, string folder, ServiceFaults? faults = null)
    {
        _issuer = issuer ?? throw new ArgumentNullException(nameof(issuer));
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _file = Path.Combine(Path.GetFullPath(folder), FileName);
        Faults = faults ?? new ServiceFaults();
    }

    /// <summary>Operations "Initialize", "SignIn" fail, lag or go quiet as set here.</summary>
    public ServiceFaults Faults { get; }

    /// <summary>
    /// Shows the provider's sign-in screen and resolves to the chosen account, or null when the player
    /// cancelled. Null: no screen can be shown, and interactive sign-ins fail.
    /// </summary>
    public Func<SignInDialogRequest, Task<SignInDialogAnswer?>>? Dialog { get; set; }

    /// <summary>Raised with the provider and true when its screen covers the game, and with false when it is gone.</summary>
    public event Action<string, bool>? ScreenCovering;

    public static string NameOf(string providerId) => providerId switch
    {
        ProviderIds.Google => "Google",
        ProviderIds.Facebook => "Facebook",
        ProviderIds.Apple => "Apple",
        _ => throw new ArgumentException($"Unknown provider {providerId}", nameof(providerId)),
    };

    public bool IsInitialized(string providerId)
    {
        lock (_gate) return _initialized.Contains(providerId);
    }

    /// <summary>Brings a provider's SDK up; false when it cannot start.</summary>
    public async Task<bool> InitializeAsync(string providerId)
    {
        NameOf(providerId);
        try
        {
            await Faults.Run("Initialize", () => { lock (_gate) _initialized.Add(providerId); });
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"{NameOf(providerId)} sign-in SDK did not start: {e.Message}");
            return false;
        }
    }

    /// <summary>Whether the provider remembers an account (a silent sign-in would work).</summary>
    public bool HasSavedAuthorisation(string providerId) => ReadSessions().ContainsKey(providerId);

    /// <summary>
    /// Signs in to the provider: silently with the remembered account when <paramref name="allowSilent"/>
    /// is set and there is one, otherwise through the sign-in screen. Null when the player cancelled; a
    /// failure (no screen, no network) fails the task. For Apple pass the hashed nonce.
    /// </summary>
    public async Task<ProviderTokens?> SignInAsync(string providerId, bool allowSilent, string? hashedNonce = null)
    {
        var name = NameOf(providerId);
        await Faults.Run("SignIn", () => true);
        string? account = null, displayName = null;
        if (allowSilent) ReadSessions().TryGetValue(providerId, out account);
        if (account == null)
        {
            var dialog = Dialog ?? throw new InvalidOperationException($"The {name} sign-in screen is not available");
            var offer = new List<string> { "player.one@example.com", "player.two@example.com", "player.three@example.com" };
            if (ReadSessions().TryGetValue(providerId, out var last) && !offer.Contains(last)) offer.Insert(0, last);
            SignInDialogAnswer? answer;
            ScreenCovering?.Invoke(providerId, true);
            try { answer = await dialog(new SignInDialogRequest(providerId, name, offer)); }
            finally { ScreenCovering?.Invoke(providerId, false); }
            if (answer == null || string.IsNullOrWhiteSpace(answer.Account)) return null;
            account = answer.Account;
            displayName = answer.DisplayName;
        }
        var tokens = _issuer.SignIn(providerId, account, displayName, hashedNonce);
        Remember(providerId, account);
        return tokens;
    }

    /// <summary>Forgets the provider's remembered account.</summary>
    public void SignOut(string providerId)
    {
        lock (_gate)
        {
            var sessions = ReadSessions();
            if (sessions.Remove(providerId)) Write(sessions);
        }
    }

    void Remember(string providerId, string account)
    {
        lock (_gate)
        {
            var sessions = ReadSessions();
            sessions[providerId] = account.Trim().ToLowerInvariant();
            Write(sessions);
        }
    }

    Dictionary<string, string> ReadSessions()
    {
        try
        {
            if (File.Exists(_file))
                return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(_file)) ?? new();
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Log.Warning("Sign-in sessions were unreadable; starting without them");
        }
        return new();
    }

    void Write(Dictionary<string, string> sessions) =>
        AtomicFile.WriteAllBytes(_file, JsonSerializer.SerializeToUtf8Bytes(sessions), UnixFileMode.UserRead | UnixFileMode.UserWrite);
}
