/*
 * Exercises sign-in, provider linking, logout and the sign-in screen against a scripted back end.
 * Most tests call Login first, so that the back end has a current user, then Register, and compare
 * user ids from before and after. AuthenticationService.StoredAuthResult is static and decides
 * which way the next Login goes; tests set it themselves where the registration popup would. Where
 * a test posts Register to the frame loop, the report arrives only while frames are stepped, hence
 * the StepUntil waits. The last tests use the drawn screen and answer it through host input.
 */
using System.Numerics;
using System.Text;
using Solvarra.Engine;
using Solvarra.Platform.Auth;
using TuvoGames;

namespace Game.Tests.Accounts;

public class SignInTests
{
    [Fact]
    public void The_first_start_signs_in_anonymously()
    {
        using var s = new AccountsScene();
        // Login returns whether it succeeded and the way it went. With no stored record it goes
        // the anonymous way, and line by line the checks show that this way stores no record
        // either.
        Assert.Equal((true, AuthType.Anonymous), s.Login());
        Assert.True(s.Backend.CurrentUser!.IsAnonymous);
        Assert.Null(AuthenticationService.StoredAuthResult);
        Assert.True(s.Log.Contains("Sign in anonymously called!"));
    }

    /// <summary>
    /// Linking upgrades the anonymous user in place: the id stays while IsAnonymous turns false.
    /// Both checks are needed, since a newly created provider user would also be non-anonymous but
    /// would carry another id.
    /// </summary>
    [Theory]
    [InlineData(AuthType.Google)]
    [InlineData(AuthType.Facebook)]
    public void Linking_a_provider_keeps_the_anonymous_user_id_and_the_next_start_signs_in_through_it(AuthType type)
    {
        using var s = new AccountsScene();
        s.Login();
        var anonymousId = s.Backend.CurrentUser!.UserId;

        var record = s.Register(type);
        Assert.True(record.IsSuccess);
        Assert.Equal(type, record.LoginType);
        Assert.False(string.IsNullOrEmpty(record.AccessToken));
        Assert.Equal(anonymousId, s.Backend.CurrentUser!.UserId);
        Assert.False(s.Backend.CurrentUser.IsAnonymous);
        Assert.True(s.Log.Contains("User linked in with "));
        // The provider's name and e-mail of the player stay out of the log.
        var user = s.Backend.CurrentUser;
        // Guards the loop below. If both values were empty, the filter would leave nothing to look
        // for and the log check would pass without testing anything.
        Assert.False(string.IsNullOrEmpty(user.Email) && string.IsNullOrEmpty(user.DisplayName));
        foreach (var personal in new[] { user.Email, user.DisplayName }.Where(p => !string.IsNullOrEmpty(p)))
            Assert.DoesNotContain(s.Log.Lines, line => line.Contains(personal!));

        // The registration popup stores the record; the next start goes through the provider, no screen.
        AuthenticationService.StoredAuthResult = record;
        // Register may have shown a screen of its own, so the count restarts here and covers just
        // the next Login.
        s.ScreensShown = 0;
        Assert.Equal((true, type), s.Login());
        Assert.Equal(anonymousId, s.Backend.CurrentUser!.UserId);
        Assert.Equal(0, s.ScreensShown);
        Assert.True(LSh.IsRegisteredUser);
    }

    /// <summary>
    /// Builds two users around one Google account. The first user links it; after the sign-out a
    /// second, anonymous user exists. Registering Google again cannot link an account already owned
    /// by the first user, so the service signs in as its owner and the first id comes back.
    /// </summary>
    [Fact]
    public void An_account_that_belongs_to_another_user_switches_to_that_user()
    {
        using var s = new AccountsScene();
        s.Login();
        var first = s.Backend.CurrentUser!.UserId;
        Assert.True(s.Register(AuthType.Google).IsSuccess);
        s.Backend.SignOut();
        // The record from Register was never put into StoredAuthResult, so this Login has no
        // provider to go through and makes a new anonymous user.
        s.Login();
        Assert.NotEqual(first, s.Backend.CurrentUser!.UserId);

        Assert.True(s.Register(AuthType.Google).IsSuccess);
        Assert.Equal(first, s.Backend.CurrentUser!.UserId);
        Assert.True(s.Log.Contains("User linking failed. Trying signing in."));
    }

    /// <summary>
    /// Cancelled is the sign-in screen answering null, ProviderDown makes the provider's own
    /// requests fail, and BackEndRefuses fails the game's back end while the provider is left
    /// working.
    /// </summary>
    public enum Failure { Cancelled, ProviderDown, BackEndRefuses }

    /// <summary>
    /// Crosses three providers with three failures. The current user survives in all nine cases and
    /// IsCancelled is true in the three Cancelled ones. The stored record is gone in just two:
    /// Facebook with Cancelled and Facebook with ProviderDown. Facebook with BackEndRefuses keeps
    /// it, as do the Google and Apple cases.
    /// </summary>
    [Theory]
    [InlineData(AuthType.Google, Failure.Cancelled)]
    [InlineData(AuthType.Google, Failure.ProviderDown)]
    [InlineData(AuthType.Google, Failure.BackEndRefuses)]
    [InlineData(AuthType.Facebook, Failure.Cancelled)]
    [InlineData(AuthType.Facebook, Failure.ProviderDown)]
    [InlineData(AuthType.Facebook, Failure.BackEndRefuses)]
    [InlineData(AuthType.Apple, Failure.Cancelled)]
    [InlineData(AuthType.Apple, Failure.ProviderDown)]
    [InlineData(AuthType.Apple, Failure.BackEndRefuses)]
    public void A_failed_connection_reports_failure_once(AuthType type, Failure failure)
    {
        using var s = new AccountsScene();
        s.Login();
        var before = s.Backend.CurrentUser!.UserId;
        // Seeds a record from an earlier sign-in, so that the last check can tell a cleared record
        // from one that was never there. It is a Google record even in the Facebook cases.
        AuthenticationService.StoredAuthResult = new AuthResult { LoginType = AuthType.Google, AccessToken = "old", IsSuccess = true };
        switch (failure)
        {
            case Failure.Cancelled: s.Answer = _ => null; break;
            case Failure.ProviderDown: s.Backend.ProviderSdks.Faults.FailAll(new HttpRequestException("offline")); break;
            case Failure.BackEndRefuses: s.Backend.Faults.FailAll(new HttpRequestException("offline")); break;
        }
        // Counts the callbacks, because the final record alone would not reveal a second report.
        int reports = 0;
        AuthResult? record = null;
        FrameLoop.Post(() => s.Service.Register(type, r => { reports++; record = r; }));
        s.StepUntil(() => record != null, "no report");
        // The wait above ends at the first report, so the count would be one at that moment
        // anyway. The extra frames give a duplicate report time to arrive.
        s.Host.Step(30);
        Assert.Equal(1, reports);
        Assert.False(record!.IsSuccess);
        Assert.Equal(type, record.LoginType);
        // Only the player's own cancel is told apart from a failure.
        Assert.Equal(failure == Failure.Cancelled, record.IsCancelled);
        // A failed connection must not sign the player out or swap the user. The null-conditional
        // read turns a missing user into a mismatch instead of an exception.
        Assert.Equal(before, s.Backend.CurrentUser?.UserId);
        // A cancelled or failed Facebook login clears whatever record was stored.
        Assert.Equal(type == AuthType.Facebook && failure != Failure.BackEndRefuses, AuthenticationService.StoredAuthResult == null);
    }

    /// <summary>
    /// The stored Google record sends Login to Google. The returned type is still Google beside the
    /// failure, so the result does not pass for an anonymous sign-in.
    /// </summary>
    [Fact]
    public void A_provider_sign_in_that_fails_at_start_reports_failure()
    {
        using var s = new AccountsScene();
        AuthenticationService.StoredAuthResult = new AuthResult { LoginType = AuthType.Google, IsSuccess = true };
        s.Backend.ProviderSdks.Faults.FailAll(new HttpRequestException("offline"));
        Assert.Equal((false, AuthType.Google), s.Login());
    }

    /// <summary>
    /// Logout has to undo each trace of the link: the stored record, the provider's saved
    /// authorisation and the registered flag. It then ends with a new anonymous user, so callers
    /// still have a current user afterwards.
    /// </summary>
    [Fact]
    public void Logout_deletes_the_user_and_starts_a_new_anonymous_one()
    {
        using var s = new AccountsScene();
        s.Login();
        var record = s.Register(AuthType.Google);
        AuthenticationService.StoredAuthResult = record;
        // Read before Logout, because CurrentUser points to the replacement afterwards.
        var old = s.Backend.CurrentUser!.UserId;

        s.Await(() => s.Service.Logout());
        Assert.Null(AuthenticationService.StoredAuthResult);
        Assert.NotEqual(old, s.Backend.CurrentUser!.UserId);
        Assert.True(s.Backend.CurrentUser.IsAnonymous);
        Assert.False(s.Backend.ProviderSdks.HasSavedAuthorisation(ProviderIds.Google));
        Assert.False(LSh.IsRegisteredUser);
    }

    /// <summary>
    /// Covers a record that says signed in while the back end has no user. Logout then has nobody
    /// to delete, yet must still clear the record and create an anonymous user, with which a
    /// following Login succeeds.
    /// </summary>
    [Fact]
    public void Logout_with_nobody_signed_in_still_leaves_a_usable_user()
    {
        using var s = new AccountsScene();
        AuthenticationService.StoredAuthResult = new AuthResult { LoginType = AuthType.Anonymous, IsSuccess = true };
        // Confirms the precondition: Login has not been called, so the record above is the only
        // sign of an account.
        Assert.Null(s.Backend.CurrentUser);

        s.Await(() => s.Service.Logout());
        Assert.NotNull(s.Backend.CurrentUser);
        Assert.True(s.Backend.CurrentUser!.IsAnonymous);
        Assert.Null(AuthenticationService.StoredAuthResult);
        Assert.Equal((true, AuthType.Anonymous), s.Login());
    }

    [Fact]
    public void Tokens_are_not_readable_in_the_stored_record_nor_in_the_log()
    {
        using var s = new AccountsScene();
        s.Login();
        var record = s.Register(AuthType.Facebook);
        AuthenticationService.StoredAuthResult = record;
        // Writes the preferences to disk, so that the file read next contains the record just
        // stored.
        Prefs.Save();

        // Decoding the whole file as UTF-8 works for binary content too, since invalid bytes
        // become replacement characters instead of throwing.
        var file = Encoding.UTF8.GetString(File.ReadAllBytes(DataFolder.Combine(Prefs.FileName)));
        // Shows that the entry did reach the file. Without this check, the absences below would
        // also hold for an empty or unrelated file.
        Assert.Contains("AuthResult", file);
        Assert.DoesNotContain(record.AccessToken!, file);
        // Looks for the second dot-separated piece of the token by itself, which the whole-token
        // check would miss if the token were stored in pieces. The token must contain at least one
        // dot for this index to exist.
        Assert.DoesNotContain(record.AccessToken!.Split('.')[1], file);
        Assert.DoesNotContain(record.SocialId!, file);
        Assert.All(s.Log.Lines, line => Assert.DoesNotContain(record.AccessToken!, line));

        // Reading through the property must give back the plain values, so whatever hides them in
        // the file has to be reversible.
        var back = AuthenticationService.StoredAuthResult!;
        Assert.Equal(record.AccessToken, back.AccessToken);
        Assert.Equal(record.SocialId, back.SocialId);

        // A record an older build wrote in the clear is still read.
        LS.Set(SKe.AuthResult, new AuthResult { LoginType = AuthType.Facebook, AccessToken = "clear", IsSuccess = true });
        Assert.Equal("clear", AuthenticationService.StoredAuthResult!.AccessToken);
    }

    /// <summary>
    /// Replays a fixed byte sequence as the random source. It wraps round at the end and needs at
    /// least one byte, since the length is the divisor.
    /// </summary>
    sealed class ScriptedBytes(params byte[] bytes) : IRandomBytes
    {
        /// <summary>
        /// Kept across Fill calls, so the generator sees one continuous sequence however large or
        /// small the buffers are that it asks for.
        /// </summary>
        int next;
        public void Fill(Span<byte> buffer)
        {
            for (int i = 0; i < buffer.Length; i++) buffer[i] = bytes[next++ % bytes.Length];
        }
    }

    [Fact]
    public void Apple_nonces_use_the_alphabet_skip_high_bytes_and_hash_to_hex()
    {
        var nonce = AppleAuthHandler.GenerateRandomString(32);
        Assert.Equal(32, nonce.Length);
        // The pattern allows 64 characters: 10 digits, 25 capitals, 26 small letters and 3 signs.
        // That is why an accepted byte from 0 to 63 can serve directly as an index.
        Assert.Matches("^[0-9A-VX-Za-z._-]+$", nonce);
        var ex = Assert.Throws<ArgumentException>(() => AppleAuthHandler.GenerateRandomString(0));
        // The exact match also fixes how the exception is built: ArgumentException appends the
        // parameter's name to Message when one is given.
        Assert.Equal("Expected nonce to have positive length", ex.Message);
        // A SHA-256 hash has 32 bytes, written as two lower-case hex digits each, hence 64
        // characters.
        Assert.Matches("^[0-9a-f]{64}$", AppleAuthHandler.GenerateSHA256NonceFromRawNonce(nonce));

        // RandomSource is static, so it is put back in the finally block; otherwise later nonces
        // in the same run would come from the scripted bytes.
        var saved = AppleAuthHandler.RandomSource;
        try
        {
            // Bytes of 64 and above are skipped; the alphabet has no W (index 32 is X).
            AppleAuthHandler.RandomSource = new ScriptedBytes(0, 200, 32, 64, 63);
            // Traced: 0 gives "0", 200 is skipped, 32 gives "X", 64 is skipped, 63 gives "_". The
            // script then wraps: 0 gives "0", 200 is skipped and 32 gives "X", which makes five
            // characters.
            Assert.Equal("0X_0X", AppleAuthHandler.GenerateRandomString(5));
        }
        finally { AppleAuthHandler.RandomSource = saved; }
    }

    [Fact]
    public void The_sign_in_screen_is_drawn_in_the_window_and_answers_with_the_chosen_account()
    {
        using var s = new AccountsScene(realDialog: true);
        s.Login();
        AuthResult? record = null;
        FrameLoop.Post(() => s.Service.Register(AuthType.Google, r => record = r));
        // Register only starts the connection. The screen appears some frames later, and nothing
        // can be read from it or clicked before that.
        s.StepUntil(() => SignInDialogView.Current != null, "no sign-in screen");
        s.Host.Step(2);
        var title = Scene.FindObject("SignInDialog")!.GetComponentsInChildren<Label>().Select(l => l.Text).ToList();
        Assert.Contains("Sign in with Google", title);
        Keep(s.Host, "sign-in-dialog");

        // The account is chosen first and confirmed by Continue. Both clicks go through host input
        // at the objects' centres, so the screen must really be laid out where it is drawn.
        s.Host.Input.Click(Centre("SignInDialog/Content/Account1"));
        s.Host.Input.Click(Centre("SignInDialog/Content/Continue"));
        s.StepUntil(() => record != null, "no report");
        Assert.True(record!.IsSuccess);
        Assert.Null(Scene.FindObject("SignInDialog"));
        Assert.True(s.Backend.ProviderSdks.HasSavedAuthorisation(ProviderIds.Google));

        // The back key cancels the screen: a failed connection.
        record = null;
        // The record is cleared first because the wait below ends on a non-null value; the
        // successful Google record would end it at once.
        FrameLoop.Post(() => s.Service.Register(AuthType.Apple, r => record = r));
        s.StepUntil(() => SignInDialogView.Current != null, "no sign-in screen");
        s.Host.Input.KeyDown(KeyCode.Escape);
        s.StepUntil(() => record != null, "no report");
        Assert.False(record!.IsSuccess);
    }

    [Fact]
    public void Back_on_the_sign_in_screen_cancels_it_and_leaves_the_account_popup_open_under_it()
    {
        using var scene = new Game.Tests.Menu.MenuScene();
        // Puts the drawn screen into the menu scene's local service. With another kind of service
        // this is skipped, and the wait for the screen further down would fail.
        if (GameServices.Auth is LocalAuthService local) local.ProviderSdks.Dialog = SignInDialogView.Show;
        scene.Navigation.OpenPopup<SettingsPopupView>(true);
        scene.Host.StepSeconds(1);
        scene.Click(SettingsPopupView.Instance!.loginButton!);
        scene.Host.StepSeconds(1);
        var account = scene.Navigation.GetPopup<RegisterPopupView>()!;
        scene.Click(account.googleConnectButton!);
        Assert.True(scene.Host.StepUntil(() => SignInDialogView.Current != null, 10), "no sign-in screen");
        // Held in a variable so that the destruction check after Escape looks at this very screen,
        // whatever Current refers to by then.
        var screen = SignInDialogView.Current!;
        // Copied to a list before the key press, as a snapshot. The later comparison includes
        // order, so Escape may close the sign-in screen but no popup beneath it.
        var popups = scene.Navigation.CurrentPopups.Select(p => p.ViewId).ToList();

        scene.Host.Input.KeyDown(KeyCode.Escape);
        scene.Host.Step(2);
        Assert.True(screen.IsDestroyed, "back did not cancel the sign-in screen");
        // The loading view going inactive is the visible sign that the cancelled sign-in reported
        // back.
        Assert.True(scene.Host.StepUntil(() => !scene.Navigation.loadingView!.ActiveSelf, 10), "the sign-in never reported");
        scene.Host.StepSeconds(1);
        Assert.Equal(popups, scene.Navigation.CurrentPopups.Select(p => p.ViewId));
        Assert.False(LSh.IsRegisteredUser);
        // The player only changed their mind: no "connection failed" for it.
        Assert.Empty(Scene.FindObjectsOfType<ToastMessageGlobal>());

        // A provider that cannot be reached is a failure the player hears of.
        if (GameServices.Auth is LocalAuthService down) down.ProviderSdks.Faults.FailAll(new HttpRequestException("offline"));
        scene.Click(account.googleConnectButton!);
        // Waits for a toast that already has text, not just for the object, because the next check
        // reads the wording.
        Assert.True(scene.Host.StepUntil(() => Scene.FindObjectsOfType<ToastMessageGlobal>().Any(t => t.text!.PlainText.Length > 0), 10), "no failure toast");
        Assert.Equal(TextLocalisation.Text(TextNames.ingame543, capitalize: true), Scene.FindObjectsOfType<ToastMessageGlobal>().Single().text!.Text);
        // Passing null lifts the fault set above.
        if (GameServices.Auth is LocalAuthService up) up.ProviderSdks.Faults.FailAll(null);
        Assert.True(scene.Host.StepUntil(() => !Scene.FindObjectsOfType<ToastMessageGlobal>().Any(), 10), "the failure toast stayed");

        // The next back is the account popup's own.
        scene.Host.Input.KeyDown(KeyCode.Escape);
        Assert.True(scene.Host.StepUntil(() => !scene.Navigation.IsOpen<RegisterPopupView>(), 3), "the account popup did not take the next back");
    }

    [Theory]
    // The provider's screen speaks the player's language: title, hint and buttons come from the game's texts.
    [InlineData(Language.DE, "Mit Google anmelden", "Abbrechen")]
    [InlineData(Language.JPH, "Google で ログイン", "キャンセル")]
    [InlineData(Language.HE, null, null)]
    [InlineData(Language.AR, null, null)]
    public void The_sign_in_screen_is_in_the_players_language(Language language, string? title, string? cancel)
    {
        using var s = new AccountsScene(realDialog: true);
        // The language is held in three static places, which are set together here and restored
        // together in the finally block, so that later tests do not inherit it.
        var before = LSh.Language;
        LSh.Language = language;
        AS.Language = language;
        TextLocalisation.SetLanguage(language);
        try
        {
            s.Login();
            FrameLoop.Post(() => s.Service.Register(AuthType.Google, _ => { }));
            s.StepUntil(() => SignInDialogView.Current != null, "no sign-in screen");
            s.Host.Step(3);
            Keep(s.Host, "sign-in-dialog-" + language);
            var texts = Scene.FindObject("SignInDialog")!.GetComponentsInChildren<Label>().Select(l => l.Text).ToList();
            // The English wording must be gone in all four languages. This is the check that
            // covers Hebrew and Arabic, whose null arguments skip the exact comparisons below.
            Assert.DoesNotContain("Sign in with Google", texts);
            Assert.DoesNotContain("Cancel", texts);
            Assert.DoesNotContain("Continue", texts);
            if (title != null) Assert.Contains(title, texts);
            if (cancel != null) Assert.Contains(cancel, texts);
            Assert.Contains(texts, t => t.Contains("Google"));
            // Cancel comes first in reading order: left of Continue, right of it in Hebrew and Arabic.
            float x(string part) => Centre("SignInDialog/Content/" + part).X;
            Assert.Equal(language is Language.HE or Language.AR, x("Cancel") > x("Continue"));
            // Ends the screen with no chosen account, so that the pending Register is not left
            // waiting on it.
            SignInDialogView.Current!.Finish(null);
        }
        finally
        {
            LSh.Language = before;
            AS.Language = before;
            TextLocalisation.SetLanguage(before);
        }
    }

    /// <summary>
    /// Splits at the first slash only: "SignInDialog/Content/Account1" becomes the scene object
    /// "SignInDialog" and the path "Content/Account1" below it. The path therefore needs at least
    /// one slash, and both parts must exist. The world centre is handed to the input as it is.
    /// </summary>
    static Vector2 Centre(string path)
    {
        var parts = path.Split('/', 2);
        var go = Scene.FindObject(parts[0])!.Transform.GameObject.Find(parts[1])!;
        var r = go.Transform.WorldRect;
        return new Vector2(r.Center.X, r.Center.Y);
    }

    /// <summary>
    /// Saves a picture of the current frame for a person to look at and checks nothing. Unless the
    /// environment variable names a folder it does nothing, so tests can call it freely.
    /// </summary>
    internal static void Keep(HeadlessHost host, string name)
    {
        var dir = Environment.GetEnvironmentVariable("SOLVARRA_TEST_FRAMES");
        if (!string.IsNullOrEmpty(dir)) host.SaveFrame(Path.Combine(dir, name + ".png"));
    }
}
