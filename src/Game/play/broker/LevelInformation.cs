using Solvarra.Engine;

namespace TuvoGames;

// Minimal stand-in for the record of the level being played: its puzzle and colours. The game brokers replace this file.
public class LevelInformation
{
    public CrosswordPuzzle? Puzzle { get; set; }
    public Color LetterBoxColor { get; set; }
    public Color TextColor { get; set; }
    public Color BannerColor { get; set; }
    public Color EmptyBoxColor { get; set; }
    public Color SecondaryColor { get; set; }
}
