using Solvarra.Engine;

namespace TuvoGames;

/// <summary>The level being played: its chapter colours, number, level, live puzzle and language.</summary>
public class LevelInformation
{
    // The game's own colour map, used while a chapter brings no colours of its own.
    public static readonly Color DefaultTextColor = Color.White;
    public static readonly Color DefaultLetterBoxColor = Color.FromHex("#8c11ff");
    public static readonly Color DefaultBannerColor = Color.FromHex("#ffab08");
    public static readonly Color DefaultEmptyBoxColor = Color.White;
    public static readonly Color DefaultSecondaryColor = Color.FromHex("#ffab08");

    public Color TextColor { get; set; }
    public Color LetterBoxColor { get; set; }
    public Color BannerColor { get; set; }
    public Color EmptyBoxColor { get; set; }
    public Color SecondaryColor { get; set; }
    public Chapter? Chapter { get; set; }
    public int LevelId { get; set; }
    public Level? Level { get; set; }
    public CrosswordPuzzle? Puzzle { get; set; }
    public Language Language { get; set; }

    /// <summary>The chapter's colours; the game's own for a level without a chapter or for a colour that is not one.</summary>
    public void SetColorData()
    {
        var chapter = Chapter;
        TextColor = SafeColor(chapter?.TextColor, DefaultTextColor);
        LetterBoxColor = SafeColor(chapter?.LetterColor, DefaultLetterBoxColor);
        BannerColor = SafeColor(chapter?.BannerColor, DefaultBannerColor);
        EmptyBoxColor = SafeColor(chapter?.EmptyLetterColor, DefaultEmptyBoxColor);
        SecondaryColor = SafeColor(chapter?.SecondaryColor, DefaultSecondaryColor);
    }

    /// <summary>The colour of the metadata; the fallback (and one logged line) for a missing, transparent or out-of-range one.</summary>
    public static Color SafeColor(ColorData? data, Color fallback)
    {
        if (data == null) return fallback;
        try
        {
            var c = data.ToColor();
            return c.A > 0 ? c : fallback;
        }
        catch (OverflowException)
        {
            Log.Warning($"chapter colour {data.Id} is out of range; the default stands");
            return fallback;
        }
    }
}
