using System.Diagnostics;
using System.Text;
using Solvarra.LevelGen;
using TuvoGames;

// Generates resources/DailyLevels/{XX}: the built-in daily-challenge levels of each language, a JSON array
// of Base64 level texts. They come from the same builder, word sources and seed as the built-in level set,
// dealt on past its last level, so no daily wheel repeats a wheel of the level set.
// usage: dotnet run -c Release --project tools/dailygen -- [--src DIR] [--repo DIR] [--count N] [XX ...]
const int LevelSetLength = 2100;

string src = "/work/levelsrc", repo = Directory.GetCurrentDirectory();
int count = 62;
var only = new List<Language>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--src") src = args[++i];
    else if (args[i] == "--repo") repo = args[++i];
    else if (args[i] == "--count") count = int.Parse(args[++i]);
    else only.Add(Enum.Parse<Language>(args[i]));
}
var languages = only.Count > 0 ? only : Enum.GetValues<Language>().ToList();

Parallel.ForEach(languages, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(4, Environment.ProcessorCount) }, language =>
{
    var sw = Stopwatch.StartNew();
    var sources = WordSources.Load(src, language);
    var builder = new LevelSetBuilder(sources, 7919 * ((int)language + 1));
    for (int n = 1; n <= LevelSetLength; n++)
        if (builder.Next(n) == null) break;
    var texts = new List<string>();
    // Daily levels have the mid-game wheels of six and seven letters.
    for (int n = LevelSetLength + 1; texts.Count < count; n++)
    {
        var level = builder.Next(n % 10 == 0 ? n + 1 : n);
        if (level == null) break;
        texts.Add(Convert.ToBase64String(LevelText.Encode(language, level)));
    }
    var dir = Path.Combine(repo, "resources", "DailyLevels");
    Directory.CreateDirectory(dir);
    var json = new StringBuilder("[\n");
    for (int i = 0; i < texts.Count; i++) json.Append('"').Append(texts[i]).Append(i + 1 < texts.Count ? "\",\n" : "\"\n");
    json.Append("]\n");
    File.WriteAllText(Path.Combine(dir, language.ToString()), json.ToString());
    Console.WriteLine($"{language,-4} daily levels {texts.Count,3}  {sw.Elapsed.TotalSeconds:F0}s");
});
Console.WriteLine("done");
