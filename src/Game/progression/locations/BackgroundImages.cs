using System.Globalization;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// Location backgrounds by id, from before the picture collection: a few built into the resources, any
/// other one only when its file already lies in the data folder's "Backgrounds". Thumbnails are resources.
/// </summary>
public static class BackgroundImages
{
    public static readonly IReadOnlyList<int> PreInstalledImages = [11, 12, 13, 100000, 200000];

    public const string FullSizePath = "Backgrounds/FullSize/{0}", ThumbPath = "Backgrounds/Thumbs/{0}", AnimationPath = "BackgroundAnimations/{0}";
    public const string Folder = "Backgrounds";

    static string Format(string pattern, int id) => string.Format(CultureInfo.InvariantCulture, pattern, id);

    /// <summary>The file of a background that is not built in.</summary>
    public static string FilePath(int backgroundId) => Path.Combine(AC.PersistentDataPath, Folder, Format("{0}.jpg", backgroundId));

    public static Sprite? GetBackground(int backgroundId)
    {
        if (PreInstalledImages.Contains(backgroundId)) return FromResource(Format(FullSizePath, backgroundId));
        string path = FilePath(backgroundId);
        if (!File.Exists(path)) return null;
        try
        {
            var image = SkiaSharp.SKImage.FromEncodedData(File.ReadAllBytes(path));
            if (image != null) return Sprite.Create(image);
            Log.Warning($"background {path} is not a picture");
            return null;
        }
        catch (Exception ex)
        {
            Log.Warning($"background {path} unreadable: {ex.Message}");
            return null;
        }
    }

    public static Sprite? GetThumb(int backgroundId) => FromResource(Format(ThumbPath, backgroundId));

    public static bool HasImageDownloaded(int backgroundId) => PreInstalledImages.Contains(backgroundId) || File.Exists(FilePath(backgroundId));

    public static bool HasThumbImageDownloaded(int backgroundId) => true;

    /// <summary>No location has an animation any more: the resource is looked for and none is found.</summary>
    public static GameObject? GetAnimation(int locationId)
    {
        if (Resources.Exists(Format(AnimationPath, locationId))) Log.Warning($"background animation {locationId} is not a scene object; none shows");
        return null;
    }

    static Sprite? FromResource(string path)
    {
        try { return Resources.Exists(path) ? Sprite.FromResource(path) : null; }
        catch (Exception ex)
        {
            Log.Warning($"background {path} unreadable: {ex.Message}");
            return null;
        }
    }
}
