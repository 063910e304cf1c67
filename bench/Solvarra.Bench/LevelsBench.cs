using System.Diagnostics;
using System.Text.Json;
using Solvarra.Engine;
using TuvoGames;

namespace Solvarra.Bench;

/// <summary>Decoding a whole built-in level list, and one word check.</summary>
public sealed class LevelsBench : IBenchCase
{
    public string Name => "levels";
    public string Description => "decode a 2,000-level list (target < 50 ms); one word check (target < 2 us)";

    public int Run(string[] args)
    {
        var language = args.Length > 0 ? Enum.Parse<Language>(args[0]) : Language.EN;
        string path = $"LanguageData/{language}/{language}";
        string json = Resources.Exists(path) ? Resources.LoadText(path) : Generated(language, 2000);
        Console.WriteLine(Resources.Exists(path) ? $"  list {path}" : "  generated list (no built-in list found)");

        Level[] levels = Array.Empty<Level>();
        var times = new List<double>();
        for (int run = 0; run < 15; run++)
        {
            var sw = Stopwatch.StartNew();
            var texts = JsonSerializer.Deserialize<List<string>>(json)!;
            levels = texts.Select(t => Level.FromText(language, t, "")!).ToArray();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        Console.WriteLine($"  decode {levels.Length} levels ({levels.Sum(l => l.Words.Length)} words): " +
                          $"median {times[times.Count / 2]:F2} ms, worst {times[^1]:F2} ms (the first run, cold)");

        var level = levels.OrderByDescending(l => l.Words.Length).First();
        var puzzle = CrosswordPuzzleRepository.CreateCrosswordPuzzle(level, null);
        foreach (var w in puzzle.BoardWords) puzzle.Solve(w);
        foreach (var w in puzzle.BonusWords) puzzle.Solve(w);
        // Repeatable answers only, so every call does the same work.
        var words = puzzle.BoardWords.Concat(puzzle.BonusWords).Append("QQQQ").Append(new string(puzzle.Letters)).ToArray();
        const int calls = 2_000_000;
        long sink = 0;
        for (int i = 0; i < 100_000; i++) sink += (int)puzzle.Solve(words[i % words.Length]);
        var check = Stopwatch.StartNew();
        for (int i = 0; i < calls; i++) sink += (int)puzzle.Solve(words[i % words.Length]);
        double ns = check.Elapsed.TotalMilliseconds * 1e6 / calls;
        Console.WriteLine($"  word check: {ns:F0} ns per call over {words.Length} words (board, bonus, unknown) [{sink % 10}]");
        return 0;
    }

    /// <summary>A list shaped like the built-in ones: 5 to 7 wheel letters, 4 to 10 crossing words.</summary>
    static string Generated(Language language, int count)
    {
        var rnd = new Random(1);
        var alphabet = CharsLookup.CharsForLanguage[language];
        var texts = new List<string>(count);
        for (int n = 0; n < count; n++)
        {
            int letters = rnd.Next(5, 8);
            var wheel = new string(Enumerable.Range(0, letters).Select(_ => alphabet[rnd.Next(alphabet.Length)]).ToArray());
            var level = new Level(language, wheel, 9, 9);
            int words = rnd.Next(4, 11);
            for (int w = 0; w < words; w++)
            {
                int length = rnd.Next(3, letters + 1);
                var text = new string(Enumerable.Range(0, length).Select(_ => wheel[rnd.Next(letters)]).ToArray());
                if (w % 3 == 2) level.Add(new Word(text, Direction.None, -1, -1));
                else if (w % 2 == 0) level.Add(new Word(text, Direction.Horizontal, 0, w % 9));
                else level.Add(new Word(text, Direction.Vertical, w % 9, 0));
            }
            texts.Add(Convert.ToBase64String(level.ToBytes()));
        }
        return JsonSerializer.Serialize(texts);
    }
}
