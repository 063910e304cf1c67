namespace TuvoGames;

/// <summary>The names of the gameplay statistics, in the order they are reported.</summary>
public static class GameplayStatsKeys
{
    public const string matchCount = "match_count";
    public const string repeatCount = "repeat_count";
    public const string bonusCount = "bonus_count";
    public const string noMatchCount = "no_match_count";
    public const string hint1 = "hint1";
    public const string hint2 = "hint2";
    public const string hint3 = "hint3";
    public const string hint4 = "hint4";
    public const string duration = "duration";

    public static readonly string[] All = [matchCount, repeatCount, bonusCount, noMatchCount, hint1, hint2, hint3, hint4, duration];
}
