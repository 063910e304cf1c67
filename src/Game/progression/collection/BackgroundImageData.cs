using System.Text.Json.Serialization;

namespace TuvoGames;

/// <summary>
/// One collection picture: the location of five levels. Its JSON keys are its field names, in the
/// database and in the device's cache alike; the chapter is linked while loading.
/// </summary>
public sealed class BackgroundImageData
{
    public const int LevelsPerPicture = 5;
    public const int PicturesPerChapter = 4;

    [JsonIgnore] public Chapter? Chapter { get; set; }
    public string? ImageText { get; set; }
    public string ChapterCode { get; set; } = "";
    /// <summary>File stem in storage and on the device, key of the texture caches and thumbnail resource name.</summary>
    public string Name { get; set; } = "";
    /// <summary>Zoom of the picture when shown as a level icon.</summary>
    public float Scale { get; set; }
    public VectorData ScaledPosition { get; set; } = new();
    /// <summary>Focus offset of the picture when shown as a level icon.</summary>
    public VectorData UnscaledPosition { get; set; } = new();
    /// <summary>From 1 within its chapter; renumbered while loading.</summary>
    public int ImageOrder { get; set; }
    /// <summary>The file exists in storage; a picture without one is never downloaded.</summary>
    public bool HasImage { get; set; }

    [JsonIgnore] public int ChapterOrder => Chapter?.ChapterOrder ?? 0;
    [JsonIgnore] public int StartLevel => ImageOrder * LevelsPerPicture + ChapterOrder * Chapter.LevelsPerChapter - 24;
    [JsonIgnore] public int EndLevel => ImageOrder * LevelsPerPicture + ChapterOrder * Chapter.LevelsPerChapter - 20;
    /// <summary>The global picture number, from 1.</summary>
    [JsonIgnore] public int ImageIndex => ImageOrder + ChapterOrder * PicturesPerChapter - 4;
    [JsonIgnore] public string ImageId => ChapterCode + "_" + Name;
    [JsonIgnore] public bool IsEdited => ScaledPosition.IsEdited || UnscaledPosition.IsEdited || Scale != 0;

    /// <summary>The caption parts: text ids in the current language (upper-cased), other parts as cleaned text.</summary>
    public List<string> GetParts() =>
        (ImageText ?? "").Split(',').Select(part =>
        {
            var clean = PictureCaption.Clean(part);
            return PictureCaption.TryText(clean, out var text) ? text : clean;
        }).ToList();

    /// <summary>The caption; empty when there is no caption text.</summary>
    public string GetText() => string.IsNullOrEmpty(ImageText) ? "" : string.Join(", ", GetParts());

    /// <summary>
    /// The picture shown at global position <paramref name="idx"/> after the collection has run out once or
    /// more: the same fields, its chapter moved on by whole rounds so the level ranges keep counting up.
    /// </summary>
    public BackgroundImageData Copy(int idx, int chaptersCount, int imagesCount)
    {
        var copy = (BackgroundImageData)MemberwiseClone();
        if (Chapter != null)
        {
            copy.Chapter = Chapter.Copy();
            copy.Chapter.ChapterOrder = Chapter.ChapterOrder + idx / imagesCount * chaptersCount;
        }
        return copy;
    }
}
