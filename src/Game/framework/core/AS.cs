namespace TuvoGames;

/// <summary>Application state kept in memory for the run: language, level and readiness flags. Nothing here persists.</summary>
public static class AS
{
    /// <summary>An ads SDK finished its initialisation; no ad is loaded or shown while false.</summary>
    public static bool AdsInitialized;

    /// <summary>The start-up sequence has ended.</summary>
    public static bool HasGameLoaded;

    /// <summary>The back-end connection is ready.</summary>
    public static bool IsFirebaseReady;

    /// <summary>The store's product list has arrived.</summary>
    public static bool IsShopReady;

    /// <summary>The language being played; language-sensitive storage keys follow it.</summary>
    public static Language Language = Language.EN;

    /// <summary>The current single-player level, refreshed whenever <see cref="LSh.CurrentLevel"/> is read.</summary>
    public static int Level = 1;

    /// <summary>A member's daily gift is due.</summary>
    public static bool ShouldGiveDaily;

    /// <summary>The operating system reported low memory; never cleared.</summary>
    public static bool OnLowMemory;

    /// <summary>When the low-memory report came.</summary>
    public static DateTime LowMemoryStartTime;
}
