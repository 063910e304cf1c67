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
        var auth = Open();
        var heard = new System.Collections.Concurrent.ConcurrentQueue<string?>();
        auth.StateChanged += u => heard.Enqueue(u?.UserId);
        var user = await auth.SignInAnonymouslyAsync();
        await auth.DeleteCurrentUserAsync();
        Assert.Null(auth.CurrentUser);
        var error = await Assert.ThrowsAsync<AuthException>(() => auth.DeleteCurrentUserAsync());
        Assert.Equal(AuthError.NoCurrentUser, error.Error);
        Assert.NotEqual(user.UserId, (await auth.SignInAnonymouslyAsync()).UserId);
        // Changes are posted to the context the service was made on; give them a moment.
        for (int i = 0; i < 100 && heard.Count < 3; i++) await Task.Delay(20);
        Assert.Equal(3, heard.Count);
        Assert.Null(heard.ToArray()[1]);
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
