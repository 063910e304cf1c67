using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;
using Solvarra.Engine;
using Solvarra.Platform.Common;

namespace Solvarra.Platform.Auth;

/// <summary>
/// The authentication service kept on this machine: users, their links to provider accounts and the
/// current user in "accounts.json" of its folder (written atomically), beside the installation's key
/// file. It stores no provider token. Provider accounts come from <see cref="SignInProvider"/>.
/// </summary>
public sealed class LocalAuthService : IAuthService
{
    public const string FileName = "accounts.json";
    const string IdAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    readonly object _gate = new();
    readonly string _file;
    readonly SynchronizationContext? _context;
    // State changes wait here in the order they happened until a delivery hands them to the listeners.
    readonly Queue<(Action<AuthUser?> Handlers, AuthUser? User)> _changes = new();
    readonly object _deliveryGate = new();
    State _state;

    public LocalAuthService(string folder, ServiceFaults? faults = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var full = Path.GetFullPath(folder);
        _file = Path.Combine(full, FileName);
        Keys = new KeyFile(full);
        SignInProvider = new LocalSignInProvider(Keys);
        Tokens = new TokenProtector(Keys);
        ProviderSdks = new LocalProviderSignIn(SignInProvider, full);
        Faults = faults ?? new ServiceFaults();
        _context = SynchronizationContext.Current;
        _state = Load();
    }

    /// <summary>The service of the game, in Auth/ under the data folder.</summary>
    public static LocalAuthService OpenDefault() => new(Path.Combine(DataFolder.Path, "Auth"));

    public ServiceFaults Faults { get; }

    /// <summary>The key file of the installation (shared by the sign-in provider and token protection).</summary>
    public KeyFile Keys { get; }

    /// <summary>The stand-in of the providers' sign-in SDKs, for the sign-in dialog.</summary>
    public LocalSignInProvider SignInProvider { get; }

    /// <summary>The providers' sign-in SDKs (their screens are the game's dialog).</summary>
    public LocalProviderSignIn ProviderSdks { get; }

    /// <summary>Encrypts provider tokens the game keeps in its own storage.</summary>
    public TokenProtector Tokens { get; }

    public event Action<AuthUser?>? StateChanged;

    public AuthUser? CurrentUser
    {
        get { lock (_gate) return _state.Current is { } id && _state.Users.TryGetValue(id, out var u) ? View(id, u) : null; }
    }

    public Task<AuthUser> SignInAnonymouslyAsync() => Call("SignInAnonymously", () =>
    {
        if (_state.Current is { } id && _state.Users.TryGetValue(id, out var cur) && cur.Links.Count == 0)
            return (View(id, cur), false);
        var newId = NewUserId();
        _state.Users[newId] = new UserRecord { Created = DateTime.UtcNow };
        _state.Current = newId;
        return (View(newId, _state.Users[newId]), true);
    });

    public Task<AuthUser> SignInWithCredentialAsync(AuthCredential credential) => Call("SignInWithCredential", () =>
    {
        var account = Verify(credential);
        var owner = Owner(account);
        if (owner == null)
        {
            owner = NewUserId();
            _state.Users[owner] = new UserRecord
            {
                Created = DateTime.UtcNow,
                DisplayName = account.DisplayName,
                Email = account.Email,
                Links = { [account.ProviderId] = account.Subject },
            };
        }
        var user = _state.Users[owner];
        user.LastProvider = account.ProviderId;
        var changed = _state.Current != owner;
        _state.Current = owner;
        return (View(owner, user), changed);
    });

    public Task<AuthUser> LinkWithCredentialAsync(AuthCredential credential) => Call("LinkWithCredential", () =>
    {
        if (_state.Current is not { } id || !_state.Users.TryGetValue(id, out var user))
            throw new AuthException(AuthError.NoCurrentUser, "No user is signed in");
        var account = Verify(credential);
        var owner = Owner(account);
        if (owner != null && owner != id)
            throw new AuthException(AuthError.CredentialAlreadyInUse, "This account is already tied to another user");
        if (user.Links.TryGetValue(account.ProviderId, out var subject) && subject != account.Subject)
            throw new AuthException(AuthError.ProviderAlreadyLinked, "Another account of this provider is tied to the user");
        user.Links[account.ProviderId] = account.Subject;
        user.DisplayName ??= account.DisplayName;
        user.Email ??= account.Email;
        user.LastProvider = account.ProviderId;
        return (View(id, user), true);
    });

    public Task DeleteCurrentUserAsync() => Call("DeleteUser", () =>
    {
        if (_state.Current is not { } id || !_state.Users.Remove(id))
            throw new AuthException(AuthError.NoCurrentUser, "No user is signed in");
        _state.Current = null;
        return (true, true);
    });

    public void SignOut()
    {
        bool changed;
        lock (_gate)
        {
            changed = _state.Current != null;
            _state.Current = null;
            if (changed)
            {
                Save();
                Queue(null);
            }
        }
        if (changed) Deliver();
    }

    ProviderAccount Verify(AuthCredential credential)
    {
        ArgumentNullException.ThrowIfNull(credential);
        return SignInProvider.Verify(credential)
            ?? throw new AuthException(AuthError.InvalidCredential, $"The {credential.ProviderId} credential was not accepted");
    }

    string? Owner(ProviderAccount account) =>
        _state.Users.FirstOrDefault(p => p.Value.Links.TryGetValue(account.ProviderId, out var s) && s == account.Subject).Key;

    async Task<T> Call<T>(string operation, Func<(T Result, bool Changed)> work)
    {
        var (result, changed) = await Faults.Run(operation, () =>
        {
            lock (_gate)
            {
                var snapshot = Clone(_state);
                try
                {
                    var (r, c) = work();
                    if (c)
                    {
                        Save();
                        Queue(CurrentUser);
                    }
                    return (r, c);
                }
                catch
                {
                    _state = snapshot; // a refused or unsaved change leaves nothing behind
                    throw;
                }
            }
        }).ConfigureAwait(false);
        if (changed) Deliver();
        return result;
    }

    // Called under _gate, so the queue's order is the order of the changes themselves.
    void Queue(AuthUser? user)
    {
        var handlers = StateChanged;
        if (handlers == null) return;
        lock (_changes) _changes.Enqueue((handlers, user));
    }

    // Listeners hear the changes one at a time and in order, even where the caller's context runs posted
    // work on several threads at once: each posted delivery drains whatever is waiting under one gate.
    void Deliver()
    {
        if (_context != null) _context.Post(_ => DeliverWaiting(), null);
        else DeliverWaiting();
    }

    void DeliverWaiting()
    {
        lock (_deliveryGate)
        {
            while (true)
            {
                (Action<AuthUser?> Handlers, AuthUser? User) change;
                lock (_changes)
                    if (!_changes.TryDequeue(out change)) return;
                try { change.Handlers(change.User); }
                catch (Exception e) { PlatformErrors.Report(e, "Auth state listener"); }
            }
        }
    }

    static AuthUser View(string id, UserRecord u) =>
        new(id, u.DisplayName, u.Email, u.Links.Count == 0, u.Links.Keys.Order().ToList())
        {
            ProviderId = u.LastProvider ?? ProviderIds.Service,
        };

    string NewUserId()
    {
        string id;
        do id = RandomNumberGenerator.GetString(IdAlphabet, 28);
        while (_state.Users.ContainsKey(id));
        return id;
    }

    // ---- storage ----

    sealed class State
    {
        [JsonPropertyName("current")] public string? Current { get; set; }
        [JsonPropertyName("users")] public Dictionary<string, UserRecord> Users { get; set; } = new();
    }

    sealed class UserRecord
    {
        [JsonPropertyName("created")] public DateTime Created { get; set; }
        [JsonPropertyName("name")] public string? DisplayName { get; set; }
        [JsonPropertyName("email")] public string? Email { get; set; }
        [JsonPropertyName("links")] public Dictionary<string, string> Links { get; set; } = new();
        [JsonPropertyName("last")] public string? LastProvider { get; set; }
    }

    static readonly JsonSerializerOptions Json = new() { WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull };

    static State Clone(State s) => JsonSerializer.Deserialize<State>(JsonSerializer.SerializeToUtf8Bytes(s, Json), Json)!;

    State Load()
    {
        try
        {
            if (!File.Exists(_file)) return new State();
            var state = JsonSerializer.Deserialize<State>(File.ReadAllBytes(_file), Json);
            if (Problem(state) is not { } problem) return state!;
            UnreadableFile.KeepAside(_file, "Accounts", problem);
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            UnreadableFile.KeepAside(_file, "Accounts", e.Message);
        }
        return new State();
    }

    // JSON can say null where a list belongs; such a file is as unreadable as broken JSON.
    static string? Problem(State? state)
    {
        if (state == null) return "no accounts object";
        if (state.Users == null) return "no user list";
        foreach (var (id, user) in state.Users)
        {
            if (user == null) return $"user {id} is empty";
            if (user.Links == null || user.Links.Values.Any(subject => subject == null)) return $"user {id} has unreadable links";
        }
        return null;
    }

    void Save() => AtomicFile.WriteAllBytes(_file, JsonSerializer.SerializeToUtf8Bytes(_state, Json),
        UnixFileMode.UserRead | UnixFileMode.UserWrite);
}
