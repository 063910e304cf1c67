using System.Collections;
using System.Globalization;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Signs the player in (again through the stored provider, else anonymously) and sets the version properties.</summary>
public sealed class Authenticate : StartupTask
{
    /// <summary>How long start-up waits for the sign-in to report (a provider screen may be up meanwhile).</summary>
    public const float SignInLimitSeconds = 60f;

    bool _completed;

    public override Task<GameTaskResult> Run()
    {
        ActionLogger.Log("Auth");
        Log.Info("Log in start");
        var service = AuthenticationService.Exists ? AuthenticationService.Instance : AuthenticationService.FindInstance();
        if (service != null) service.Login(OnLoggedIn);
        else _ = AuthenticationService.SignInToFirebaseAnonymously(OnLoggedIn);
        AS.IsFirebaseReady = true;
        return Task.FromResult(GameTaskResult.Success);
    }

    public void OnLoggedIn(bool isSuccess, AuthType authType)
    {
        if (authType == AuthType.Anonymous || isSuccess)
        {
            _completed = true;
            Log.Info($"{authType} sign in completed isSuccess: {isSuccess}");
            return;
        }
        Log.Info($"{authType} sign in failed. Trying anon sign in.");
        _ = AuthenticationService.SignInToFirebaseAnonymously(OnLoggedIn);
    }

    public override IEnumerator RunRoutine()
    {
        yield return new DeadlineWait(() => _completed, SignInLimitSeconds);
        if (!_completed) Log.Warning("Sign-in did not report in time; start-up goes on");
        if (!LS.HasMilestoneReached(Milestone.GameInstalled))
            Tracking.SetUserProperty("install_version", InstallGame.Version.ToString(CultureInfo.InvariantCulture));
        else if (LSh.InstallationVersion > 10 && !LS.HasMilestoneReached(Milestone.InstallVersionSet))
            Tracking.SetUserProperty("install_version", LSh.InstallationVersion.ToString(CultureInfo.InvariantCulture));
        Tracking.SetUserProperty("current_version", InstallGame.Version.ToString(CultureInfo.InvariantCulture));
        Tracking.SetUserProperty("current_level", LS.Get(SKe.MaxLevel).ToString(CultureInfo.InvariantCulture));
        LS.Milestone(Milestone.InstallVersionSet);
    }
}
