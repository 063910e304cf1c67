using Solvarra.Platform.Database;

namespace TuvoGames;

// Minimal stand-in: the realtime database the game talks to. The back-end start-up replaces this file.
public static class GameDatabase
{
    static IRealtimeDatabase? instance;
    static readonly object Gate = new();

    /// <summary>Setting null goes back to the local database of the data folder on next use.</summary>
    public static IRealtimeDatabase Instance
    {
        get { lock (Gate) return instance ??= LocalRealtimeDatabase.OpenDefault(); }
        set { lock (Gate) instance = value; }
    }
}
