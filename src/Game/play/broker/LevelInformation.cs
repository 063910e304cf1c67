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

    public void SetColorData()
    {
        TextColor = DefaultTextColor;
        LetterBoxColor = DefaultLetterBoxColor;
        BannerColor = DefaultBannerColor;
        EmptyBoxColor = DefaultEmptyBoxColor;
        SecondaryColor = DefaultSecondaryColor;
    }
}
