namespace TuvoGames.Gameplay;

/// <summary>What the word-report popups need of the level being reported on.</summary>
public static class ReportData
{
    public static HashSet<string> SolvedWords = new();
    public static ReportType ReportType;
    public static bool LevelEnd;
    public static IEnumerable<string> Words = Array.Empty<string>();
    public static CrosswordPuzzle? Puzzle;
}
