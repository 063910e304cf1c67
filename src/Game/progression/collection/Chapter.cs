using System.Text.Json.Serialization;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Four consecutive pictures (20 levels) with a name and the colours of their levels.</summary>
public sealed class Chapter
{
    public const int LevelsPerChapter = 20;

    public string? ChapterText { get; set; }
    public string ChapterCode { get; set; } = "";
    /// <summary>From 1; given while loading, the stored value is replaced.</summary>
    public int ChapterOrder { get; set; }
    public ColorData LetterColor { get; set; } = new();
    public ColorData EmptyLetterColor { get; set; } = new();
    public ColorData BannerColor { get; set; } = new();
    public ColorData TextColor { get; set; } = new();
    /// <summary>Missing counts as black.</summary>
    public ColorData? SecondaryColor { get; set; }

    [JsonIgnore] public int StartLevel => ChapterOrder * LevelsPerChapter - 19;
    [JsonIgnore] public int EndLevel => ChapterOrder * LevelsPerChapter;

    /// <summary>The same values; the colour objects are shared.</summary>
    public Chapter Copy() => (Chapter)MemberwiseClone();

    /// <summary>The chapter's name in the current language, upper-cased; empty (and logged) when it has no text.</summary>
    public string GetText()
    {
        var key = "chapTxt_" + PictureCaption.Clean(ChapterCode);
        if (PictureCaption.TryText(key, out var text)) return text;
        Log.Error($"{ChapterCode}, {key}");
        return "";
    }
}
