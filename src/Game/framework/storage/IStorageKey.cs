namespace TuvoGames;

/// <summary>The untyped view of a storage key.</summary>
public interface IStorageKey
{
    object? DefaultValueAsObject { get; }
    string Key { get; }
    Type Type { get; }
    bool IsLanguageSensitive { get; }
    string KeyByLanguage(Language language);
}
