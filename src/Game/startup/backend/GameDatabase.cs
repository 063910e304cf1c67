using Solvarra.Platform.Database;

namespace TuvoGames;

/// <summary>
/// The realtime database behind every repository. Any <see cref="IRealtimeDatabase"/> fits: the local
/// one of the data folder by default, a hosted one or a test's own.
/// </summary>
public static class GameDatabase
{
    static IRealtimeDatabase? instance;
    static readonly object Gate = new();

    /// <summary>Setting null goes back to the database of <see cref="GameServices.Platform"/> on next use.</summary>
    public static IRealtimeDatabase Instance
    {
        get { lock (Gate) return instance ??= GameServices.Platform.Database; }
        set { lock (Gate) instance = value; }
    }
}
