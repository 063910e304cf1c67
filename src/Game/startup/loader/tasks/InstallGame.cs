using System.Collections;

namespace TuvoGames;

/// <summary>Records the installation once: the build's version and the date (the A/B tests gate on them).</summary>
public sealed class InstallGame : StartupTask
{
    public const int Version = 200;

    public override Task<GameTaskResult> Run()
    {
        ActionLogger.Log("Install");
        if (!LS.HasMilestoneReached(Milestone.GameInstalled))
        {
            LS.Milestone(Milestone.GameInstalled);
            LS.Set(SKe.InstallationVersion, Version);
            LS.Set(SKe.InstallationDate, DateTime.Now);
        }
        return Task.FromResult(GameTaskResult.Success);
    }

    public override IEnumerator RunRoutine()
    {
        AppleTrackService.AskForTracking();
        yield return null;
    }
}
