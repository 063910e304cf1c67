using System.Text.Json;
using Solvarra.Platform.Database;

namespace TuvoGames;

/// <summary>
/// Reads the level-set nodes of the realtime database: "levelSet"/language/("meta" | set/number),
/// "nextLevels"/language/number and "dailyLevels"/language/number. A failed read faults the task.
/// </summary>
public sealed class LevelsetRepository
{
    static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true };

    readonly DatabaseReference levelsetReference;
    readonly DatabaseReference nextLevelsReference;
    readonly DatabaseReference challengeLevelsReference;

    public LevelsetRepository() : this(GameDatabase.Instance) { }

    public LevelsetRepository(IRealtimeDatabase database)
    {
        levelsetReference = database.Child("levelSet");
        nextLevelsReference = database.Child(LevelFiles.NextLevelsSet);
        challengeLevelsReference = database.Child("dailyLevels");
    }

    /// <summary>The level sets of a language; null when the node is empty or not a valid list.</summary>
    public async Task<List<LevelsetMeta>?> GetMeta(Language language)
    {
        var snapshot = await levelsetReference.Child(language.ToString()).Child("meta").GetValueAsync();
        string? json = snapshot.Value is string s ? s : snapshot.GetRawJsonValue();
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            return JsonSerializer.Deserialize<List<LevelsetMeta>>(json, Json);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The raw JSON text of one level node; null when it does not exist.</summary>
    public Task<string?> GetLevel(Language language, string levelsetName, int number)
    {
        if (levelsetName == LevelFiles.NextLevelsSet) return GetInfiniteLevel(language, number);
        return Raw(levelsetReference.Child(language.ToString()).Child(CheckedName(levelsetName)).Child(number.ToString()));
    }

    /// <summary>Every level node of a set, key to raw JSON text, without its "meta" child.</summary>
    public async Task<Dictionary<string, string>> GetLevelset(Language language, string levelsetName)
    {
        var snapshot = await levelsetReference.Child(language.ToString()).Child(CheckedName(levelsetName)).GetValueAsync();
        var levels = new Dictionary<string, string>();
        if (!snapshot.Exists) return levels;
        foreach (var child in snapshot.Children)
        {
            string? raw = child.GetRawJsonValue();
            if (child.Key != null && raw != null) levels[child.Key] = raw;
        }
        levels.Remove("meta");
        return levels;
    }

    public Task<string?> GetInfiniteLevel(Language language, int number) =>
        Raw(nextLevelsReference.Child(language.ToString()).Child(number.ToString()));

    public Task<string?> GetDailyLevel(Language language, int number) =>
        Raw(challengeLevelsReference.Child(language.ToString()).Child(number.ToString()));

    static async Task<string?> Raw(DatabaseReference reference) => (await reference.GetValueAsync()).GetRawJsonValue();

    // Set names come from configuration: one plain key, never a path of several segments.
    static string CheckedName(string name) =>
        LevelFiles.IsSafeName(name) ? name : throw new ArgumentException($"level set name '{name}' is not a plain name", nameof(name));
}
