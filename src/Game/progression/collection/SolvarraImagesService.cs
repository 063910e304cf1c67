using System.Collections;
using System.Globalization;
using Solvarra.Engine;
using Solvarra.Platform.Storage;

namespace TuvoGames;

/// <summary>
/// The collection pictures: which picture and chapter belong to a level, their textures, and the picture
/// files of the coming levels, fetched from file storage ahead of the player. The metadata is fetched once
/// from the database and then read from two cache files; picture files are only ever added, each written
/// whole (a kill never leaves half a picture). Everything runs on the main thread except the queued
/// background downloads, which touch only the storage, the files and the log.
/// </summary>
public class SolvarraImagesService : TuvoSingleton<SolvarraImagesService>
{
    public const string FolderName = "SolvarraImages";
    public const long MaxPictureBytes = 2_097_152;
    /// <summary>How long the first run waits for the metadata before it plays without pictures.</summary>
    public const float MetadataFetchTimeout = 10f;

    /// <summary>Prefetch distance in levels.</summary>
    public int levelBuffer = 14;
    /// <summary>The pictures that ship with the game (resources "SIm/" + name).</summary>
    public static readonly IReadOnlyList<string> preDownloaded = ["dag1 po1", "dag2 po2", "dag2 po3", "dag3 po4"];

    public List<Chapter> Chapters { get; private set; } = new();
    List<BackgroundImageData> images = new();
    SortedDictionary<int, BackgroundImageData> imageMetaData = new();
    Dictionary<string, Chapter> chapterMetaData = new();
    Dictionary<string, List<BackgroundImageData>> chapterLocations = new();
    string targetFolder = "";
    /// <summary>How many decoded pictures are kept whether or not anything shows them (a 720x1280 picture holds 3.7 MB).</summary>
    public const int KeptPictures = 1;
    // The pictures last asked for, the latest at the end; those pushed out stay reachable here while a
    // view still holds them, so they are never decoded twice, and go with the last view that drops them.
    readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);
    readonly List<string> recent = new();
    readonly Dictionary<string, WeakReference<Sprite>> released = new(StringComparer.Ordinal);
    readonly Dictionary<string, Sprite?> cacheThumb = new(StringComparer.Ordinal);

    /// <summary>Whether the metadata is loaded (it stays empty when the first fetch got no answer).</summary>
    public bool IsLoaded => imageMetaData.Count > 0;

    public IReadOnlyList<BackgroundImageData> All => images;

    /// <summary>Loads the metadata, then downloads the current picture and those of the next levels.</summary>
    public virtual IEnumerator Initialize()
    {
        targetFolder = Path.Combine(AC.PersistentDataPath, FolderName);
        try { Directory.CreateDirectory(targetFolder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Error($"picture folder: {ex.Message}"); }
        yield return LoadMetadata();
        if (!IsLoaded) yield break;
        yield return DownloadNext();
    }

    IEnumerator LoadMetadata()
    {
        string dataPath = AC.PersistentDataPath;
        var meta = PictureMetadata.ReadCache(dataPath);
        if (meta == null)
        {
            var database = GameDatabase.Instance;
            var imagesRead = database.Child("imageData").Child("images").GetValueAsync();
            yield return WaitForTask(imagesRead, MetadataFetchTimeout);
            var chaptersRead = database.Child("imageData").Child("chapters").Child("v2").GetValueAsync();
            yield return WaitForTask(chaptersRead, MetadataFetchTimeout);
            if (!imagesRead.IsCompletedSuccessfully || !chaptersRead.IsCompletedSuccessfully)
            {
                var error = imagesRead.Exception ?? chaptersRead.Exception;
                Log.Error(error != null ? $"picture metadata: {error.GetBaseException().Message}"
                    : $"picture metadata: no answer within {MetadataFetchTimeout} s; this run has no pictures");
                yield break;
            }
            try
            {
                meta = PictureMetadata.FromSource(imagesRead.Result.GetRawJsonValue(), chaptersRead.Result.GetRawJsonValue(), PictureMetadata.ReadOrders());
            }
            catch (Exception ex) when (ex is System.Text.Json.JsonException)
            {
                Log.Error($"picture metadata unreadable: {ex.Message}");
                yield break;
            }
            if (meta.Images.Count == 0)
            {
                Log.Error("picture metadata: the database holds no pictures");
                yield break;
            }
            try { meta.WriteCache(dataPath); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Error($"picture cache not written: {ex.Message}"); }
        }
        imageMetaData = meta.Images;
        chapterMetaData = meta.Chapters;
        chapterLocations = meta.ChapterLocations;
        Chapters = meta.ChapterList;
        images = meta.Images.Values.OrderBy(p => p.ChapterOrder).ThenBy(p => p.ImageOrder).ToList();
    }

    /// <summary>The picture key of a level: its picture index modulo the number of pictures.</summary>
    public int PictureKey(int level) => imageMetaData.Count == 0 ? 0 : PictureIndex(level) % imageMetaData.Count;

    /// <summary>The location's picture index of a level: levels 1-5 give 0, 6-10 give 1.</summary>
    public static int PictureIndex(int level) => (level - (level % 5 == 0 ? 1 : 0)) / 5;

    BackgroundImageData? ImageOfLevel(int level) => imageMetaData.GetValueOrDefault(PictureKey(level));

    public bool HasImageDownloaded(string imageName) =>
        preDownloaded.Contains(imageName) || (PictureName.IsValid(imageName) && File.Exists(PictureName.FileIn(targetFolder, imageName)));

    /// <summary>True while the metadata is missing: there is nothing to fetch.</summary>
    public virtual bool HasImageDownloaded(int level) => ImageOfLevel(level) is not { } image || HasImageDownloaded(image.Name);

    public virtual Sprite? GetTextureForLevel(int level) => ImageOfLevel(level) is { } image ? GetTexture(image) : null;

    public virtual Sprite? GetThumbTextureForLevel(int level) => ImageOfLevel(level) is { } image ? GetThumb(image) : null;

    /// <summary>The picture of a level, its chapter numbered on after the collection ran out; null without metadata.</summary>
    public BackgroundImageData? GetTextureInfoForLevel(int level) => Bootstrap.OverridingImage ?? GetImageByIndex(PictureIndex(level));

    /// <summary>The picture at a global position: after the last one the collection starts again as copies whose chapters count on.</summary>
    public BackgroundImageData? GetImageByIndex(int idx)
    {
        int n = images.Count;
        if (idx < 0 || n == 0) return null;
        if (idx < n) return images[idx];
        return images[idx % n].Copy(idx, Chapters.Count, n);
    }

    /// <summary>The stored chapter of the level's picture; null without metadata.</summary>
    public Chapter? GetChapterForLevel(int level) => Bootstrap.OverridingChapter ?? ImageOfLevel(level)?.Chapter;

    public List<BackgroundImageData> GetChapterLocations(string chapterCode) => chapterLocations[chapterCode];

    /// <summary>The full-size picture; a file not on the device yet gives a random picture, and is tried again next time.</summary>
    public Sprite? GetTexture(BackgroundImageData targetImage)
    {
        if (Cached(targetImage.Name) is { } cached) return cached;
        if (preDownloaded.Contains(targetImage.Name)) return Cache(targetImage.Name, LoadBuiltIn(targetImage.Name));
        if (!PictureName.IsValid(targetImage.Name)) return GetRandomTexture();
        var file = PictureName.FileIn(targetFolder, targetImage.Name);
        if (!File.Exists(file)) return GetRandomTexture();
        return Cache(targetImage.Name, Decode(file));
    }

    public Sprite? GetRandomTexture()
    {
        if (cache.Count > 0) return cache.Values.ElementAt(random.Next(cache.Count));
        try
        {
            if (Directory.Exists(targetFolder))
            {
                var files = Directory.GetFiles(targetFolder, "*.jpg").Where(f => PictureName.IsValid(Path.GetFileNameWithoutExtension(f))).ToArray();
                if (files.Length > 0)
                {
                    var file = files[random.Next(files.Length)];
                    var picked = Path.GetFileNameWithoutExtension(file);
                    return Cached(picked) ?? Cache(picked, Decode(file));
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning($"picture folder: {ex.Message}"); }
        var name = preDownloaded[random.Next(preDownloaded.Count)];
        return Cached(name) ?? Cache(name, LoadBuiltIn(name));
    }

    public Sprite? GetThumb(BackgroundImageData location)
    {
        if (cacheThumb.TryGetValue(location.Name, out var cached)) return cached;
        Sprite? thumb = null;
        var path = "Backgrounds/Thumbs/" + location.Name;
        try { if (PictureName.IsValid(location.Name) && Resources.Exists(path)) thumb = Sprite.FromResource(path); }
        catch (Exception ex) when (ex is IOException or InvalidDataException) { Log.Warning($"thumbnail {location.Name}: {ex.Message}"); }
        cacheThumb[location.Name] = thumb;
        return thumb;
    }

    // A kept picture, or one pushed out that something still holds; either becomes the latest.
    Sprite? Cached(string name)
    {
        if (!cache.TryGetValue(name, out var sprite))
        {
            if (!released.TryGetValue(name, out var weak)) return null;
            released.Remove(name);
            if (!weak.TryGetTarget(out sprite)) return null;
        }
        return Cache(name, sprite);
    }

    Sprite? Cache(string name, Sprite? sprite)
    {
        if (sprite == null) return null;
        PixelsHeld.Track(sprite);
        cache[name] = sprite;
        recent.Remove(name);
        recent.Add(name);
        while (recent.Count > KeptPictures)
        {
            var oldest = recent[0];
            recent.RemoveAt(0);
            released[oldest] = new WeakReference<Sprite>(cache[oldest]);
            cache.Remove(oldest);
        }
        foreach (var gone in released.Where(r => !r.Value.TryGetTarget(out _)).Select(r => r.Key).ToList()) released.Remove(gone);
        return sprite;
    }

    // Decoded here rather than through the resources' image cache, which keeps everything for good.
    static Sprite? LoadBuiltIn(string name)
    {
        try
        {
            var path = "SIm/" + name;
            return new Sprite(Resources.DecodeImage(Resources.LoadBytes(path)) ?? throw new InvalidDataException($"resource '{path}' is not a readable image")) { Name = path };
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException)
        {
            Log.Error($"built-in picture {name}: {ex.Message}");
            return null;
        }
    }

    // A file that does not decode shows as a plain card of the game's purple rather than nothing.
    static Sprite? Decode(string file)
    {
        try
        {
            var image = Resources.DecodeImage(File.ReadAllBytes(file));
            if (image != null) return new Sprite(image) { Name = Path.GetFileNameWithoutExtension(file) };
            Log.Warning($"picture {Path.GetFileName(file)} does not decode");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning($"picture {Path.GetFileName(file)}: {ex.Message}"); }
        using var bitmap = new SkiaSharp.SKBitmap(4, 4);
        bitmap.Erase(new SkiaSharp.SKColor(0x8c, 0x11, 0xff));
        return Sprite.FromBitmap(bitmap);
    }

    // Pictures in the window of the current level: the current one and those starting within levelBuffer levels.
    IEnumerable<BackgroundImageData> Window(int current)
    {
        foreach (var picture in imageMetaData.Values)
        {
            if (picture.EndLevel < current) continue;
            if (picture.StartLevel - levelBuffer > current) yield break;
            yield return picture;
        }
    }

    /// <summary>Downloads the current level's picture, then those of the prefetch window, one after another.</summary>
    public virtual IEnumerator DownloadNext()
    {
        int c = LSh.CurrentLevel;
        yield return DownloadForLevel(c, 0);
        foreach (var picture in Window(c).ToList())
        {
            if (HasImageDownloaded(picture.Name)) continue;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Downloading image: {0} for level: {1} from level: {2}", picture.Name, picture.StartLevel, c));
            yield return Download(picture, 0);
        }
    }

    /// <summary>Queues one background download per missing picture of the prefetch window and returns at once.</summary>
    public void CheckAndDownloadImages()
    {
        int c = LSh.CurrentLevel;
        string folder = targetFolder;
        var storage = GameFileStorage.Instance;
        foreach (var picture in Window(c))
        {
            if (HasImageDownloaded(picture.Name)) continue;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Downloading async image: {0} for level: {1} from level: {2}", picture.Name, picture.StartLevel, c));
            string name = picture.Name;
            bool hasImage = picture.HasImage;
            Worker.AddJob(() => BackgroundDownload(storage, folder, name, hasImage));
        }
    }

    public virtual IEnumerator DownloadForLevel(int levelId, float waitBuffer)
    {
        var picture = GetTextureInfoForLevel(levelId);
        if (picture == null || HasImageDownloaded(picture.Name)) yield break;
        Log.Info("Downloading image: " + picture.Name);
        yield return Download(picture, waitBuffer);
    }

    /// <summary>Downloads one picture file, waiting at most <paramref name="waitBuffer"/> seconds (0: no limit); a late answer is dropped.</summary>
    public IEnumerator Download(BackgroundImageData imageData, float waitBuffer)
    {
        if (!imageData.HasImage || !PictureName.IsValid(imageData.Name)) yield break;
        var file = PictureName.FileIn(targetFolder, imageData.Name);
        if (File.Exists(file)) yield break;
        Task<byte[]> read;
        try { read = GameFileStorage.Instance.GetBytesAsync(PictureName.StorageObject(imageData.Name), MaxPictureBytes); }
        catch (Exception ex)
        {
            Log.Error($"picture {imageData.Name}: the download did not start: {ex.Message}");
            yield break;
        }
        yield return WaitForTask(read, waitBuffer);
        if (read.IsCompletedSuccessfully)
        {
            try { Solvarra.Platform.Common.AtomicFile.WriteAllBytes(file, read.Result); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Error($"picture {imageData.Name} not written: {ex.Message}"); }
        }
        else if (read.IsFaulted) Log.Error($"picture {imageData.Name}: {read.Exception!.GetBaseException().Message}");
        else Log.Warning($"picture {imageData.Name}: no answer within {waitBuffer} s");
    }

    // Runs on a worker thread: storage, files and the log only.
    static void BackgroundDownload(IFileStorage storage, string folder, string name, bool hasImage)
    {
        if (!hasImage || !PictureName.IsValid(name)) return;
        var file = PictureName.FileIn(folder, name);
        if (File.Exists(file)) return;
        try
        {
            var bytes = storage.GetBytesAsync(PictureName.StorageObject(name), MaxPictureBytes).GetAwaiter().GetResult();
            Solvarra.Platform.Common.AtomicFile.WriteAllBytes(file, bytes);
        }
        catch (Exception ex)
        {
            Log.Error($"picture {name}: {ex.Message}");
        }
        Log.Info("Downloaded image async: " + name);
    }

    // The collector sees only the small object that holds a picture, not its pixels: told of them, it
    // collects a picture nothing shows any more as soon as their weight calls for it, not whenever.
    sealed class PixelsHeld
    {
        static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Sprite, PixelsHeld> held = new();
        readonly long bytes;

        PixelsHeld(long bytes)
        {
            this.bytes = bytes;
            GC.AddMemoryPressure(bytes);
        }

        ~PixelsHeld() => GC.RemoveMemoryPressure(bytes);

        public static void Track(Sprite sprite)
        {
            if (held.TryGetValue(sprite, out _)) return;
            long bytes = (long)sprite.Texture.Width * sprite.Texture.Height * 4;
            if (bytes > 0) held.Add(sprite, new PixelsHeld(bytes));
        }
    }
}
