using System.Text.Json;
using Game.Tests.Levels;
using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Gameplay;
using TuvoGames.Services;

namespace Game.Tests.MiniGames;

/// <summary>The record formats and the lookups of the mini-game levels: downloaded groups first, then built-in ones.</summary>
public sealed class MiniGameDataTests : IDisposable
{
    readonly LevelTestState state = new();
    readonly HeadlessHost host;

    public MiniGameDataTests()
    {
        Prefs.DeleteAll();
        host = new HeadlessHost();
    }

    public void Dispose()
    {
        host.Dispose();
        state.Dispose();
        Prefs.DeleteAll();
    }

    [Fact]
    public void One_word_record_drops_its_line_break()
    {
        var r = new OneWordLevelData("12|45|3|WINTER\r\n");
        Assert.Equal((12, 45, 3, "WINTER"), (r.PoolId, r.LevelNumber, r.ItemOrder, r.Word));
        Assert.Equal("12|45|3|WINTER", r.Serialize());
    }

    [Fact]
    public void Clue_record_trims_its_clue_and_answers()
    {
        var r = new ClueMasterLevelData("7+30+2+  Capitals of Europe  +PARIS| ROME");
        Assert.Equal("Capitals of Europe", r.Question);
        Assert.Equal(new[] { "PARIS", "ROME" }, r.AnswersList);
        Assert.Equal((7, 30, 2), (r.PoolId, r.LevelNumber, r.ItemOrder));
    }

    [Theory]
    [InlineData("1|2|3")]            // too few fields
    [InlineData("x|2|3|WORD")]       // not a number
    [InlineData("1|2|3.5|WORD")]
    public void A_broken_one_word_record_does_not_read(string text) =>
        Assert.Throws<FormatException>(() => new OneWordLevelData(text));

    [Fact]
    public void Set_config_reads_invariantly()
    {
        var set = new MiniGameSetConfig(" 12 - 0.75 ");
        Assert.Equal((12, 0.75f), (set.SetId, set.Weight));
        Assert.Throws<FormatException>(() => new MiniGameSetConfig("12"));
    }

    // Built-in groups of (kind, EN) under the test resources, downloaded ones under the data folder.
    void BuiltIn(MiniGameType kind, string meta, params (int Id, object Group)[] groups)
    {
        var dir = Path.Combine(state.ResourceRoot, "MiniGame", kind.ToString(), "EN");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "meta"), meta);
        foreach (var (id, group) in groups) File.WriteAllText(Path.Combine(dir, id.ToString()), JsonSerializer.Serialize(group));
    }

    void Downloaded(MiniGameType kind, string meta, params (int Id, object Group)[] groups)
    {
        var dir = Path.Combine(state.Data, "MiniGameLevels", "EN", kind.ToString());
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "meta.json"), meta);
        foreach (var (id, group) in groups) File.WriteAllText(Path.Combine(dir, id + ".json"), JsonSerializer.Serialize(group));
    }

    static string? Raw(MiniGameType kind, int level) => MiniGameLevelsService.Get().GetLevelRawData(Language.EN, kind, level);

    [Fact]
    public void Overlapping_groups_answer_from_the_first_that_covers_the_level()
    {
        BuiltIn(MiniGameType.OneWord, """[{"sl":1,"el":20,"i":1},{"sl":15,"el":40,"i":2}]""",
            (1, new Dictionary<string, string> { ["4"] = "1|4|1|APPLE" }),
            (2, new Dictionary<string, string> { ["18"] = "2|18|2|LEMON", ["24"] = "3|24|3|GRAPE" }));
        Assert.Null(Raw(MiniGameType.OneWord, 18));
        Assert.Equal("3|24|3|GRAPE", Raw(MiniGameType.OneWord, 24));
        Assert.Equal("1|4|1|APPLE", Raw(MiniGameType.OneWord, 4));
    }

    [Fact]
    public void A_downloaded_group_wins_and_one_without_the_level_falls_back_to_the_built_in_one()
    {
        BuiltIn(MiniGameType.ClueMaster, """[{"sl":1,"el":100,"i":1}]""",
            (1, new Dictionary<string, string> { ["5"] = "1+5+1+Built+A|B|C", ["10"] = "2+10+2+Built+D|E|F" }));
        Downloaded(MiniGameType.ClueMaster, """[{"sl":1,"el":100,"i":7}]""",
            (7, new Dictionary<string, string> { ["5"] = "9+5+1+Downloaded+X|Y|Z" }));
        Assert.Equal("9+5+1+Downloaded+X|Y|Z", Raw(MiniGameType.ClueMaster, 5));
        Assert.Equal("2+10+2+Built+D|E|F", Raw(MiniGameType.ClueMaster, 10));
    }

    [Fact]
    public void An_unreadable_downloaded_group_gives_nothing_and_is_read_again_next_time()
    {
        BuiltIn(MiniGameType.OneWord, """[{"sl":1,"el":100,"i":1}]""", (1, new Dictionary<string, string> { ["4"] = "1|4|1|APPLE" }));
        Downloaded(MiniGameType.OneWord, """[{"sl":1,"el":100,"i":3}]""", (3, new Dictionary<string, string> { ["four"] = "1|4|1|PEACH" }));
        Assert.Null(Raw(MiniGameType.OneWord, 4));
        Downloaded(MiniGameType.OneWord, """[{"sl":1,"el":100,"i":3}]""", (3, new Dictionary<string, string> { ["4"] = "1|4|1|PEACH" }));
        Assert.Equal("1|4|1|PEACH", Raw(MiniGameType.OneWord, 4));
    }

    [Fact]
    public void A_quiz_record_with_five_fields_exists_but_does_not_read()
    {
        BuiltIn(MiniGameType.WordQuiz, """[{"sl":1,"el":100,"i":1}]""", (1, new Dictionary<string, string> { ["3"] = "1|3|1|I ___ it|saw" }));
        var service = new GameObject("Quiz").AddComponent<WordQuizLevelService>();
        Assert.True(service.HasLevelFor(3));
        Assert.Null(service.GetLevelFor(3));
        Assert.False(service.HasLevelFor(8));
    }

    void FallbackWords(int count)
    {
        var dir = Path.Combine(state.ResourceRoot, "MiniGame", "OneWordRaw");
        Directory.CreateDirectory(dir);
        // Lines of other lengths do not count.
        var words = Enumerable.Range(0, count).Select(i => "WORD" + (char)('A' + i / 26) + (char)('A' + i % 26)).Append("SHORT").Append("TOOLONGER");
        File.WriteAllText(Path.Combine(dir, "EN"), string.Join("\r\n", words));
    }

    [Theory]
    [InlineData(50, false)]
    [InlineData(51, true)]
    public void A_level_without_a_record_plays_a_built_in_word_only_from_51_words(int count, bool offered)
    {
        FallbackWords(count);
        SinglePlayerProgress.SetLevel(9);
        var service = OneWordLevelService.Get();
        Assert.Equal(offered, service.HasLevelFor(9));
        var data = service.GetLevelData(9)!;
        Assert.Equal((-1, -1, 6), (data.PoolId, data.ItemOrder, data.Word.Length));
        Assert.StartsWith("WORD", data.Word);
    }

    [Theory]
    [InlineData(12, 15)]
    [InlineData(15, 15)]
    [InlineData(16, 20)]
    public void The_next_clue_level_is_the_last_of_the_location(int current, int asked)
    {
        Assert.Equal(asked, ClueMasterLevelService.LocationEnd(current));
        BuiltIn(MiniGameType.ClueMaster, """[{"sl":1,"el":100,"i":1}]""", (1, new Dictionary<string, string> { [asked.ToString()] = "1+1+1+Clue+A|B|C" }));
        Assert.True(ClueMasterLevelService.Get().HasNextLevel(current));
        Assert.False(ClueMasterLevelService.Get().HasNextLevel(current + 5));
    }

    [Fact]
    public void Every_language_ships_its_one_word_and_clue_levels_and_its_word_list()
    {
        Resources.ResetRoot();
        try
        {
            foreach (var language in Enum.GetValues<Language>())
            {
                AS.Language = language;
                var service = MiniGameLevelsService.Get();
                for (int level = 4; level <= 2000; level += 500)
                    Assert.NotNull(new OneWordLevelData(service.GetLevelRawData(language, MiniGameType.OneWord, level)!).Word);
                for (int level = 5; level <= 2000; level += 495)
                {
                    var clue = new ClueMasterLevelData(service.GetLevelRawData(language, MiniGameType.ClueMaster, level)!);
                    Assert.Equal(3, clue.AnswersList.Distinct().Count());
                    var letters = CharsLookup.CharsForLanguage[language];
                    Assert.All(clue.AnswersList, a => Assert.All(a, c => Assert.Contains(c, letters)));
                }
                Assert.True(Resources.TryLoadText($"MiniGame/OneWordRaw/{language}")!.Split('\n').Count(w => w.Length == 6) > 50);
            }
        }
        finally { AS.Language = Language.EN; }
    }

    [Theory]
    // wheel-letter multiplier, not-found multiplier, largest wheel, letters given → gold
    [InlineData(7f, 5f, 3, 0, 30)]
    [InlineData(7f, 5f, 3, 2, 20)]
    [InlineData(7f, 5f, 3, 5, 5)]
    [InlineData(7f, 5f, 3, 7, -5)]
    public void One_word_reward(float wl, float nf, int maxWheel, int given, int gold) =>
        Assert.Equal(gold, MiniGameRewards.OneWord(wl, nf, maxWheel, given));

    [Theory]
    // wheel-letter multiplier, largest wheel, cells found, cells → gold
    [InlineData(7f, 3, 12, 12, 30)]
    [InlineData(7f, 3, 7, 12, 15)]
    [InlineData(7f, 3, 0, 12, 0)]
    public void Clue_master_reward(float wl, int maxWheel, int found, int cells, int gold) =>
        Assert.Equal(gold, MiniGameRewards.ClueMaster(wl, maxWheel, found, cells));
}
