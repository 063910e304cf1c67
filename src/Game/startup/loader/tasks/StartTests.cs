using System.Collections;

namespace TuvoGames;

/// <summary>Starts the A/B tests, then fetches the mini-game levels of the current level.</summary>
public sealed class StartTests : StartupTask
{
    public override IEnumerator RunRoutine()
    {
        yield return WaitForFrames(5);
        yield return ABTestService.Instance is { } service ? service.StartTests() : ABTestService.StartTests(ABTestService.NewTests());
        yield return null;
        if (MiniGameLevelDownloader.Instance is { } downloader) yield return downloader.Download(LSh.CurrentLevel);
        yield return WaitForFrames(5);
        // The install gold (first configured start) comes with the wallet.
    }

    public static IEnumerator WaitForFrames(int frameCount)
    {
        for (int i = 0; i < frameCount; i++) yield return null;
    }
}
