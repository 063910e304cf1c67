using Solvarra.LevelGen;
using TuvoGames;

namespace Game.Tests.Levels;

/// <summary>The level generator on a small word list of its own: same input, same levels; a filtered word is never a word.</summary>
public sealed class LevelGeneratorTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("solvarra-levelgen").FullName;

    // Common words in rank order, then dictionary words that are no common words.
    static readonly string[] Common =
    [
        "the", "and", "one", "not", "tea", "eat", "set", "ten", "net", "ton", "note", "tone", "stone", "notes",
        "onset", "tones", "east", "seat", "eats", "rate", "tear", "star", "rats", "arts", "tar", "rat", "art",
        "sat", "ant", "tan", "nose", "ones", "toes", "rest", "stare", "tears", "rates", "earn", "near",
        "snore", "tenor", "store", "rose", "sore", "ore", "roe", "toe", "sea", "are", "ear", "era",
        "senator", "treason", "atoners", "reason", "senor", "stoner", "tensor", "honest", "others", "throne",
    ];
    static readonly string[] Valid = ["nest", "sent", "snot", "tens", "nets", "aeon", "oats", "stoat", "tarns"];

    public LevelGeneratorTests()
    {
        Directory.CreateDirectory(Path.Combine(folder, "blocked"));
        File.WriteAllLines(Path.Combine(folder, "blocked", "EN.txt"), ["# test list", "note", "nes*"]);
        WordSources.ListsFolder = folder;
    }

    public void Dispose()
    {
        WordSources.ListsFolder = AppContext.BaseDirectory;
        Directory.Delete(folder, true);
    }

    List<GeneratedLevel> Build() =>
        new LevelSetBuilder(WordSources.FromLists(folder, Language.EN, Common, Valid), 7919).BuildAll(40);

    [Fact]
    public void The_same_sources_give_the_same_levels()
    {
        var first = Build().Select(l => Convert.ToBase64String(LevelText.Encode(Language.EN, l))).ToList();
        var second = Build().Select(l => Convert.ToBase64String(LevelText.Encode(Language.EN, l))).ToList();
        Assert.True(first.Count >= 5, $"{first.Count} levels");
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_filtered_word_is_neither_grid_nor_bonus_word_and_is_refused_in_play()
    {
        var levels = Build();
        var spelling = levels.Where(l => "NOTE".All(c => l.Letters.Contains(c))).ToList();
        Assert.NotEmpty(spelling);
        foreach (var g in levels)
        {
            var words = g.Placed.Select(p => p.Word).Concat(g.Bonus).ToList();
            Assert.DoesNotContain("NOTE", words);
            Assert.DoesNotContain(words, w => w.StartsWith("NES", StringComparison.Ordinal));
        }
        // Through the shipped format into a puzzle: the player who forms the word is told it is not a word.
        var level = Level.FromBytes(Language.EN, LevelText.Encode(Language.EN, spelling[0]));
        var puzzle = CrosswordPuzzleRepository.CreateCrosswordPuzzle(level, null);
        Assert.Equal(SolveWordResult.NotExist, puzzle.Solve("NOTE"));
    }
}
