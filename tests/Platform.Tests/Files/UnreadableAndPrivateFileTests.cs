using Solvarra.Platform.Auth;
using Solvarra.Platform.Common;
using Solvarra.Platform.Consent;
using Solvarra.Platform.Crash;

namespace Platform.Tests.Files;

/// <summary>Service files that hold no usable record are kept aside and asked again; files of the player's identity stay private.</summary>
public sealed class UnreadableAndPrivateFileTests : IDisposable
{
    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    readonly TempFolder _tmp = new();

    public void Dispose() => _tmp.Dispose();

    string[] Aside(string name) => Directory.GetFiles(_tmp.Path, name + ".corrupt-*");

    [Theory]
    [InlineData("{\"users\":null}")]
    [InlineData("{\"current\":\"a\",\"users\":{\"a\":null}}")]
    [InlineData("{\"users\":{\"a\":{\"links\":null}}}")]
    [InlineData("{\"users\":{\"a\":{\"links\":{\"google.com\":null}}}}")]
    [InlineData("null")]
    [InlineData("{\"users\":")]
    public async Task An_accounts_file_without_a_usable_user_list_is_kept_aside_and_sign_in_works(string content)
    {
        File.WriteAllText(_tmp.File("accounts.json"), content);
        var auth = new LocalAuthService(_tmp.Path);
        var user = await auth.SignInAnonymouslyAsync();
        Assert.True(user.IsAnonymous);
        Assert.Equal(content, File.ReadAllText(Assert.Single(Aside("accounts.json"))));
        Assert.Equal(user.UserId, new LocalAuthService(_tmp.Path).CurrentUser?.UserId);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("{\"agreed\":\"yes\"}")]
    [InlineData("{\"agreed\":1}")]
    [InlineData("{\"agreed\":null}")]
    [InlineData("[true]")]
    [InlineData("{}")]
    public async Task A_consent_file_without_a_yes_or_no_is_kept_aside_and_the_player_asked_again(string content)
    {
        File.WriteAllText(_tmp.File(LocalConsentSdk.FileName), content);
        int shown = 0;
        var sdk = new LocalConsentSdk(_tmp.Path) { FormPresenter = () => { shown++; return Task.FromResult(false); } };
        Assert.Null(sdk.Agreed);
        Assert.Null(await Once<ConsentError?>(cb => sdk.RequestConsentInfoUpdate(new ConsentRequestParameters(), cb)));
        Assert.Equal(ConsentStatus.Required, sdk.Status);
        Assert.Null(await Once<ConsentError?>(sdk.LoadAndShowConsentFormIfRequired));
        Assert.Equal(1, shown);
        Assert.False(sdk.Agreed);
        Assert.Equal(content, File.ReadAllText(Assert.Single(Aside(LocalConsentSdk.FileName))));
    }

    [Fact]
    public void A_leftover_temporary_file_or_link_never_decides_the_mode_or_the_place_of_a_write()
    {
        if (OperatingSystem.IsWindows()) return;
        string target = _tmp.File("accounts.json"), elsewhere = _tmp.File("elsewhere");
        File.WriteAllText(target + ".tmp", "left by a killed write");
        File.SetUnixFileMode(target + ".tmp", (UnixFileMode)0b110_110_110);
        AtomicFile.WriteAllText(target, "{}", OwnerOnly);
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(target));

        // A target that was too open becomes private on the next write; a link left as .tmp is not followed.
        File.SetUnixFileMode(target, (UnixFileMode)0b110_110_110);
        File.WriteAllText(elsewhere, "not ours to write");
        File.CreateSymbolicLink(target + ".tmp", elsewhere);
        AtomicFile.WriteAllText(target, "{\"users\":{}}", OwnerOnly);
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(target));
        Assert.Equal("{\"users\":{}}", File.ReadAllText(target));
        Assert.Equal("not ours to write", File.ReadAllText(elsewhere));
    }

    [Fact]
    public async Task Crash_reports_never_follow_a_link_and_stay_private()
    {
        if (OperatingSystem.IsWindows()) return;
        string elsewhere = _tmp.File("elsewhere");
        File.WriteAllText(elsewhere, "not ours to write");
        var folder = Directory.CreateDirectory(_tmp.File("Crash")).FullName;
        File.CreateSymbolicLink(Path.Combine(folder, LocalCrashReporter.FileName), elsewhere);
        using (var crash = new LocalCrashReporter(folder))
        {
            crash.RecordException(new InvalidOperationException("boom"));
            await crash.FlushAsync();
        }
        var report = new FileInfo(Path.Combine(folder, LocalCrashReporter.FileName));
        Assert.Null(report.LinkTarget);
        Assert.Contains("boom", File.ReadAllText(report.FullName));
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(report.FullName));
        Assert.Equal("not ours to write", File.ReadAllText(elsewhere));
    }

    [Fact]
    public void Only_a_private_runtime_folder_of_the_user_may_hold_crash_reports()
    {
        if (OperatingSystem.IsWindows()) return;
        var open = Directory.CreateDirectory(_tmp.File("open")).FullName;
        File.SetUnixFileMode(open, (UnixFileMode)0b111_111_111);
        var own = Directory.CreateDirectory(_tmp.File("own")).FullName;
        File.SetUnixFileMode(own, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var link = _tmp.File("link");
        Directory.CreateSymbolicLink(link, own);
        Assert.True(LocalCrashReporter.IsOwnPrivateFolder(own));
        Assert.False(LocalCrashReporter.IsOwnPrivateFolder(open));
        Assert.False(LocalCrashReporter.IsOwnPrivateFolder(link));
        Assert.False(LocalCrashReporter.IsOwnPrivateFolder("relative/path"));
        Assert.False(LocalCrashReporter.IsOwnPrivateFolder(null));
    }

    static Task<T> Once<T>(Action<Action<T>> start)
    {
        var tcs = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        start(v => tcs.TrySetResult(v));
        return tcs.Task;
    }
}
