using System.Diagnostics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Solvarra.LevelGen;
using TuvoGames;

// Generates resources/LanguageData/{XX}/{XX} (the built-in levels 1-2000 of each language, a JSON
// array of Base64 level texts) and the "nextLevels" node (levels 2001-2100) of resources/Database/seed.json.
// usage: dotnet run -c Release --project tools/levelgen -- [--src DIR] [--repo DIR] [--judge DIR] [XX ...]
// --judge DIR prints the quality table of the sets already in DIR (another checkout) and writes nothing.
const int BuiltIn = 2000, Next = 100;

string src = "/work/levelsrc", repo = Directory.GetCurrentDirectory();
string? judge = null;
var only = new List<Language>();
var show = new List<int>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--src") src = args[++i];
    else if (args[i] == "--repo") repo = args[++i];
    else if (args[i] == "--show") show.Add(int.Parse(args[++i]));
    else if (args[i] == "--judge") judge = args[++i];
    else only.Add(Enum.Parse<Language>(args[i]));
}
var languages = only.Count > 0 ? only : Enum.GetValues<Language>().ToList();
// A set made without its filter lists would let offensive words through.
if (!Directory.Exists(Path.Combine(WordSources.ListsFolder, "blocked")))
{
    Console.Error.WriteLine($"no filter lists in {WordSources.ListsFolder}blocked");
    return 1;
}
var total = Stopwatch.StartNew();

var nextLevels = new System.Collections.Concurrent.ConcurrentDictionary<Language, List<string>>();
var report = new System.Collections.Concurrent.ConcurrentDictionary<Language, string>();
var quality = new System.Collections.Concurrent.ConcurrentDictionary<Language, string>();
Parallel.ForEach(languages, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, language =>
{
    var sw = Stopwatch.StartNew();
    var sources = WordSources.Load(src, language);
    if (judge != null)
    {
        quality[language] = LevelQuality.Row(language, sources, LevelText.ReadSet(judge, language));
        return;
    }
    // JPK uses the hiragana words of JPH, dealt in another order.
    var builder = new LevelSetBuilder(sources, 7919 * ((int)language + 1));
    var texts = new List<string>();
    var sizes = new int[11];
    var levels = builder.BuildAll(BuiltIn + Next);
    for (int n = 1; n <= levels.Count; n++)
    {
        var level = levels[n - 1];
        sizes[level.Letters.Length]++;
        if (show.Contains(n)) Console.WriteLine($"{language} {n}\n{level.Render()}");
        texts.Add(Convert.ToBase64String(LevelText.Encode(language, level)));
    }
    var builtIn = texts.Take(BuiltIn).ToList();
    var dir = Path.Combine(repo, "resources", "LanguageData", language.ToString());
    Directory.CreateDirectory(dir);
    var json = new StringBuilder("[\n");
    for (int i = 0; i < builtIn.Count; i++) json.Append('"').Append(builtIn[i]).Append(i + 1 < builtIn.Count ? "\",\n" : "\"\n");
    json.Append("]\n");
    File.WriteAllText(Path.Combine(dir, language.ToString()), json.ToString());
    nextLevels[language] = texts.Skip(BuiltIn).ToList();
    int common = sources.Rank.Values.Count(r => r != int.MaxValue);
    report[language] = $"{language,-4} levels {builtIn.Count,4} (+{texts.Count - builtIn.Count} next)  common {common,6} (-{sources.CommonRejected} +{sources.CommonAdded} aspell)  valid {sources.Rank.Count,8}  " +
        $"wheels {string.Join(' ', Enumerable.Range(3, 8).Select(k => $"{k}:{sizes[k]}"))}  {sw.Elapsed.TotalSeconds:F0}s";
    Console.WriteLine(report[language]);
    quality[language] = LevelQuality.Row(language, sources, levels);
});
Console.WriteLine();
Console.WriteLine(LevelQuality.Header);
foreach (var language in languages) if (quality.TryGetValue(language, out var row)) Console.WriteLine(row);
Console.WriteLine(LevelQuality.Legend);

if (judge != null) return 0;

// The database seed: only the "nextLevels" node is ours; every other node of an existing seed stays.
var seedPath = Path.Combine(repo, "resources", "Database", "seed.json");
Directory.CreateDirectory(Path.GetDirectoryName(seedPath)!);
var root = File.Exists(seedPath) ? JsonNode.Parse(File.ReadAllText(seedPath))!.AsObject() : new JsonObject();
var node = root["nextLevels"] as JsonObject ?? new JsonObject();
foreach (var language in Enum.GetValues<Language>())
{
    if (!nextLevels.TryGetValue(language, out var list)) continue;
    var lang = new JsonObject();
    for (int i = 0; i < list.Count; i++) lang[(i + 1).ToString()] = list[i];
    if (list.Count > 0) node[language.ToString()] = lang; else node.Remove(language.ToString());
}
root["nextLevels"] = node;
File.WriteAllText(seedPath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
Console.WriteLine($"done in {total.Elapsed.TotalSeconds:F0}s");
return 0;
