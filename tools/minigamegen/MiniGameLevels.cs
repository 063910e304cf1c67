using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using TuvoGames;

namespace Solvarra.MiniGameGen;

/// <summary>Which levels offer which game, and the group files and database nodes that hold their records.</summary>
static class MiniGameLevels
{
    public const int BuiltIn = 2000, Last = 2100, GroupSize = 100;

    public static int Group(int level) => (level - 1) / GroupSize + 1;

    static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = false,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The groups of levels 1-2000 as built-in resources, with their index.</summary>
    public static void WriteBuiltIn(string repo, MiniGameType kind, Language language, SortedDictionary<int, string> records)
    {
        var dir = Path.Combine(repo, "resources", "MiniGame", kind.ToString(), language.ToString());
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        Directory.CreateDirectory(dir);
        var groups = records.Where(r => r.Key <= BuiltIn).GroupBy(r => Group(r.Key)).OrderBy(g => g.Key).ToList();
        var metas = new List<MiniGameLevelMeta>();
        foreach (var group in groups)
        {
            metas.Add(Meta(group.Key));
            File.WriteAllText(Path.Combine(dir, group.Key.ToString()), GroupJson(group), new UTF8Encoding(false));
        }
        File.WriteAllText(Path.Combine(dir, "meta"), JsonSerializer.Serialize(metas, Json) + "\n", new UTF8Encoding(false));
    }

    /// <summary>The records beyond the built-in levels, which the game downloads.</summary>
    public static SortedDictionary<int, string> Remote(SortedDictionary<int, string> records) =>
        new(records.Where(r => r.Key > BuiltIn).ToDictionary(r => r.Key, r => r.Value));

    /// <summary>One set of the database: the index as the text of a list, and the groups under "data".</summary>
    public static JsonObject SeedSet(SortedDictionary<int, string> records)
    {
        var data = new JsonObject();
        var metas = new List<MiniGameLevelMeta>();
        foreach (var group in records.GroupBy(r => Group(r.Key)).OrderBy(g => g.Key))
        {
            metas.Add(Meta(group.Key));
            var entries = new JsonObject();
            foreach (var (level, record) in group) entries[level.ToString()] = record;
            data[group.Key.ToString()] = entries;
        }
        return new JsonObject { ["meta"] = JsonSerializer.Serialize(metas, Json), ["data"] = data };
    }

    static MiniGameLevelMeta Meta(int group) =>
        new() { StartLevel = (group - 1) * GroupSize + 1, EndLevel = group * GroupSize, ItemId = group };

    static string GroupJson(IEnumerable<KeyValuePair<int, string>> records)
    {
        var o = new JsonObject();
        foreach (var (level, record) in records) o[level.ToString()] = record;
        return o.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = Json.Encoder }) + "\n";
    }
}
