using Game.Tests.Levels;
using Solvarra.Engine;
using Solvarra.Platform.Database;
using TuvoGames;
using TuvoGames.Gameplay;
using TuvoGames.Services;

namespace Game.Tests.MiniGames;

/// <summary>The shipped database seed serves the mini-game groups beyond the built-in levels, fetched by a worker job.</summary>
public sealed class MiniGameDownloadTests : IDisposable
{
    readonly LevelTestState state = new();
    readonly HeadlessHost host = new();
    readonly LocalRealtimeDatabase db;

    public MiniGameDownloadTests()
    {
        // The seed as the game ships it, with the built-in resources beside it.
        Resources.ResetRoot();
        db = new LocalRealtimeDatabase(Path.Combine(state.Root, "db"), new LocalDatabaseOptions { SeedFile = Path.Combine(Resources.Root, "Database", "seed.json") });
        GameDatabase.Instance = db;
        Worker.SleepMilliseconds = 20;
        new GameObject("Worker").AddComponent<Worker>();
    }

    public void Dispose()
    {
        Worker.SleepMilliseconds = 1000;
        GameDatabase.Instance = null!;
        db.Dispose();
        host.Dispose();
        state.Dispose();
    }

    [Theory]
    [InlineData(MiniGameType.OneWord, 2004)]
    [InlineData(MiniGameType.ClueMaster, 2005)]
    public async Task Levels_beyond_2000_arrive_from_the_seed(MiniGameType kind, int level)
    {
        var service = MiniGameLevelsService.Get();
        Assert.Null(service.GetLevelRawData(Language.EN, kind, level));
        var downloader = new GameObject("Downloads").AddComponent<MiniGameLevelDownloader>();
        downloader.DownloadAsync(kind, 1960);
        var group = Path.Combine(state.Data, "MiniGameLevels", "EN", kind.ToString(), "21.json");
        Assert.True(SpinWait.SpinUntil(() => File.Exists(group), TimeSpan.FromSeconds(20)));
        // A new run sees the downloaded group; the built-in levels still serve below it.
        var next = new GameObject("NextRun").AddComponent<MiniGameLevelsService>();
        var text = next.GetLevelRawData(Language.EN, kind, level)!;
        if (kind == MiniGameType.OneWord) Assert.Equal(level, new OneWordLevelData(text).LevelNumber);
        else Assert.Equal(3, new ClueMasterLevelData(text).AnswersList.Count);
        Assert.NotNull(next.GetLevelRawData(Language.EN, kind, level - 1000));
    }

    [Fact]
    public async Task Quiz_levels_beyond_2000_are_published_for_download_as_built_in()
    {
        var downloader = new GameObject("Downloads").AddComponent<MiniGameLevelDownloader>();
        downloader.DownloadAsync(MiniGameType.WordQuiz, 1960);
        var group = Path.Combine(state.Data, "MiniGameLevels", "EN", "WordQuiz", "21.json");
        Assert.True(SpinWait.SpinUntil(() => File.Exists(group), TimeSpan.FromSeconds(20)));
        var downloaded = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(await File.ReadAllTextAsync(group))!;
        // The published copy asks the same questions as the built-in one, so a player offline sees no change.
        var builtIn = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(
            await File.ReadAllTextAsync(Path.Combine(Resources.Root, "MiniGame", "WordQuiz", "EN", "5.json")))!;
        foreach (int level in new[] { 2003, 2048, 2098 })
        {
            var question = WordQuizLevelData.Parse(downloaded[level.ToString()]);
            Assert.Equal(level, question.LevelNumber);
            Assert.Contains("____", question.Question);
            Assert.Equal(builtIn[level.ToString()], downloaded[level.ToString()]);
        }
        Assert.False(downloaded.ContainsKey("2004"));
    }
}
