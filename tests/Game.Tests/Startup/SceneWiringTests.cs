using System.Diagnostics;
using System.Text.Json;
using Game.Tests.Levels;
using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Services;

namespace Game.Tests.Startup;

/// <summary>
/// What the first scene wires up for the running game: the background worker that downloads run on, the
/// loading indicator, the background layers, hard levels and the way out of a level that cannot be read.
/// </summary>
public sealed class SceneWiringTests : IDisposable
{
    readonly StartupState state = new();
    readonly HeadlessHost host = new(540, 960);
    string? resourceCopy;

    public SceneWiringTests()
    {
        var start = DateTime.Now;
        DeadlineWait.Now = () => start.AddSeconds(host.Clock.Now);
        Worker.SleepMilliseconds = 20;
        Bootstrap.GameMode = GameMode.SinglePlayer;
        Bootstrap.IsGameplayLocked = false;
        LevelLoader.ClearCache();
    }

    public void Dispose()
    {
        DeadlineWait.Now = () => DateTime.Now;
        // The level schedules listen to the stored level: they stop when their scene goes.
        if (Scene.FindObject("Canvas") is { } scene)
        {
            GameObject.Destroy(scene);
            host.Step();
        }
        host.Dispose();
        Worker.SleepMilliseconds = 1000;
        RemoteConfigManager.Levelset.LevelsetId = "";
        LevelServerHelper.PersistentDataPath = null;
        Bootstrap.CurrentBroker = null;
        Bootstrap.IsHardLevel = false;
        Bootstrap.IsGameplayLocked = false;
        SearchSecretWord.CurrentGrid = null;
        if (resourceCopy != null)
        {
            Resources.ResetRoot();
            try { Directory.Delete(resourceCopy, true); } catch (IOException) { }
        }
        LevelLoader.ClearCache();
        state.Dispose();
    }

    static UINavigation Navigation => UINavigation.Instance!;

    /// <summary>The real scene for a returning player, with only the given start-up tasks.</summary>
    void StartScene(params IGameTaskAsync[] tasks)
    {
        state.ReturningPlayer();
        int weight = 10;
        IGameTaskAsync[] table = [new InitializeApplicationConstants(), .. tasks];
        GameScene.Build(beforeStart: loader => loader.Tasks = table.ToDictionary(t => t, _ => weight += 10));
        Assert.True(host.StepUntil(() => AS.HasGameLoaded, 20));
        // A returning player's start ends on the menu with the lucky wheel, which these tests put away.
        Assert.True(host.StepUntil(() => Navigation.IsAnyPopupOpen, 5));
        Navigation.CloseAllPopups();
        host.StepSeconds(1);
    }

    // Worker threads run on the wall clock, so frames are stepped until the condition holds or time is up.
    bool StepUntilReal(Func<bool> condition, double seconds = 15)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            host.Step();
        }
        return true;
    }

    void OpenPlay(int level)
    {
        Navigation.CloseAllPopups();
        SinglePlayerProgress.SetLevel(level);
        Navigation.ToScreen<GameplayView>();
    }

    void Keep(string name)
    {
        var dir = Environment.GetEnvironmentVariable("SOLVARRA_TEST_FRAMES");
        if (!string.IsNullOrEmpty(dir)) host.SaveFrame(Path.Combine(dir, name + ".png"));
    }

    [Fact]
    public async Task A_tenth_level_downloads_the_next_levels_through_the_scene_worker()
    {
        RemoteConfigManager.Levelset.LevelsetId = "7";
        foreach (int n in new[] { 20, 21 })
            await state.Database.SetAsync($"levelSet/EN/7/{n}", LevelTestState.Text(LevelTestState.Numbered(n)));
        StartScene();
        Assert.NotNull(Worker.Instance);

        SinglePlayerProgress.SetLevel(20);
        string folder = Path.Combine(AC.PersistentDataPath, "Levels", "EN", "7");
        Assert.True(StepUntilReal(() => File.Exists(Path.Combine(folder, "21.bytes"))), "no level file was written");
        Assert.True(File.Exists(Path.Combine(folder, "20.bytes")));
        Assert.False(File.Exists(Path.Combine(folder, "22.bytes"))); // not in the database
        Assert.Equal(21, LevelTestState.NumberOf(CrosswordPuzzleRepository.TryGetFromLevelset(21, Language.EN, "7")!));
    }

    [Fact]
    public void A_scene_dropped_with_its_host_leaves_no_level_schedule_listening()
    {
        StartScene();
        Assert.NotNull(LevelServer.Instance);
        // Most runs end this way: the host goes, and the scene's objects run no removal hooks.
        host.Dispose();
        using var next = new HeadlessHost(540, 960);
        RemoteConfigManager.Levelset.LevelsetId = "7";
        AS.HasGameLoaded = true;
        int Scheduled() => state.Log.Entries.Count(e => e.Message.Contains("event=levelsetDownload ", StringComparison.Ordinal));
        int before = Scheduled();
        SinglePlayerProgress.SetLevel(30);
        Assert.Equal(before, Scheduled());
    }

    [Fact]
    public async Task The_loading_indicator_shows_while_a_slow_restore_runs_and_goes_when_it_ends()
    {
        await state.Auth.SignInAnonymouslyAsync();
        StartScene();
        var indicator = Navigation.loadingView!;
        Assert.False(indicator.ActiveSelf);
        AuthenticationService.StoredAuthResult = new AuthResult { LoginType = AuthType.Google, IsSuccess = true };
        try
        {
            state.DatabaseFaults.Latency = TimeSpan.FromSeconds(1.5);
            RemoteProgressService.Instance!.Restore();
            host.StepSeconds(0.3f);
            Assert.True(indicator.ActiveInHierarchy);
            var ring = indicator.Find("Card/Ring")!.Transform;
            float before = ring.LocalRotation;
            host.StepSeconds(0.2f);
            Assert.NotEqual(before, ring.LocalRotation); // it turns while the player waits
            Keep("loading-indicator-restore");
            // The card sits in the middle of the screen, white over the purple sky.
            var middle = host.Render().GetPixel(270, 480);
            Assert.True(middle.R > 0.8f && middle.G > 0.8f && middle.B > 0.8f, $"centre pixel {middle}");

            Assert.True(StepUntilReal(() => !indicator.ActiveSelf, 10), "indicator left on after the restore");
        }
        finally
        {
            AuthenticationService.StoredAuthResult = null;
        }
    }

    [Fact]
    public void The_background_layers_show_the_sky_until_a_level_has_a_picture()
    {
        StartScene();
        var background = BackgroundView.Instance!;
        Assert.All(new[] { background.firstLayer, background.secondLayer, background.firstLayerSwitch }, Assert.NotNull);
        Assert.Same(background.plainPicture, background.firstLayer!.CurrentTexture);

        background.StartRoutine(background.AdjustForGameplay(3));
        host.Step(3);
        Assert.Same(background.plainPicture, background.secondLayer!.CurrentTexture);
        background.ReturnToMenu(0.2f);
        host.StepSeconds(0.5f);
        Assert.Same(background.plainPicture, background.firstLayer.CurrentTexture);
        // The second layer has faded out: the menu shows the base picture only.
        var sky = host.Render().GetPixel(20, 20);
        Assert.True(sky.B > sky.G && sky.R > sky.G, $"top-left pixel {sky} is not the purple sky");
    }

    [Theory]
    [InlineData(5, true, true)]
    [InlineData(10, true, true)]
    [InlineData(4, true, false)]
    [InlineData(5, false, false)]
    public void Every_fifth_level_is_hard_while_the_test_is_on(int level, bool testOn, bool hard)
    {
        string on = testOn ? "1" : "0";
        RemoteConfig.UpdateConfig(RemoteConfig.Global, new() { ["Default_HardLevels"] = on, ["Committed_HardLevels"] = on });
        StartScene(new StartTests());
        OpenPlay(level);
        Assert.True(host.StepUntil(() => Bootstrap.CurrentBroker?.LevelInformation is { Puzzle: not null } info && info.LevelId == level, 10));
        host.StepSeconds(2);
        Assert.Equal(hard, Bootstrap.IsHardLevel);
        var shown = Bootstrap.Puzzle.Level;
        Assert.NotNull(shown);
        var words = shown.WordList.Where(w => !w.IsBonus).ToList();
        Navigation.CloseAllPopups(); // the level's start popup
        host.StepSeconds(1);
        if (hard)
        {
            Assert.All(words, w => Assert.Equal(Direction.Horizontal, w.Direction));
            Assert.All(words.GroupBy(w => w.Y), row => Assert.InRange(row.Count(), 1, 2));
            Keep($"hard-level-{level}");
        }
        else Assert.Contains(words, w => w.Direction == Direction.Vertical);
    }

    [Fact]
    public void A_level_that_cannot_be_read_is_reported_once_and_leads_back_to_the_menu()
    {
        BreakBuiltInLevel(3);
        StartScene();
        state.Log.Dispose();
        using var log = Log.Capture();
        int reports = state.Crash.Records.Count;
        OpenPlay(3);
        Assert.True(host.StepUntil(() => Navigation.CurrentScreen is MenuView, 5), "the player stays on an empty play screen");
        host.StepSeconds(1);

        Assert.False(Bootstrap.IsGameplayLocked);
        var toast = Scene.FindObjectsOfType<ToastMessageGlobal>().Single();
        Assert.Equal(TextLocalisation.Text(TextNames.levelOpenFailed), toast.text!.Text);
        Keep("level-open-failed");
        Assert.Single(state.Crash.Records.Skip(reports), e => e.Message.Contains("level 3 of EN could not be loaded", StringComparison.Ordinal));
        Assert.Single(log.Errors, e => e.Message.Contains("level 3 of EN could not be loaded", StringComparison.Ordinal));
    }

    // A copy of the resources whose English list holds an unreadable third level.
    void BreakBuiltInLevel(int level)
    {
        string real = Resources.Root;
        resourceCopy = Directory.CreateTempSubdirectory("solvarra-resources-").FullName;
        foreach (var entry in Directory.EnumerateFileSystemEntries(real))
            if (Path.GetFileName(entry) != "LanguageData") Link(entry, resourceCopy);
        string languages = Path.Combine(resourceCopy, "LanguageData");
        foreach (var entry in Directory.EnumerateFileSystemEntries(Path.Combine(real, "LanguageData")))
            if (Path.GetFileName(entry) != "EN") Link(entry, languages);
        string english = Path.Combine(languages, "EN");
        foreach (var entry in Directory.EnumerateFileSystemEntries(Path.Combine(real, "LanguageData", "EN")))
            if (Path.GetFileName(entry) != "EN") Link(entry, english);
        var list = JsonSerializer.Deserialize<List<string>>(File.ReadAllText(Path.Combine(real, "LanguageData", "EN", "EN")))!;
        list[level - 1] = "@@not a level@@";
        File.WriteAllText(Path.Combine(english, "EN"), JsonSerializer.Serialize(list));
        Resources.UseRootForTests(resourceCopy);
    }

    static void Link(string entry, string folder)
    {
        Directory.CreateDirectory(folder);
        string target = Path.Combine(folder, Path.GetFileName(entry));
        if (Directory.Exists(entry)) Directory.CreateSymbolicLink(target, entry);
        else File.CreateSymbolicLink(target, entry);
    }
}
