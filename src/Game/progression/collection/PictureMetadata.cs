using System.Text.Json;
using System.Text.Json.Nodes;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// The picture and chapter records as the device keeps them: parsed from the database's two nodes and the
/// order table, or read back from the two cache files, then numbered and linked. A bad record costs only
/// itself (dropped with one log line); a cache file that cannot be read counts as missing.
/// </summary>
public sealed class PictureMetadata
{
    public const string ImagesCacheFile = "im.json";
    public const string ChaptersCacheFile = "cm.json";
    public const string OrdersResource = "Data/orders";

    static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true };
    static readonly JsonSerializerOptions JsonOut = new() { WriteIndented = false };

    /// <summary>Pictures under keys 0 … n-1 in level order (key k covers levels 5k+1 to 5k+5).</summary>
    public SortedDictionary<int, BackgroundImageData> Images { get; } = new();
    /// <summary>Chapters by code, in chapter order.</summary>
    public List<Chapter> ChapterList { get; } = new();
    public Dictionary<string, Chapter> Chapters { get; } = new(StringComparer.Ordinal);
    /// <summary>The pictures of each chapter code in picture order.</summary>
    public Dictionary<string, List<BackgroundImageData>> ChapterLocations { get; } = new(StringComparer.Ordinal);

    /// <summary>Reads both cache files of the folder; null when either is missing or unreadable (the unreadable one is logged).</summary>
    public static PictureMetadata? ReadCache(string folder)
    {
        var imagesFile = Path.Combine(folder, ImagesCacheFile);
        var chaptersFile = Path.Combine(folder, ChaptersCacheFile);
        if (!File.Exists(imagesFile) || !File.Exists(chaptersFile)) return null;
        try
        {
            var images = JsonSerializer.Deserialize<Dictionary<string, BackgroundImageData>>(File.ReadAllText(imagesFile), Json);
            var chapters = JsonSerializer.Deserialize<Dictionary<string, Chapter>>(File.ReadAllText(chaptersFile), Json);
            if (images == null || chapters == null || images.Count == 0) throw new JsonException("empty cache");
            var meta = new PictureMetadata();
            foreach (var (code, chapter) in chapters)
            {
                if (chapter == null || chapter.ChapterCode != code) throw new JsonException($"chapter {code} does not match its key");
                meta.Chapters[code] = chapter;
            }
            foreach (var (key, image) in images)
            {
                if (!int.TryParse(key, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var k)
                    || image == null || !PictureName.IsValid(image.Name) || image.ChapterCode is not { } code || !meta.Chapters.ContainsKey(code))
                    throw new JsonException($"picture record {key} is not valid");
                meta.Images[k] = image;
            }
            if (meta.Images.Keys.Last() != meta.Images.Count - 1) throw new JsonException("picture keys are not 0 … n-1");
            meta.Link();
            return meta;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"picture cache unreadable, fetching again: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Builds the records from the database's JSON (pictures by any id, chapters by code) and the order
    /// table (chapter code → order number).
    /// </summary>
    public static PictureMetadata FromSource(string? imagesJson, string? chaptersJson, IReadOnlyDictionary<string, int> orders)
    {
        var meta = new PictureMetadata();
        // A record's chapter code may be missing from the source (null): it sorts last and is left out below.
        int Order(string? code) => code != null && orders.TryGetValue(code, out var o) ? o : int.MaxValue;
        var chapters = ParseObject<Chapter>(chaptersJson, "chapter");
        int chapterOrder = 0;
        foreach (var (code, chapter) in chapters.OrderBy(c => Order(c.Key)).ThenBy(c => c.Key, StringComparer.Ordinal))
        {
            if (!orders.ContainsKey(code)) Log.Warning($"chapter {code} has no place in the order table; it comes last");
            chapter.ChapterCode = code;
            chapter.ChapterOrder = ++chapterOrder;
            meta.Chapters[code] = chapter;
        }
        var pictures = ParseObject<BackgroundImageData>(imagesJson, "picture");
        var perChapter = new Dictionary<string, int>(StringComparer.Ordinal);
        int key = 0;
        foreach (var (id, picture) in pictures.OrderBy(p => Order(p.Value.ChapterCode)).ThenBy(p => p.Value.ImageOrder).ThenBy(p => p.Key, StringComparer.Ordinal))
        {
            if (!PictureName.IsValid(picture.Name))
            {
                Log.Warning($"picture {id}: the name \"{picture.Name}\" is not a picture name; left out");
                continue;
            }
            if (picture.ChapterCode is not { } code || !meta.Chapters.TryGetValue(code, out var chapter))
            {
                Log.Warning($"picture {id}: no chapter \"{picture.ChapterCode}\"; left out");
                continue;
            }
            picture.Chapter = chapter;
            picture.ImageOrder = perChapter[code] = perChapter.GetValueOrDefault(code) + 1;
            meta.Images[key++] = picture;
        }
        meta.Link();
        return meta;
    }

    static List<KeyValuePair<string, T>> ParseObject<T>(string? json, string what) where T : class
    {
        var list = new List<KeyValuePair<string, T>>();
        if (string.IsNullOrWhiteSpace(json)) return list;
        if (JsonNode.Parse(json) is not JsonObject root) throw new JsonException($"the {what} records are not a JSON object");
        foreach (var (id, node) in root)
        {
            try
            {
                if (node?.Deserialize<T>(Json) is { } value) list.Add(new(id, value));
                else Log.Warning($"{what} {id}: empty; left out");
            }
            catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
            {
                Log.Warning($"{what} {id}: unreadable ({ex.Message}); left out");
            }
        }
        return list;
    }

    /// <summary>The order table "Data/orders": the chapter orders under its entry 2; empty (logged) when unreadable.</summary>
    public static Dictionary<string, int> ReadOrders()
    {
        var orders = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            var root = JsonNode.Parse(Resources.LoadText(OrdersResource)) as JsonObject;
            if (root?["2"] is JsonObject table)
                foreach (var (code, value) in table)
                    if (value is JsonValue v && v.TryGetValue<int>(out var order)) orders[code] = order;
                    else Log.Warning($"order table: chapter {code} has no whole-number order");
        }
        catch (Exception ex) when (ex is JsonException or IOException or ResourceNotFoundException)
        {
            Log.Error($"order table unreadable: {ex.Message}");
        }
        return orders;
    }

    /// <summary>Writes both cache files whole, each atomically.</summary>
    public void WriteCache(string folder)
    {
        var images = Images.ToDictionary(e => e.Key.ToString(System.Globalization.CultureInfo.InvariantCulture), e => e.Value);
        var chapters = ChapterList.ToDictionary(c => c.ChapterCode, c => c);
        Solvarra.Platform.Common.AtomicFile.WriteAllText(Path.Combine(folder, ImagesCacheFile), JsonSerializer.Serialize(images, JsonOut));
        Solvarra.Platform.Common.AtomicFile.WriteAllText(Path.Combine(folder, ChaptersCacheFile), JsonSerializer.Serialize(chapters, JsonOut));
    }

    // Numbers the pictures of each chapter, links them, and numbers the chapters that have pictures.
    void Link()
    {
        ChapterLocations.Clear();
        foreach (var picture in Images.Values.OrderBy(p => p.ImageOrder).ThenBy(p => p.Name, StringComparer.Ordinal))
        {
            if (!ChapterLocations.TryGetValue(picture.ChapterCode, out var list)) ChapterLocations[picture.ChapterCode] = list = new();
            list.Add(picture);
            picture.ImageOrder = list.Count;
            picture.Chapter = Chapters[picture.ChapterCode];
        }
        ChapterList.Clear();
        int order = 0;
        foreach (var chapter in Chapters.Values.OrderBy(c => c.ChapterOrder).ToList())
        {
            if (!ChapterLocations.ContainsKey(chapter.ChapterCode))
            {
                Chapters.Remove(chapter.ChapterCode);
                continue;
            }
            chapter.ChapterOrder = ++order;
            ChapterList.Add(chapter);
        }
    }
}
