using System.Text.Json;
using Game.Tests.Startup;
using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.Progression;

public sealed class ProgressItemsTests : IDisposable
{
    readonly StartupState state = new();
    // The mini-game level services keep what they read for the life of the scene: each test has its own.
    readonly HeadlessHost host = new();

    public ProgressItemsTests()
    {
        LSh.Language = Language.EN;
        InGameProgressService.OneWordOn = true;
    }

    public void Dispose()
    {
        InGameProgressService.OneWordOn = false;
        host.Dispose();
        state.Dispose();
    }

    // Downloaded mini-game levels of one kind: a group covering the levels, with a record for each.
    static void MiniGameLevelsFor(MiniGameType kind, params int[] levels)
    {
        var folder = Path.Combine(AC.PersistentDataPath, "MiniGameLevels", "EN", kind.ToString());
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "meta.json"), $"[{{\"sl\":1,\"el\":100,\"i\":7}}]");
        File.WriteAllText(Path.Combine(folder, "7.json"), JsonSerializer.Serialize(levels.ToDictionary(l => l.ToString(), l => $"WORD{l}|record")));
    }

    static string Items(int level) =>
        string.Join(" ", InGameProgressService.GetProgressItemTypesForLocation(level).Select(i => $"{i.Level}{i.Type.ToString()[0]}{i.Idx}"));

    [Fact]
    public void A_location_numbers_its_items_in_play_order_with_the_mini_games_before_their_levels()
    {
        MiniGameLevelsFor(MiniGameType.WordQuiz, 3, 8);
        MiniGameLevelsFor(MiniGameType.OneWord, 4, 9, 11);
        Assert.Equal("1N1 2N2 3W3 3N4 4O5 4N6 5N7", Items(1));
        Assert.Equal(Items(6), Items(10));
        Assert.Equal("6N1 7N2 8W3 8N4 9O5 9N6 10N7", Items(8));
        // Levels 1, 2 and every first or second level of a location have the level only; 11 is not at place 4.
        Assert.Single(InGameProgressService.GetProgressItemTypesForLevel(11));
        InGameProgressService.OneWordOn = false;
        Assert.Equal(new[] { ProgressItemType.Normal }, InGameProgressService.GetProgressItemTypesForLevel(9).Select(i => i.Type));
    }

    [Theory]
    [InlineData(6, false, 0f)]
    [InlineData(8, false, 2f / 7)]
    [InlineData(8, true, 3f / 7)]
    [InlineData(10, false, 6f / 7)]
    public void The_completion_fraction_counts_the_items_before_the_levels_next_one(int level, bool quizActed, float expected)
    {
        MiniGameLevelsFor(MiniGameType.WordQuiz, 8);
        MiniGameLevelsFor(MiniGameType.OneWord, 9);
        if (quizActed) ProgressItem.AddActed(ProgressItemType.WordQuiz, 8);
        Assert.Equal(expected, InGameProgressService.GetCompletePercentage(level), 5);
    }

    [Fact]
    public void Acting_on_a_mini_game_makes_the_level_current_once_per_language()
    {
        MiniGameLevelsFor(MiniGameType.WordQuiz, 8);
        SinglePlayerProgress.SetLevel(8);
        Assert.Equal(ProgressItemType.WordQuiz, InGameProgressService.Current);
        ProgressItem.AddActed(ProgressItemType.WordQuiz, 8);
        ProgressItem.AddActed(ProgressItemType.WordQuiz, 8);
        ProgressItem.AddActed(ProgressItemType.Normal, 8);
        Assert.Equal(new[] { ProgressItemType.WordQuiz }, ProgressItem.ActedList(8));
        Assert.Equal(ProgressItemType.Normal, InGameProgressService.Current);
        Assert.True(InGameProgressService.GetProgressItemTypesForLevel(8)[0].IsActed);
        // Another language has its own lists (and no mini-game files here at all).
        LSh.Language = Language.FR;
        Assert.Empty(ProgressItem.ActedList(8));
    }

    [Fact]
    public void Unreadable_mini_game_files_count_as_no_mini_game()
    {
        var folder = Path.Combine(AC.PersistentDataPath, "MiniGameLevels", "EN", "WordQuiz");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "meta.json"), "{not json");
        Assert.Single(InGameProgressService.GetProgressItemTypesForLevel(8));
        Assert.True(state.Log.Contains("MiniGameLevelsService.GetLevelRawData"));
    }

    [Fact]
    public void Hard_levels_are_the_last_of_each_location_only_while_the_test_is_on()
    {
        Assert.False(InGameProgressService.IsHardLevel(10)); // no test started: no hard levels
        LS.Set("HardLevels__ABTEST__value", 1);
        var test = new HardLevels();
        AB.Tests[test.TestName] = test;
        test.Start();
        Assert.True(InGameProgressService.IsHardLevel(10));
        Assert.False(InGameProgressService.IsHardLevel(12));
    }
}
