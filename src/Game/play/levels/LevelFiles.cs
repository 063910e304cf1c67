namespace TuvoGames;

/// <summary>
/// Paths of downloaded level files: persistent/"Levels"/language/set/"{n}.bytes". Set names come
/// from remote configuration and the database, so they are checked to be one plain folder name
/// before they reach a path.
/// </summary>
public static class LevelFiles
{
    public const string NextLevelsSet = "nextLevels";
    public const int BuiltInLevelCount = 2000;

    /// <summary>A single folder or file name: no separators, no "." or "..", nothing the file system treats specially.</summary>
    public static bool IsSafeName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Length > 128 || name == "." || name == "..") return false;
        if (name.Trim() != name || name.EndsWith('.')) return false;
        foreach (char c in name)
            if (c == '/' || c == '\\' || c == ':' || char.IsControl(c) || Array.IndexOf(Path.GetInvalidFileNameChars(), c) >= 0)
                return false;
        return true;
    }

    /// <summary>The level file's path, or null when the set name is not a safe folder name.</summary>
    public static string? LevelPath(string root, Language language, string setName, int number)
    {
        string? folder = SetFolder(root, language, setName);
        return folder == null ? null : Path.Combine(folder, $"{number}.bytes");
    }

    public static string? SetFolder(string root, Language language, string setName) =>
        IsSafeName(setName) ? Path.Combine(root, "Levels", language.ToString(), setName) : null;
}
