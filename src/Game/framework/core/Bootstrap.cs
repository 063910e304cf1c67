namespace TuvoGames;

// Minimal stand-in: only the game state that level play reads. The full bootstrap replaces this file.
public static class Bootstrap
{
    public static GameMode GameMode { get; set; } = GameMode.SinglePlayer;

    /// <summary>The current single-player game is a hard level.</summary>
    public static bool IsHardLevel { get; set; }

    /// <summary>The date of the daily challenge being played; its day key names the challenge's progress.</summary>
    public static DateTime ChallengeDate { get; set; } = DateTime.Today;

    public static bool IsSinglePlayer => GameMode == GameMode.SinglePlayer;
    public static bool IsDailyChallenge => GameMode == GameMode.DailyChallenge;
}
