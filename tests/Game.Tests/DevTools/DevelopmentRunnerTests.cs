using Game.Tests.Menu;
using SkiaSharp;
using Solvarra.Engine;
using Solvarra.Platform.Settings;
using TuvoGames;
using TuvoGames.Services;

namespace Game.Tests.DevTools;

/// <summary>The development runner and the store-screenshot table on the real scene.</summary>
public sealed class DevelopmentRunnerTests : IDisposable
{
    // Scenarios change the game's statics as the game's own operations do; later tests start clean.
    public void Dispose()
    {
        BuildSettings.Current = null!;
        SinglePlayerBroker.LuckyWheel2XTime = DateTime.Now;
        SpinX2Manager.Disable = SpinX2Manager.Force = false;
        Bootstrap.GameMode = GameMode.SinglePlayer;
        Bootstrap.DisableHype = Bootstrap.TakingScreenshot = Bootstrap.IsDevelopment = false;
        Bootstrap.OverridingChapter = null;
        Bootstrap.OverridingImage = null;
        Time.TimeScale = 1;
    }

    static MenuScene WithTools(bool on = true, int level = 1)
    {
        BuildSettings.Current = BuildSettings.FromValues(new Dictionary<string, string> { [SettingKeys.DevelopmentTools] = on ? "true" : "false" });
        return new MenuScene(level: level);
    }

    static void Request(string text)
    {
        var dir = Path.Combine(DataFolder.Path, "dev");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "run"), text);
    }

    [Fact]
    public void A_release_build_switches_the_runner_off_and_ignores_requests()
    {
        using var scene = WithTools(on: false);
        try
        {
            Assert.False(DevelopmentManager.FindInstance()?.GameObject.ActiveInHierarchy ?? false);
            Assert.False(Directory.Exists(Path.Combine(Application.PersistentDataPath, ScreenshotMapper.TempFolderName)));
            Request("scenario ShopOpen");
            scene.Host.StepSeconds(1.5f);
            Assert.False(scene.Navigation.IsAnyPopupOpen);
            Assert.True(File.Exists(Path.Combine(DataFolder.Path, DevelopmentManager.RequestFile)));
        }
        finally { BuildSettings.Current = null!; }
    }

    public static TheoryData<Scenario, float, string, string?> Scenarios => new()
    {
        { Scenario.DrawMainMenu, 2, "MenuView", null },
        { Scenario.TutorialHint, 3, "GameplayView", "HintTutorialView2" },
        { Scenario.ProgressPopup, 3, "MenuView", "ProgressPopupView" },
        { Scenario.ShopOpen, 1, "MenuView", "ShopPopupView" },
        { Scenario.LuckyWheel, 1, "MenuView", "LuckyWheelPopupView" },
        { Scenario.TermsAndConditionsOpen, 5, "InitialLoadingView", "TermsAndConditionView" },
        { Scenario.WordQuizOpen, 3, "GameplayView", "WordQuizPopupView" },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void A_requested_scenario_drives_the_game_into_its_state(Scenario scenario, float seconds, string screen, string? popup)
    {
        using var scene = WithTools();
        try
        {
            Request($"scenario {scenario}");
            scene.Host.StepSeconds(seconds + 0.6f);
            Assert.Equal(screen, scene.Navigation.CurrentScreen?.ViewId);
            Assert.Equal(popup, scene.Navigation.CurrentPopup?.ViewId);
            Assert.False(File.Exists(Path.Combine(DataFolder.Path, DevelopmentManager.RequestFile)));
            scene.Keep("scenario-" + scenario);
        }
        finally { BuildSettings.Current = null!; }
    }

    [Fact]
    public void Play_scenarios_pick_their_levels_and_play_words_through_the_broker()
    {
        using var scene = WithTools();
        try
        {
            var runner = DevelopmentManager.Instance!;
            var mapper = DevelopmentScenarioMapper.Instance!;
            mapper.forceLevelOne = true;
            runner.RunScenario(Scenario.SinglePlayerGame);
            scene.Host.StepSeconds(1.5f);
            Assert.Equal("GameplayView", scene.Navigation.CurrentScreen?.ViewId);
            Assert.Equal(1, LSh.CurrentLevel);
            Assert.False(mapper.forceLevelOne);

            // On the play screen it restarts in place with a random level of 50 to 299.
            runner.RunScenario(Scenario.SinglePlayerGame);
            scene.Host.StepSeconds(1.5f);
            Assert.InRange(LSh.CurrentLevel, 50, 299);
            mapper.dontChangeLevel = true;
            int kept = LSh.CurrentLevel;
            runner.RunScenario(Scenario.SinglePlayerGame);
            scene.Host.StepSeconds(1.5f);
            Assert.Equal(kept, LSh.CurrentLevel);
            Assert.False(mapper.dontChangeLevel);

            int unsolved = Bootstrap.Puzzle.UnsolvedWords.Count;
            runner.RunScenario(Scenario.FindWord);
            scene.Host.StepSeconds(1);
            Assert.Equal(unsolved - 1, Bootstrap.Puzzle.UnsolvedWords.Count);

            runner.RunScenario(Scenario.FinishLevel);
            Assert.True(scene.Host.StepUntil(() => Bootstrap.IsLevelFinished, 30), "the level was not finished");
            scene.Keep("scenario-finish-level");
        }
        finally { BuildSettings.Current = null!; }
    }

    [Fact]
    public void Requests_that_name_nothing_are_logged_and_a_missing_feature_opens_nothing()
    {
        using var scene = WithTools();
        try
        {
            foreach (var bad in new[] { "scenario Nope", "screenshot 99", "rm -rf /", "scenario" })
            {
                Request(bad);
                scene.Host.StepSeconds(0.6f);
            }
            Assert.Equal(4, scene.State.Log.Lines.Count(l => l.Contains("development request not understood", StringComparison.Ordinal)));
            // Shots without a routine start nothing.
            foreach (var shot in new[] { Screenshot.All, Screenshot.InGame, Screenshot.Progress })
                Assert.False(ScreenshotMapper.Screenshots.ContainsKey(shot));
            Assert.Equal(6, ScreenshotMapper.Screenshots.Count);
        }
        finally { BuildSettings.Current = null!; }
    }

    [Fact]
    public void A_capture_is_filed_as_a_jpeg_of_the_screen_size_and_its_temporary_png_is_removed()
    {
        using var scene = WithTools();
        try
        {
            var mapper = ScreenshotMapper.Instance!;
            string target = Path.Combine(mapper.GetDirectory(Language.EN), "Home9.jpg");
            File.WriteAllText(target, "old");
            bool done = false;
            DevelopmentManager.Instance!.StartRoutine(Capture());
            System.Collections.IEnumerator Capture()
            {
                yield return mapper.TakeScreenshot(target);
                done = true;
            }
            Assert.True(scene.Host.StepUntil(() => done, 2));
            using var codec = SKCodec.Create(target);
            Assert.Equal(SKEncodedImageFormat.Jpeg, codec.EncodedFormat);
            Assert.Equal((540, 960), (codec.Info.Width, codec.Info.Height));
            Assert.Empty(Directory.GetFiles(Path.Combine(Application.PersistentDataPath, ScreenshotMapper.TempFolderName)));
            Assert.Equal(32, ScreenshotMapper.languages.Count);
            Assert.DoesNotContain(Language.JPK, ScreenshotMapper.languages);
        }
        finally { BuildSettings.Current = null!; }
    }
}
