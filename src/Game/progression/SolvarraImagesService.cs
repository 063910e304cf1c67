using System.Collections;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// The collection pictures per level. Until the picture download lands, no picture is known: every level
/// counts as stored and has no picture, so the background keeps what it shows.
/// </summary>
public class SolvarraImagesService : TuvoSingleton<SolvarraImagesService>
{
    public virtual bool HasImageDownloaded(int levelId) => true;

    public virtual IEnumerator DownloadForLevel(int levelId, float waitBuffer)
    {
        yield break;
    }

    /// <summary>Loads the picture metadata and downloads the current level's picture and the next missing ones.</summary>
    public virtual IEnumerator Initialize()
    {
        yield break;
    }

    /// <summary>The current level's picture and the next missing one; nothing to fetch yet.</summary>
    public virtual IEnumerator DownloadNext()
    {
        yield break;
    }

    public virtual Sprite? GetTextureForLevel(int level) => null;

    public virtual Sprite? GetThumbTextureForLevel(int level) => null;
}
