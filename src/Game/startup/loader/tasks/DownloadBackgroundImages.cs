using System.Collections;

namespace TuvoGames;

/// <summary>Loads the picture collection and downloads the pictures the next levels need before start-up goes on.</summary>
public sealed class DownloadBackgroundImages : StartupTask
{
    public override IEnumerator RunRoutine()
    {
        var images = SolvarraImagesService.Exists ? SolvarraImagesService.Instance : SolvarraImagesService.FindInstance();
        if (images != null) yield return images.Initialize();
    }
}
