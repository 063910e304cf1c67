namespace TuvoGames;

// Minimal stand-in over the preferences store for level play; the full storage layer replaces this file.
/// <summary>
/// A typed key of the preferences store. A language-sensitive key is stored once per language,
/// a level-sensitive one once per language and level.
/// </summary>
public sealed class StorageKey<T>
{
    public string Name { get; }
    public T Default { get; }
    public bool LanguageSensitive { get; }
    public bool LevelSensitive { get; }

    /// <summary>Called with the new value after every write through <see cref="LS.Set{T}"/>.</summary>
    public List<Action<T>> ValueListeners { get; } = new();

    public StorageKey(string name, T defaultValue, bool languageSensitive = false, bool levelSensitive = false)
    {
        Name = name;
        Default = defaultValue;
        LanguageSensitive = languageSensitive || levelSensitive;
        LevelSensitive = levelSensitive;
    }

    public string KeyByLanguageLevel(Language language, int level) => $"{Name}_{language}_{level}";

    /// <summary>The store key for the current language and level.</summary>
    public string StoreKey =>
        LevelSensitive ? KeyByLanguageLevel(AS.Language, AS.Level)
        : LanguageSensitive ? $"{Name}_{AS.Language}"
        : Name;
}
