using System.Text.Json;
using Solvarra.Platform.Database;

namespace TuvoGames;

/// <summary>Reads the mini-game level nodes "miniGameLevels"/type/language/set/("meta" | "data"/group).</summary>
public sealed class MiniGameLevelRepository
{
    static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true };
    readonly IRealtimeDatabase? database;

    public MiniGameLevelRepository() { }

    public MiniGameLevelRepository(IRealtimeDatabase database) => this.database = database;

    DatabaseReference Set(Language language, MiniGameType type, string setId) =>
        (database ?? GameDatabase.Instance).Child("miniGameLevels").Child(type.ToString()).Child(language.ToString()).Child(setId);

    /// <summary>Key to record text (quotes trimmed) of the group's entries holding "|"; null when the group is missing or empty. A failed read fails the task.</summary>
    public async Task<Dictionary<string, string>?> GetGroup(Language language, MiniGameType type, string setId, string groupId)
    {
        var snapshot = await Set(language, type, setId).Child("data").Child(groupId).GetValueAsync();
        if (!snapshot.Exists || !snapshot.HasChildren) return null;
        var group = new Dictionary<string, string>();
        foreach (var child in snapshot.Children)
        {
            string? text = child.ValueAsText?.Trim('"');
            if (child.Key != null && text != null && text.Contains('|')) group[child.Key] = text;
        }
        return group;
    }

    /// <summary>The group index of a set; empty when the node is missing, unreadable or not a list of entries.</summary>
    public async Task<List<MiniGameLevelMeta>> GetMeta(Language language, MiniGameType type, string setId)
    {
        try
        {
            var snapshot = await Set(language, type, setId).Child("meta").GetValueAsync();
            // The index may be stored as a list or as the text of one.
            string? json = snapshot.Value is string s ? s : snapshot.GetRawJsonValue();
            if (string.IsNullOrWhiteSpace(json)) return new();
            return JsonSerializer.Deserialize<List<MiniGameLevelMeta>>(json, Json)?.Where(m => m != null).ToList() ?? new();
        }
        catch (Exception)
        {
            return new();
        }
    }
}
