namespace TuvoGames;

// Minimal stand-in over the preferences store for level play; the full storage layer replaces this file.
/// <summary>The game's storage keys (the ones level play needs so far).</summary>
public static class SKe
{
    public static readonly StorageKey<Language> Language = new("Language", TuvoGames.Language.EN);
    public static readonly StorageKey<int> Level = new("Level", 1, languageSensitive: true);
    public static readonly StorageKey<int> MaxLevel = new("MaxLevel", 1);
    public static readonly StorageKey<string> FoundPositions = new("FoundPositions", "", languageSensitive: true);
    public static readonly StorageKey<string> FoundSecretPositions = new("FoundSecretPositions", "", languageSensitive: true);
    public static readonly StorageKey<string> FinalizedWords = new("FinalizedWords", "", languageSensitive: true);
    public static readonly StorageKey<string> FoundBonusWords = new("FoundBonusWords", "", languageSensitive: true);
}
