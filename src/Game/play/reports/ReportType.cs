namespace TuvoGames;

/// <summary>The kind of a word report.</summary>
public enum ReportType
{
    WordMissing = 0,
    InvalidWord = 1,
}
