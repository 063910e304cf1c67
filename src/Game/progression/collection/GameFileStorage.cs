using Solvarra.Platform.Storage;

namespace TuvoGames;

/// <summary>
/// The file storage behind the picture downloads: the local one of the data folder by default, a hosted
/// one or a test's own.
/// </summary>
public static class GameFileStorage
{
    static IFileStorage? instance;
    static readonly object Gate = new();

    /// <summary>Setting null goes back to the storage of <see cref="GameServices.Platform"/> on next use.</summary>
    public static IFileStorage Instance
    {
        get { lock (Gate) return instance ??= GameServices.Platform.Storage; }
        set { lock (Gate) instance = value; }
    }
}
