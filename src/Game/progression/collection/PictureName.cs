using System.Text.RegularExpressions;

namespace TuvoGames;

/// <summary>
/// Picture names come from the database and become file names on the device and object names in storage:
/// only letters, digits, spaces, '_' and '-', starting and ending with a letter or digit, at most 64 characters.
/// No separator, dot or control character can get through, so a name never leaves the picture folder.
/// </summary>
public static partial class PictureName
{
    [GeneratedRegex("^[A-Za-z0-9](?:[A-Za-z0-9 _-]{0,62}[A-Za-z0-9])?$", RegexOptions.CultureInvariant)]
    private static partial Regex Pattern();

    public static bool IsValid(string? name) => name != null && Pattern().IsMatch(name);

    /// <summary>The device file of the picture in <paramref name="folder"/>; throws for a name that is not valid.</summary>
    public static string FileIn(string folder, string name)
    {
        if (!IsValid(name)) throw new ArgumentException($"not a picture name: \"{name}\"", nameof(name));
        return Path.Combine(folder, name + ".jpg");
    }

    public static string StorageObject(string name)
    {
        if (!IsValid(name)) throw new ArgumentException($"not a picture name: \"{name}\"", nameof(name));
        return "SolvarraImages/" + name + ".jpg";
    }
}
