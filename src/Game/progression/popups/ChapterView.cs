using System.Globalization;
using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>One chapter of the collection: its banner, name, level range, a mark once played, and its four pictures.</summary>
public class ChapterView : TuvoBehaviour
{
    public int ChapterId;
    public Image? image;
    public Label? countryName;
    public Label? levelsEx;
    public GameObject? collectedIcon;
    public GameObject? lockObj;
    public LocationThumb[] locationThumbs = [];
    public Canvas? backgroundCanvas;
    public VerticalLayoutGroup? layout;
    public Chapter? chapter;
    public BackgroundImageData? current;
    public int idx;
    public int TemplateId, ContentIndex, DataIndex;
    public bool Active;

    public const string HeaderPath = "Backgrounds/Headers/{0}";
    /// <summary>Room above the first row for the popup's logo.</summary>
    public const int FirstRowTopPadding = 175;

    public RectTransform RTransform => Transform;

    public void Initialize(Chapter chapter, BackgroundImageData? current, bool isFirst)
    {
        this.chapter = chapter;
        this.current = current;
        ChapterId = idx = chapter.ChapterOrder;
        Draw();
        if (backgroundCanvas != null) backgroundCanvas.SortingOrder = 1000 - chapter.ChapterOrder;
        if (isFirst && layout != null)
        {
            var p = layout.Padding;
            p.Top = FirstRowTopPadding;
            layout.Padding = p;
        }
    }

    /// <summary>The banner shown for a chapter: the four banners repeat.</summary>
    public static string HeaderFor(int chapterOrder) =>
        string.Format(CultureInfo.InvariantCulture, HeaderPath, ((chapterOrder % 4) + 4) % 4);

    void Draw()
    {
        if (chapter == null) return;
        if (image != null)
        {
            image.Color = Color.White;
            image.Sprite = LoadHeader(HeaderFor(idx));
        }
        collectedIcon?.SetActive(chapter.EndLevel < LSh.CurrentLevel);
        if (countryName != null) TextExtensions.SetText(countryName, chapter.GetText(), AS.Language);
        if (levelsEx != null)
        {
            string level = TextLocalisation.Upper(TextLocalisation.Text(TextNames.LevelText));
            TextExtensions.SetText(levelsEx, string.Format(CultureInfo.InvariantCulture, "{0} {1} - {2}", level, chapter.StartLevel, chapter.EndLevel), AS.Language);
        }
        lockObj?.SetActive(false);
        var pictures = SolvarraImagesService.Exists && SolvarraImagesService.Instance!.Chapters.Count > 0
            ? PicturesOf(chapter) : [];
        for (int i = 0; i < locationThumbs.Length; i++)
        {
            if (i < pictures.Count) locationThumbs[i].Initialize(pictures[i], current);
            else locationThumbs[i].Remove();
        }
    }

    static List<BackgroundImageData> PicturesOf(Chapter chapter)
    {
        try { return SolvarraImagesService.Instance!.GetChapterLocations(chapter.ChapterCode); }
        catch (KeyNotFoundException)
        {
            Log.Warning($"chapter {chapter.ChapterCode} has no pictures");
            return [];
        }
    }

    static readonly Dictionary<string, Sprite?> headers = new();

    static Sprite? LoadHeader(string path)
    {
        if (headers.TryGetValue(path, out var sprite)) return sprite;
        try { sprite = Resources.Exists(path) ? Sprite.FromResource(path) : null; }
        catch (Exception ex)
        {
            Log.Warning($"banner {path} unreadable: {ex.Message}");
            sprite = null;
        }
        if (sprite == null) Log.Warning($"no banner {path}");
        return headers[path] = sprite;
    }

    public void OnChangedVisibility(bool visible) { }
    public void OnPositionChanged() { }
    public void Show() { }
    public void Hide() { }
}
