namespace TuvoGames;

/// <summary>Builds storage keys; a level-sensitive key is always language-sensitive too.</summary>
public static class SKUtil
{
    public static StorageKey<T> CreateKey<T>(string name, T defaultValue, bool languageSensitive = false, bool levelSensitive = false,
        Func<T, bool>? accepts = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var key = new StorageKey<T>
        {
            Name = name,
            IsLevelSensitive = levelSensitive,
            IsLanguageSensitive = languageSensitive || levelSensitive,
            Accepts = accepts,
        };
        key.DefaultValue = defaultValue;
        return key;
    }

    public static GameFlag CreateFlag(string name, bool defaultValue, bool languageSensitive = false, bool levelSensitive = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var flag = new GameFlag
        {
            Name = name,
            IsLevelSensitive = levelSensitive,
            IsLanguageSensitive = languageSensitive || levelSensitive,
        };
        flag.DefaultValue = defaultValue;
        return flag;
    }
}
