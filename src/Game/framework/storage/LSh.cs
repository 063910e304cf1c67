namespace TuvoGames;

// Minimal stand-in over the preferences store for level play; the full storage layer replaces this file.
/// <summary>Shortcuts to the stored current language and level.</summary>
public static class LSh
{
    public static Language Language
    {
        get => LS.Get(SKe.Language);
        set => LS.Set(SKe.Language, value);
    }

    /// <summary>The current level of the current language; reading it refreshes <see cref="AS.Level"/>.</summary>
    public static int CurrentLevel
    {
        get
        {
            int level = LS.Get(SKe.Level);
            AS.Level = level;
            return level;
        }
    }
}
