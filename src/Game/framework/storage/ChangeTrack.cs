namespace TuvoGames;

/// <summary>A journal of storage changes per kind of value, taken with <see cref="LocalStorageManager.FlushChanges"/>.</summary>
public sealed class ChangeTrack
{
    public Dictionary<string, bool> Booleans { get; } = new();
    public Dictionary<string, int> Integers { get; } = new();
    public Dictionary<string, long> Longs { get; } = new();
    public Dictionary<string, string> Texts { get; } = new();
    public Dictionary<string, float> Floats { get; } = new();
    public Dictionary<string, DateTime> Dates { get; } = new();
    public Dictionary<string, Score> Scores { get; } = new();
}
