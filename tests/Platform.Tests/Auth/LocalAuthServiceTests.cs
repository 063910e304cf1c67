using System.Text;
using Solvarra.Platform.Auth;

namespace Platform.Tests.Auth;

public class LocalAuthServiceTests : IDisposable
{
    readonly TempFolder _tmp = new();

    public void Dispose() => _tmp.Dispose();

    LocalAuthService Open() => new(_tmp.Path);

    [Fact]
    public async Task The_anonymous_user_keeps_its_id_across_restarts()
    {
        string id;
        {
            var auth = Open();
            Assert.Null(auth.CurrentUser);
            var user = await auth.SignInAnonymouslyAsync();
            Assert.True(user.IsAnonymous);
            Assert.Matches("^[A-Za-z0-9]{28}$", user.UserId);
            id = user.UserId;
            Assert.Equal(id, (await auth.SignInAnonymouslyAsync()).UserId);
        }
        var again = Open();
        Assert.Equal(id, again.CurrentUser?.UserId);
        Assert.Equal(id, (await again.SignInAnonymouslyAsync()).UserId);
    }

    [Fact]
    public async Task Linking_keeps_the_id_and_the_account_signs_in_to_that_user_later()
    {
        var auth = Open();
        var anon = await auth.SignInAnonymouslyAsync();
        var google = auth.SignInProvider.SignIn(ProviderIds.Google, " Ana@Example.com ", "Ana");
        var linked = await auth.LinkWithCredentialAsync(AuthCredential.Google(google.IdToken));
        Assert.Equal(anon.UserId, linked.UserId);
        Assert.False(linked.IsAnonymous);
        Assert.Equal(["google.com"], linked.LinkedProviders);
        Assert.Equal("ana@example.com", linked.Email);

        // A new anonymous user cannot take the account; signing in with it switches back.
        auth.SignOut();
        var other = await auth.SignInAnonymouslyAsync();
        Assert.NotEqual(anon.UserId, other.UserId);
        var again = auth.SignInProvider.SignIn(ProviderIds.Google, "ana@example.com");
        var error = await Assert.ThrowsAsync<AuthException>(() => auth.LinkWithCredentialAsync(AuthCredential.Google(again.IdToken)));
        Assert.Equal(AuthError.CredentialAlreadyInUse, error.Error);
        Assert.Equal(other.UserId, auth.CurrentUser!.UserId);
        Assert.Equal(anon.UserId, (await auth.SignInWithCredentialAsync(AuthCredential.Google(again.IdToken))).UserId);

        Assert.Equal(anon.UserId, Open().CurrentUser!.UserId);
    }

    [Fact]
    public async Task Credentials_not_issued_here_or_with_a_wrong_nonce_are_refused()
    {
        var auth = Open();
        using var elsewhere = new TempFolder();
        var foreign = new LocalAuthService(elsewhere.Path).SignInProvider.SignIn(ProviderIds.Facebook, "bob");
        var e1 = await Assert.ThrowsAsync<AuthException>(() => auth.SignInWithCredentialAsync(AuthCredential.Facebook(foreign.AccessToken)));
        Assert.Equal(AuthError.InvalidCredential, e1.Error);

        const string rawNonce = "n0nce-raw";
        var apple = auth.SignInProvider.SignIn(ProviderIds.Apple, "carol", hashedNonce: Sha256Text.HexOfUtf8(rawNonce));
        await Assert.ThrowsAsync<AuthException>(() =>
            auth.SignInWithCredentialAsync(AuthCredential.OAuth(ProviderIds.Apple, apple.IdToken, "other", apple.AccessToken)));
        var user = await auth.SignInWithCredentialAsync(AuthCredential.OAuth(ProviderIds.Apple, apple.IdToken, rawNonce, apple.AccessToken));
        Assert.Equal(ProviderIds.Apple, user.ProviderId);
        // A Facebook access token is no Google ID token.
        var fb = auth.SignInProvider.SignIn(ProviderIds.Facebook, "carol");
        await Assert.ThrowsAsync<AuthException>(() => auth.SignInWithCredentialAsync(AuthCredential.Google(fb.AccessToken)));
    }

    [Fact]
    public async Task Deleting_the_user_leaves_nobody_signed_in_and_a_second_delete_fails()
    {
        // The service posts its state changes to the context it was made on; made on one that only runs
        // them when asked, the test sees exactly what was posted, in order, with no waiting.
        var main = new QueuedContext();
        var before = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(main);
        LocalAuthService auth;
        try { auth = Open(); }
        finally { SynchronizationContext.SetSynchronizationContext(before); }
        var heard = new List<string?>();
        auth.StateChanged += u => heard.Add(u?.UserId);

        var user = await auth.SignInAnonymouslyAsync();
        await auth.DeleteCurrentUserAsync();
        Assert.Null(auth.CurrentUser);
        var error = await Assert.ThrowsAsync<AuthException>(() => auth.DeleteCurrentUserAsync());
        Assert.Equal(AuthError.NoCurrentUser, error.Error);
        var next = await auth.SignInAnonymouslyAsync();
        Assert.NotEqual(user.UserId, next.UserId);

        Assert.Empty(heard); // nothing runs off the listeners' own context
        main.RunPosted();
        Assert.Equal([user.UserId, null, next.UserId], heard);
    }

    [Fact]
    public async Task State_changes_reach_listeners_one_at_a_time_and_in_order_on_a_thread_pool_context()
    {
        // A context that runs posted work on pool threads (as test runners' do) must not reorder them.
        var before = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(new SynchronizationContext());
        LocalAuthService auth;
        try { auth = Open(); }
        finally { SynchronizationContext.SetSynchronizationContext(before); }
        var heard = new List<string?>();
        int inside = 0, overlaps = 0;
        auth.StateChanged += u =>
        {
            if (Interlocked.Increment(ref inside) > 1) Interlocked.Increment(ref overlaps);
            Thread.Sleep(2);
            lock (heard) heard.Add(u?.UserId);
            Interlocked.Decrement(ref inside);
        };
        var expected = new List<string?>();
        for (int i = 0; i < 20; i++)
        {
            expected.Add((await auth.SignInAnonymouslyAsync()).UserId);
            await auth.DeleteCurrentUserAsync();
            expected.Add(null);
        }
        var until = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < until && heard.Count < expected.Count) await Task.Delay(10);
        lock (heard) Assert.Equal(expected, heard);
        Assert.Equal(0, overlaps);
    }

    sealed class QueuedContext : SynchronizationContext
    {
        readonly Queue<(SendOrPostCallback, object?)> _posted = new();
        public override void Post(SendOrPostCallback d, object? state) { lock (_posted) _posted.Enqueue((d, state)); }
        public void RunPosted()
        {
            while (true)
            {
                (SendOrPostCallback d, object? s) item;
                lock (_posted) if (!_posted.TryDequeue(out item)) return;
                item.d(item.s);
            }
        }
    }

    [Fact]
    public async Task A_failing_service_changes_nothing()
    {
        var auth = Open();
        auth.Faults.FailAll(new HttpRequestException("offline"));
        await Assert.ThrowsAsync<HttpRequestException>(() => auth.SignInAnonymouslyAsync());
        Assert.Null(auth.CurrentUser);
        Assert.False(File.Exists(_tmp.File(LocalAuthService.FileName)));
    }

    [Fact]
    public void Tokens_are_stored_encrypted_and_read_back_after_a_restart()
    {
        var auth = Open();
        var tokens = auth.SignInProvider.SignIn(ProviderIds.Facebook, "dave");
        var record = _tmp.File("record.json");
        File.WriteAllText(record, "{\"AccessToken\":\"" + auth.Tokens.Protect(tokens.AccessToken) + "\"}");

        var stored = File.ReadAllText(record);
        Assert.DoesNotContain(tokens.AccessToken, stored);
        Assert.DoesNotContain(tokens.AccessToken.Split('.')[1], stored);
        foreach (var file in Directory.GetFiles(_tmp.Path))
            Assert.DoesNotContain(tokens.AccessToken, Encoding.UTF8.GetString(File.ReadAllBytes(file)));

        var restarted = Open();
        var protectedText = stored[(stored.IndexOf(':') + 2)..^2];
        Assert.Equal(tokens.AccessToken, restarted.Tokens.Unprotect(protectedText));
        Assert.Equal("clear-old-token", restarted.Tokens.Unprotect("clear-old-token"));
        var tampered = protectedText[..^4] + (protectedText[^4] == 'A' ? 'B' : 'A') + protectedText[^3..];
        Assert.Null(restarted.Tokens.Unprotect(tampered));

        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(auth.Keys.FilePath));
    }

    [Fact]
    public void Sha256_of_a_nonce_is_64_lower_case_hex_digits()
    {
        Assert.Equal("2cf24dba5fb0a30e26e83b2ac5b9e29e1b161e5c1fa7425e73043362938b9824", Sha256Text.HexOfUtf8("hello"));
        Assert.Equal(16, CryptoRandomSource.Instance.GetBytes(16).Length);
    }
}
