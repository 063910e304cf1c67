using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.Progression;

/// <summary>The location backgrounds of the world tour: built-in ids, files in the data folder, the empty download jobs.</summary>
public sealed class LocationBackgroundTests : IDisposable
{
    readonly ProgressionScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Built_in_ids_are_there_and_other_ids_follow_their_file()
    {
        Assert.True(BackgroundImages.HasImageDownloaded(12));
        Assert.True(BackgroundImages.HasImageDownloaded(200000));
        Assert.False(BackgroundImages.HasImageDownloaded(14));
        Assert.Null(BackgroundImages.GetBackground(14));
        Directory.CreateDirectory(Path.Combine(AC.PersistentDataPath, BackgroundImages.Folder));
        File.Copy(Path.Combine(Resources.Root, "Backgrounds", "Headers", "1.jpg"), BackgroundImages.FilePath(14));
        Assert.True(BackgroundImages.HasImageDownloaded(14));
        Assert.NotNull(BackgroundImages.GetBackground(14));
        File.WriteAllText(BackgroundImages.FilePath(15), "not a picture");
        Assert.Null(BackgroundImages.GetBackground(15));
        Assert.True(BackgroundImages.HasThumbImageDownloaded(99));
    }

    [Fact]
    public void The_service_records_the_data_folder_queues_a_job_per_level_change_and_asks_once_for_a_missing_texture()
    {
        scene.StartOnMenu(3);
        var service = BackgroundImageService.Instance!;
        Assert.Equal(Application.PersistentDataPath, AC.PersistentDataPath);
        int queued = service.QueuedJobs;
        SinglePlayerProgress.SetLevel(4);
        SinglePlayerProgress.SetLevel(5);
        Assert.Equal(queued + 2, service.QueuedJobs);
        var layer = new GameObject("Layer").AddComponent<BackgroundAnimation>();
        layer.SetTexture(null, 100, 100, 1);
        layer.SetTexture(null, 100, 100, 1);
        Assert.True(service.downloadingBefore);
        Assert.Equal(queued + 3, service.QueuedJobs);
    }
}
