namespace TuvoGames;

/// <summary>Application state kept in memory for the run.</summary>
public static class AS
{
    /// <summary>The current game language.</summary>
    public static Language Language { get; set; } = Language.EN;

    /// <summary>Copy of the current level, refreshed whenever <see cref="LSh.CurrentLevel"/> is read.</summary>
    public static int Level { get; set; } = 1;
}
