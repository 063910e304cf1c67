using System.Text.Json;
using Solvarra.Engine;
using Solvarra.Platform.Database;
using TuvoGames;

namespace Game.Tests.Levels;

public class LevelDownloadTests : IDisposable
{
    readonly LevelTestState state = new();
    readonly LocalRealtimeDatabase db;
    readonly LogCapture log = Log.Capture();

    public LevelDownloadTests()
    {
        db = new LocalRealtimeDatabase(Path.Combine(state.Root, "db"), new LocalDatabaseOptions { SeedFile = null });
        GameDatabase.Instance = db;
        LevelServerHelper.PersistentDataPath = state.Data;
    }

    public void Dispose()
    {
        log.Dispose();
        LevelServerHelper.PersistentDataPath = null;
        GameDatabase.Instance = null!;
        db.Dispose();
        state.Dispose();
    }

    // Every scheduled download is tracked just before its job is queued.
    int Scheduled => log.Entries.Count(e => e.Message.Contains("event=levelsetDownload ", StringComparison.Ordinal) && e.Message.Contains("\"language\":\"EN\"", StringComparison.Ordinal));

    static string Node(int n) => LevelTestState.Text(LevelTestState.Numbered(n));

    string LevelFile(string set, int n) => Path.Combine(state.Data, "Levels", "EN", set, n + ".bytes");

    [Fact]
    public async Task Level_beyond_2000_comes_from_nextLevels()
    {
        await db.SetAsync("nextLevels/EN/5", Node(42));
        Assert.True(await LevelServerHelper.DownloadLevel(Language.EN, "7", 2005));
        Assert.Equal("base64encoded|\"" + Node(42) + "\"", File.ReadAllText(LevelFile("nextLevels", 5)));
        Assert.Equal(42, LevelTestState.NumberOf(CrosswordPuzzleRepository.LoadLevel(2005)!));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(LevelFile("nextLevels", 5))!, "*.tmp"));
    }

    [Fact]
    public async Task A_level_file_is_fetched_once()
    {
        await db.SetAsync("levelSet/EN/7/3", Node(1));
        Assert.True(await LevelServerHelper.DownloadLevel(Language.EN, "7", 3));
        await db.SetAsync("levelSet/EN/7/3", Node(2));
        Assert.False(await LevelServerHelper.DownloadLevel(Language.EN, "7", 3));
        Assert.Equal(1, LevelTestState.NumberOf(Level.FromFile(Language.EN, LevelFile("7", 3), "7")!));
    }

    [Theory]
    [InlineData(null)]          // missing node
    [InlineData("\"@@@\"")]     // not a level
    [InlineData("{\"a\":1}")]
    public async Task Nothing_is_written_for_a_missing_or_unreadable_node(string? rawJson)
    {
        if (rawJson != null) await db.SetRawJsonAsync("levelSet/EN/7/4", rawJson);
        Assert.False(await LevelServerHelper.DownloadLevel(Language.EN, "7", 4));
        Assert.False(File.Exists(LevelFile("7", 4)));
        Assert.False(await LevelServerHelper.DownloadLevel(Language.EN, "", 4));
    }

    [Fact]
    public async Task Download_loop_skips_missing_levels_and_goes_on()
    {
        await db.SetAsync("levelSet/EN/7/1", Node(1));
        await db.SetAsync("levelSet/EN/7/3", Node(3));
        await LevelServerHelper.DownloadLevels(Language.EN, "7", 1, 3);
        Assert.Equal(new[] { true, false, true }, new[] { 1, 2, 3 }.Select(n => File.Exists(LevelFile("7", n))));
        Assert.Equal(3, LevelServerHelper.LastLevel);
        Assert.False(LevelServerHelper.Downloading);
    }

    [Theory]
    [InlineData("12", true)]
    [InlineData("0", false)]
    [InlineData("-3", false)]
    [InlineData("abc", false)]
    [InlineData("", false)]
    [InlineData("../12", false)]
    [InlineData(" 12", false)]
    public void Only_a_positive_set_id_schedules_a_download(string id, bool scheduled)
    {
        LevelServerHelper.DownloadLevelSet(Language.EN, id, 20, 320);
        Assert.Equal(scheduled ? 1 : 0, Scheduled);
        Assert.Equal(scheduled, log.Contains("\"language\":\"EN\",\"levelsetName\":\"" + id + "\"}"));
    }

    [Theory]
    [InlineData(20, 20, 320)]
    [InlineData(10, 10, 310)]
    [InlineData(21, 0, 0)]
    [InlineData(1, 0, 0)]
    public void Download_window_of_a_level(int level, int from, int to) =>
        Assert.Equal(from == 0 ? null : (from, to), LevelServer.Window(level));

    [Fact]
    public void Level_server_schedules_after_start_up_and_on_a_language_check()
    {
        RemoteConfigManager.Levelset.LevelsetId = "7";
        using var host = new HeadlessHost();
        var server = new GameObject("LevelServer").AddComponent<LevelServer>();
        AS.HasGameLoaded = false;
        AS.IsFirebaseReady = false;
        try
        {
            host.Step(2);
            SinglePlayerProgress.SetLevel(20);
            Assert.Equal(0, Scheduled); // not listening before start-up has finished
            AS.HasGameLoaded = true;
            host.Step(2);
            SinglePlayerProgress.SetLevel(30);
            SinglePlayerProgress.SetLevel(31);
            Assert.Equal(1, Scheduled);

            server.HandleLevelset(Language.EN);
            host.Step(2);
            Assert.Equal(1, Scheduled); // waits for the back end
            AS.IsFirebaseReady = true;
            host.Step(2);
            Assert.Equal(2, Scheduled);
            Assert.Same(server, LevelServer.Instance);
        }
        finally
        {
            GameObject.Destroy(server.GameObject);
            host.Step();
            AS.HasGameLoaded = false;
            AS.IsFirebaseReady = false;
        }
    }

    [Fact]
    public async Task Set_names_from_the_database_cannot_leave_the_levels_folder()
    {
        Assert.False(await LevelServerHelper.DownloadLevel(Language.EN, "../../evil", 3));
        Assert.False(Directory.Exists(Path.Combine(state.Root, "evil")));
        await Assert.ThrowsAsync<ArgumentException>(() => new LevelsetRepository().GetLevel(Language.EN, "a/b", 1));
    }

    [Fact]
    public async Task Level_set_meta_and_sets()
    {
        var repo = new LevelsetRepository();
        Assert.Null(await repo.GetMeta(Language.EN));
        await db.SetRawJsonAsync("levelSet/EN/meta", "[{\"LevelsetName\":\"Spring\",\"Weight\":0.5,\"LevelCount\":300,\"GoldConfig\":2}]");
        var meta = Assert.Single((await repo.GetMeta(Language.EN))!);
        Assert.Equal(("Spring", 0.5f, 300, 2), (meta.LevelsetName, meta.Weight, meta.LevelCount, meta.GoldConfig));
        await db.SetRawJsonAsync("levelSet/DE/meta", "{\"not\":\"a list\"}");
        Assert.Null(await repo.GetMeta(Language.DE));

        await db.SetRawJsonAsync("levelSet/EN/7", "{\"meta\":\"x\",\"1\":\"AAA\",\"2\":\"BBB\"}");
        Assert.Equal(new Dictionary<string, string> { ["1"] = "\"AAA\"", ["2"] = "\"BBB\"" }, await repo.GetLevelset(Language.EN, "7"));
        await db.SetAsync("dailyLevels/EN/9", "CCC");
        Assert.Equal("\"CCC\"", await repo.GetDailyLevel(Language.EN, 9));
        Assert.Null(await repo.GetDailyLevel(Language.EN, 10));
    }

    // Groups (1-50, id 1), (51-100, id 2), (101-150, id 3) of the word quiz, set 4.
    async Task SeedMiniGames()
    {
        await db.SetRawJsonAsync("miniGameLevels/WordQuiz/EN/4/meta",
            "[{\"sl\":101,\"el\":150,\"i\":3},{\"sl\":1,\"el\":50,\"i\":1},{\"sl\":51,\"el\":100,\"i\":2}]");
        for (int g = 1; g <= 3; g++)
            await db.SetRawJsonAsync($"miniGameLevels/WordQuiz/EN/4/data/{g}", $"{{\"a\":\"q{g}|x\",\"b\":\"no bar\"}}");
    }

    string MiniFolder => Path.Combine(state.Data, "MiniGameLevels", "EN", "WordQuiz");

    string[] GroupFiles() => Directory.GetFiles(MiniFolder, "*.json").Select(Path.GetFileName).Where(f => f != "meta.json").Order().ToArray()!;

    [Fact]
    public async Task Mini_game_groups_around_level_60()
    {
        await SeedMiniGames();
        await MiniGameLevelDownloader.DownloadNextTask(Language.EN, MiniGameType.WordQuiz, "4", 60);
        Assert.Equal(new[] { "2.json" }, GroupFiles()); // group 1 ended at 50
        Assert.Equal(new Dictionary<string, string> { ["a"] = "q2|x" },
            JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(MiniFolder, "2.json"))));
        await MiniGameLevelDownloader.DownloadNextTask(Language.EN, MiniGameType.WordQuiz, "4", 60);
        Assert.Equal(new[] { "2.json", "3.json" }, GroupFiles()); // 101 - 60 is within 50
        await MiniGameLevelDownloader.DownloadNextTask(Language.EN, MiniGameType.WordQuiz, "4", 60);
        Assert.Equal(2, GroupFiles().Length);
    }

    [Fact]
    public async Task Mini_game_groups_around_level_40_and_the_index_is_kept()
    {
        await SeedMiniGames();
        await MiniGameLevelDownloader.DownloadNextTask(Language.EN, MiniGameType.WordQuiz, "4", 40);
        await MiniGameLevelDownloader.DownloadNextTask(Language.EN, MiniGameType.WordQuiz, "4", 40);
        await db.RemoveAsync("miniGameLevels/WordQuiz/EN/4/meta"); // the stored index serves from now on
        await MiniGameLevelDownloader.DownloadNextTask(Language.EN, MiniGameType.WordQuiz, "4", 40);
        Assert.Equal(new[] { "1.json", "2.json" }, GroupFiles()); // 101 - 40 is beyond 50
    }

    [Fact]
    public async Task Empty_mini_game_index_is_not_kept()
    {
        await MiniGameLevelDownloader.DownloadNextTask(Language.EN, MiniGameType.OneWord, "4", 1);
        Assert.False(File.Exists(Path.Combine(state.Data, "MiniGameLevels", "EN", "OneWord", "meta.json")));
        await Assert.ThrowsAsync<ArgumentException>(() => MiniGameLevelDownloader.DownloadNextTask(Language.EN, MiniGameType.OneWord, "..", 1));
    }
}
