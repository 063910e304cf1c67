using System.Text.Json;
using System.Text.Json.Nodes;
using Solvarra.Platform.Database;
using TuvoGames;

namespace Game.Tests.Levels;

/// <summary>Every shipped level of every language, built-in lists and the database seed's "nextLevels", obeys the level rules.</summary>
public class BuiltInLevelSetTests
{
    static string ResourcePath(params string[] parts) =>
        Path.Combine([AppContext.BaseDirectory, "resources", .. parts]);

    public static TheoryData<Language> Languages() => new(Enum.GetValues<Language>());

    [Theory]
    [MemberData(nameof(Languages))]
    public void Built_in_levels_follow_the_level_rules(Language language)
    {
        var texts = JsonSerializer.Deserialize<List<string>>(File.ReadAllText(ResourcePath("LanguageData", $"{language}", $"{language}")))!;
        Assert.Equal(2000, texts.Count);
        for (int i = 0; i < texts.Count; i++) Assert.Null(Fault(language, texts[i], i + 1));
    }

    [Fact]
    public void Seed_next_levels_follow_the_level_rules()
    {
        var seed = JsonNode.Parse(File.ReadAllText(ResourcePath("Database", "seed.json")))!;
        var next = seed["nextLevels"]!.AsObject();
        Assert.Equal(Enum.GetNames<Language>().Order(), next.Select(p => p.Key).Order());
        foreach (var (name, levels) in next)
        {
            var language = Enum.Parse<Language>(name);
            foreach (var (number, text) in levels!.AsObject())
                Assert.Null(Fault(language, text!.GetValue<string>(), 2000 + int.Parse(number)));
        }
    }

    [Fact]
    public async Task Local_database_serves_the_seeded_next_levels()
    {
        var folder = Directory.CreateTempSubdirectory("solvarra-seed").FullName;
        try
        {
            using var db = new LocalRealtimeDatabase(folder, new LocalDatabaseOptions { SeedFile = ResourcePath("Database", "seed.json") });
            foreach (var (language, number) in new[] { (Language.EN, 1), (Language.JPH, 100), (Language.AR, 57) })
            {
                // A level file holds the node's raw JSON after the prefix, as a download writes it.
                var raw = (await db.Child($"nextLevels/{language}/{number}").GetValueAsync()).GetRawJsonValue();
                Assert.NotNull(raw);
                Assert.Null(Fault(language, "base64encoded|" + raw, 2000 + number));
            }
            Assert.False((await db.Child("nextLevels/EN/101").GetValueAsync()).Exists);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    // The checker itself must see the faults it is there for.
    [Theory]
    [InlineData("CAT", 3, 3, "CAT H 0 0|ACT V 1 0", null)]
    [InlineData("CAT", 3, 3, "CAT H 0 0|ACT V 2 0", "crossing")]
    [InlineData("CAT", 3, 3, "CAT H 0 0|ACT H 0 2", "connected")]
    [InlineData("CATS", 4, 4, "CAT H 0 0|ACTS V 1 0|AT H 2 1", "runs")]
    [InlineData("CAT", 3, 3, "CAT H 0 0|CAT V 0 0", "twice")]
    [InlineData("CAT", 3, 4, "CAT H 0 0|TACT V 2 0", "formable")]
    [InlineData("CAT", 3, 3, "CAT H 0 0", "placed")]
    public void Checker_rejects_broken_levels(string letters, int width, int height, string words, string? fault)
    {
        var level = new Level(Language.EN, letters, (byte)width, (byte)height);
        foreach (var w in words.Split('|').Select(w => w.Split(' ')))
            level.Add(new Word(w[0], w[1] == "H" ? Direction.Horizontal : Direction.Vertical, int.Parse(w[2]), int.Parse(w[3])));
        var found = Fault(Language.EN, Convert.ToBase64String(level.ToBytes()), 5);
        if (fault == null) Assert.Null(found);
        else Assert.Contains(fault, found ?? "");
    }

    static string? Fault(Language language, string text, int number)
    {
        try { Check(language, text, number); return null; }
        catch (Xunit.Sdk.XunitException ex) { return ex.Message; }
    }

    static void Check(Language language, string text, int number)
    {
        string where = $"{language} level {number}";
        // Decoded raw, so the rules below name the fault the game's own check (which refuses such a level) does not.
        string payload = (text.StartsWith("base64encoded|", StringComparison.Ordinal) ? text.Split('|')[1] : text.Split('|')[0]).Trim().Trim('"');
        Level level;
        try { level = Level.FromBytes(language, Convert.FromBase64String(payload)); }
        catch (Exception ex) when (ex is FormatException or InvalidDataException) { Assert.Fail($"{where} does not decode"); return; }
        var alphabet = CharsLookup.CharsForLanguage[language];
        string letters = level.Letters;
        Assert.True(letters.Length is >= 3 and <= 10, $"{where}: wheel of {letters.Length} letters");
        foreach (var w in level.Words)
            foreach (var g in w.Value.GroupBy(c => c))
                Assert.True(letters.Count(c => c == g.Key) >= g.Count(), $"{where}: '{w.Value}' not formable from {letters}");
        Assert.True(Level.FromText(language, text, "") != null, $"{where} is refused by the game");
        Assert.True(letters.Length is >= 3 and <= 10, $"{where}: wheel of {letters.Length} letters");
        Assert.All(letters, c => Assert.Contains(c, alphabet));

        var words = level.Words;
        Assert.True(words.Select(w => w.Value).Distinct().Count() == words.Length, $"{where}: a word twice");
        foreach (var w in words)
        {
            Assert.True(w.Value.Length >= 2, $"{where}: word '{w.Value}' too short");
            foreach (var g in w.Value.GroupBy(c => c))
                Assert.True(letters.Count(c => c == g.Key) >= g.Count(), $"{where}: '{w.Value}' not formable from {letters}");
        }

        var placed = words.Where(w => w.Direction != Direction.None).ToArray();
        Assert.True(placed.Length >= (number % 5 == 0 ? 2 : 1), $"{where}: {placed.Length} placed words");
        var grid = new Dictionary<(int x, int y), char>();
        foreach (var w in placed)
            foreach (var (cell, i) in w.Cells().Select((c, i) => ((c.X, c.Y), i)))
            {
                Assert.True(cell.X < level.Width && cell.Y < level.Height, $"{where}: '{w.Value}' leaves the grid");
                Assert.True(!grid.TryGetValue(cell, out char had) || had == w.Value[i], $"{where}: crossing of '{w.Value}' disagrees");
                grid[cell] = w.Value[i];
            }

        // Every run of two or more letters is exactly one placed word: no word touches another side by side.
        var runs = new HashSet<(int, int, Direction, string)>();
        foreach (var horizontal in new[] { true, false })
            for (int a = 0; a < (horizontal ? level.Height : level.Width); a++)
            {
                int b = 0, limit = horizontal ? level.Width : level.Height;
                while (b < limit)
                {
                    var run = "";
                    int start = b;
                    while (b < limit && grid.TryGetValue(horizontal ? (b, a) : (a, b), out char c)) { run += c; b++; }
                    if (run.Length >= 2) runs.Add(horizontal ? (start, a, Direction.Horizontal, run) : (a, start, Direction.Vertical, run));
                    b++;
                }
            }
        var expected = placed.Select(w => (w.X, w.Y, w.Direction, w.Value)).ToHashSet();
        Assert.True(runs.SetEquals(expected), $"{where}: grid runs {string.Join(",", runs)} are not the placed words");

        // Connected: every placed word is reached from the first through shared cells.
        var reached = new HashSet<int> { 0 };
        var queue = new Queue<int>([0]);
        var cellsOf = placed.Select(w => w.Cells().Select(c => (c.X, c.Y)).ToHashSet()).ToArray();
        while (queue.Count > 0)
        {
            int k = queue.Dequeue();
            for (int j = 0; j < placed.Length; j++)
                if (!reached.Contains(j) && cellsOf[k].Overlaps(cellsOf[j])) { reached.Add(j); queue.Enqueue(j); }
        }
        Assert.True(reached.Count == placed.Length, $"{where}: grid not connected");
    }
}
