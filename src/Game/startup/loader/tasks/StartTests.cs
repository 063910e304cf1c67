using System.Collections;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>Starts the A/B tests, fetches the mini-game levels of the current level, credits the install gold once.</summary>
public sealed class StartTests : StartupTask
{
    public override IEnumerator RunRoutine()
    {
        yield return WaitForFrames(5);
        yield return ABTestService.Instance is { } service ? service.StartTests() : ABTestService.StartTests(ABTestService.NewTests());
        yield return null;
        if (MiniGameLevelDownloader.Instance is { } downloader) yield return downloader.Download(LSh.CurrentLevel);
        yield return WaitForFrames(5);
        if (!LS.HasMilestoneReached(Milestone.GameConfigured))
        {
            LS.Milestone(Milestone.GameConfigured);
            Wallet.EarnedGold(GemConfig.InstallGemAmount, GoldAnimationType.NoAnimation);
        }
    }

    public static IEnumerator WaitForFrames(int frameCount)
    {
        for (int i = 0; i < frameCount; i++) yield return null;
    }
}
