using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Solvarra.LevelGen;
using Solvarra.MiniGameGen;
using TuvoGames;

// Generates the mini-game data of every language:
//   resources/MiniGame/OneWord/{XX}/meta and /{group}      one-word records of levels 5k + 4 up to 2000
//   resources/MiniGame/ClueMaster/{XX}/meta and /{group}   clue-master records of levels 5k + 5 up to 2000
//   resources/MiniGame/OneWordRaw/{XX}                     the fallback list of six-letter words
// and the "miniGameLevels" node of resources/Database/seed.json with the groups of levels 2001-2100.
// usage: dotnet run -c Release --project tools/minigamegen -- [--src DIR] [--repo DIR] [XX ...]
string src = "/work/levelsrc", repo = Directory.GetCurrentDirectory();
var only = new List<Language>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--src") src = args[++i];
    else if (args[i] == "--repo") repo = args[++i];
    else only.Add(Enum.Parse<Language>(args[i]));
}
var languages = only.Count > 0 ? only : Enum.GetValues<Language>().ToList();
// The level generator's hand-kept filter lists (offensive words, names, neighbouring languages) apply here too.
WordSources.ListsFolder = Path.Combine(repo, "tools", "levelgen");
string clueFolder = Path.Combine(repo, "tools", "minigamegen", "clues");

var remote = new System.Collections.Concurrent.ConcurrentDictionary<(Language, MiniGameType), SortedDictionary<int, string>>();
var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
Parallel.ForEach(languages, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(8, Environment.ProcessorCount) }, language =>
{
    var form = new WordForm(language);
    var words = WordSources.Load(src, language);
    var oneWord = new OneWordSet(words, language, OneWordSet.Excluded(Path.Combine(repo, "tools", "minigamegen", "excluded"), language, form));
    var clues = ClueSet.Read(Path.Combine(clueFolder, language + ".tsv"), form, failures);

    var raw = oneWord.RawList();
    Write(Path.Combine(repo, "resources", "MiniGame", "OneWordRaw", language.ToString()), string.Join("\n", raw) + "\n");

    var oneWordRecords = new SortedDictionary<int, string>();
    foreach (var (level, record) in oneWord.Records(MiniGameLevels.Last)) oneWordRecords[level] = record;
    var clueRecords = new SortedDictionary<int, string>();
    foreach (var (level, record) in clues.Records(MiniGameLevels.Last)) clueRecords[level] = record;

    MiniGameLevels.WriteBuiltIn(repo, MiniGameType.OneWord, language, oneWordRecords);
    MiniGameLevels.WriteBuiltIn(repo, MiniGameType.ClueMaster, language, clueRecords);
    remote[(language, MiniGameType.OneWord)] = MiniGameLevels.Remote(oneWordRecords);
    remote[(language, MiniGameType.ClueMaster)] = MiniGameLevels.Remote(clueRecords);
    Console.WriteLine($"{language,-4} raw {raw.Count,4}  one-word {oneWordRecords.Count,4}  clue {clueRecords.Count,4} ({clues.Count} clues)");
});
foreach (var f in failures.OrderBy(f => f, StringComparer.Ordinal)) Console.Error.WriteLine(f);

// The database seed: only "miniGameLevels" is ours; every other node of the seed stays as it is.
var seedPath = Path.Combine(repo, "resources", "Database", "seed.json");
var root = File.Exists(seedPath) ? JsonNode.Parse(File.ReadAllText(seedPath))!.AsObject() : new JsonObject();
var node = root["miniGameLevels"] as JsonObject ?? new JsonObject();
foreach (var ((language, kind), records) in remote.OrderBy(e => e.Key.Item1).ThenBy(e => e.Key.Item2))
{
    int setId = LevelsetParameter.BuiltInIds(language)?.SetIdFor(kind) ?? 0;
    if (setId <= 0 || records.Count == 0) continue;
    var kindNode = node[kind.ToString()] as JsonObject ?? new JsonObject();
    kindNode[language.ToString()] = new JsonObject { [setId.ToString()] = MiniGameLevels.SeedSet(records) };
    node[kind.ToString()] = kindNode;
}
root["miniGameLevels"] = node;
// Written the way the level generator writes it, so the two generators leave each other's nodes byte for byte.
File.WriteAllText(seedPath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
Console.WriteLine(failures.IsEmpty ? "done" : $"done, {failures.Count} clue answers left out");

static void Write(string path, string text)
{
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllText(path, text, new UTF8Encoding(false));
}
