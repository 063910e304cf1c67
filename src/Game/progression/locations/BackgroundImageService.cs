using System.Collections;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// What remains of the location-background downloads: there is no source any more, so every job ends at
/// once. On start it records the data folder for the services that read it before start-up sets it.
/// </summary>
public class BackgroundImageService : TuvoSingleton<BackgroundImageService>
{
    public bool downloadingBefore;
    public string? ImagePath { get; private set; }
    /// <summary>Jobs queued in this run, for the curious.</summary>
    public int QueuedJobs { get; private set; }

    public override void Start()
    {
        base.Start();
        AC.PersistentDataPath = Application.PersistentDataPath;
        StartRoutine(Init());
        LS.RegisterListenerOn(SKe.Level, OnLevelChange);
        downloadingBefore = false;
    }

    public override void OnDestroy()
    {
        LS.RemoveListenerOn(SKe.Level, OnLevelChange);
        base.OnDestroy();
    }

    IEnumerator Init()
    {
        while (!AS.HasGameLoaded) yield return null;
        ImagePath = "BackgroundImages";
        CheckAndDownloadImages();
    }

    public void DownloadBefore()
    {
        if (downloadingBefore) return;
        downloadingBefore = true;
        Queue(LSh.CurrentLevel, true);
    }

    public void OnLevelChange(int levelId) => Queue(levelId, false);

    public void CheckAndDownloadImages() => Queue(LSh.CurrentLevel, false);

    void Queue(int level, bool checkBefore)
    {
        QueuedJobs++;
        Worker.AddJob(() => DownloadRemoteImages(level, null, checkBefore));
    }

    public void DownloadRemoteImages(int currentLevel, Location? location, bool checkBefore) => Download(0, location, checkBefore).Wait();

    public Task DownloadForce(int currentLevel, Location? location) => Download(0, location, false);

    public Task Download(int currentLevel, Location? location, bool checkBefore) => Task.CompletedTask;

    public Task CheckBefore(Location? maxLocation) => Task.CompletedTask;
}
