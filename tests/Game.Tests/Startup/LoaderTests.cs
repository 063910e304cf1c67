using System.Collections;
using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.Startup;

public sealed class LoaderTests : IDisposable
{
    readonly StartupState state = new();
    readonly HeadlessHost host = new(540, 960);
    readonly List<string> calls = new();

    public LoaderTests()
    {
        // Deadlines follow the host's clock, so a hanging task times out in stepped frames.
        var start = DateTime.Now;
        DeadlineWait.Now = () => start.AddSeconds(host.Clock.Now);
    }

    public void Dispose()
    {
        DeadlineWait.Now = () => DateTime.Now;
        host.Dispose();
        state.Dispose();
    }

    /// <summary>A task that records its calls; its asynchronous part is whatever the test gives.</summary>
    sealed class Probe(string name, List<string> calls, Func<Task<GameTaskResult>>? run = null, float wait = 4.9f) : IGameTaskAsync
    {
        public float AllowedWaitTimeInSeconds { get; set; } = wait;

        public Task<GameTaskResult> Run()
        {
            calls.Add("run " + name);
            return run?.Invoke() ?? Task.FromResult(GameTaskResult.Success);
        }

        public IEnumerator RunRoutine()
        {
            calls.Add("routine " + name);
            yield return null;
        }

        public override string ToString() => name;
    }

    Dictionary<IGameTaskAsync, int> Table() => new()
    {
        [new Probe("last", calls)] = 100,
        [new Probe("throws", calls, () => throw new InvalidOperationException("boom"))] = 50,
        [new Probe("first", calls)] = 15,
        [new Probe("hangs", calls, () => new TaskCompletionSource<GameTaskResult>().Task, wait: 0.5f)] = 40,
        [new Probe("fails", calls, () => Task.FromException<GameTaskResult>(new IOException("offline")))] = 30,
    };

    static UINavigation Navigation => UINavigation.Instance!;

    [Fact]
    public void Tasks_run_by_weight_and_a_throwing_failing_or_hanging_task_ends_as_its_own_failure()
    {
        state.ReturningPlayer();
        GameScene.Build(contentServices: false, loader => loader.Tasks = Table());
        Assert.True(host.StepUntil(() => calls.Contains("run hangs"), 5));
        var loading = InitialLoadingView.Instance!;
        Assert.Same(loading, Navigation.CurrentScreen);
        Assert.Equal(0.30f, loading.SliderValue, 3);
        Assert.Equal(1f, loading.SliderAlpha);
        Assert.True(loading.IsAnimating);
        Assert.True(loading.IsBouncing);

        Assert.True(host.StepUntil(() => AS.HasGameLoaded, 10));
        Assert.Equal(new[]
        {
            "run first", "run first", "routine first", "run fails", "routine fails", "run hangs", "routine hangs",
            "run throws", "routine throws", "run last", "routine last",
        }, calls);
        Assert.Equal(1f, loading.SliderValue);
        Assert.True(state.Log.Contains("start-up task hangs: no answer within 0.5 s"));
        Assert.Contains(state.Crash.Records, e => e.Message.Contains("start-up task throws") && e.Message.Contains("boom"));
        Assert.Contains(state.Crash.Records, e => e.Message.Contains("start-up task fails") && e.Message.Contains("offline"));

        // The ordinary ending: the menu after 0.7 s, then the wheel (a fresh player has spins) after 1 s.
        Assert.True(host.StepUntil(() => Navigation.CurrentScreen is MenuView, 2));
        Assert.False(Navigation.IsAnyPopupOpen);
        Assert.False(loading.IsBouncing); // the hidden loading screen's bounce does not run on behind the menu
        Assert.True(host.StepUntil(() => Navigation.IsOpen<LuckyWheelPopupView>(), 2));
    }

    [Fact]
    public void With_no_spin_left_the_menu_offers_gold_for_an_ad_instead_of_the_wheel()
    {
        state.ReturningPlayer();
        LS.Set(SKe.LuckyWheelSpinCount, 6);
        LS.Set(SKe.LastSpinDate, DateTime.Now);
        LS.Set(SKe.SpinnerRenewalTime, DateTime.Now.AddHours(2));
        GameScene.Build(contentServices: false, loader => loader.Tasks = Table());
        Assert.True(host.StepUntil(() => AS.HasGameLoaded, 10));
        double loaded = host.Clock.Now;
        Assert.True(host.StepUntil(() => Navigation.CurrentScreen is MenuView, 2));
        Assert.InRange(host.Clock.Now - loaded, 0.75, 0.85); // 0.08 s after loading, then 0.7 s
        double menu = host.Clock.Now;
        Assert.True(host.StepUntil(() => Navigation.IsAnyPopupOpen, 2));
        Assert.InRange(host.Clock.Now - menu, 0.95, 1.05);
        Assert.True(Navigation.IsOpen<HundoRewardedPopupView>());
        Assert.False(Navigation.IsOpen<LuckyWheelPopupView>());
    }

    [Fact]
    public void A_hung_task_is_waited_for_exactly_its_time_limit()
    {
        state.ReturningPlayer();
        GameScene.Build(contentServices: false, loader => loader.Tasks = Table());
        Assert.True(host.StepUntil(() => calls.Contains("run hangs"), 5));
        double started = host.Clock.Now;
        Assert.True(host.StepUntil(() => calls.Contains("routine hangs"), 5));
        Assert.InRange(host.Clock.Now - started, 0.5, 0.5 + 2.0 / 60);
    }

    [Fact]
    public void The_first_run_asks_for_the_language_then_starts_again_and_ends_on_the_play_screen()
    {
        Bootstrap.GameMode = GameMode.ClueMaster;
        GameScene.Build(contentServices: false, loader => loader.Tasks = Table());
        Assert.True(host.StepUntil(() => Navigation.IsOpen<LanguagePopupView>(), 3));
        Assert.Equal(new[] { "run first" }, calls);
        // Before the terms are accepted the loading screen shows no progress.
        Assert.Equal(0f, InitialLoadingView.Instance!.SliderAlpha);

        var popup = LanguagePopupView.Instance!;
        popup.SetCurrentLanguage(Language.FR);
        popup.OnConfirmClick();
        Assert.True(host.StepUntil(() => Navigation.CurrentScreen is GameplayView, 10));
        Assert.Equal(2, calls.Count(c => c == "run first") - 1);
        Assert.Equal(Language.FR, AS.Language);
        Assert.Equal(GameMode.SinglePlayer, Bootstrap.GameMode);
        Assert.True(LS.HasMilestoneReached(Milestone.TermsAndConditionsAccepted));
        // The level and its tutorial load off the main thread: give them wall time, not only frames.
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (Navigation.CurrentPopups.Count == 0 && wall.Elapsed.TotalSeconds < 30) { host.Step(); Thread.Sleep(1); }
        host.StepSeconds(2);
        // Level 1 opens its tutorial and nothing else.
        Assert.Equal(nameof(TuvoGames.Gameplay.GameplayTutorialView2), Assert.Single(Navigation.CurrentPopups).ViewId);
    }

    // Back (Escape) on the consent form takes it away unanswered: nothing is stored, the start goes on
    // and the next start asks again; the menu under it is not left.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_real_task_table_reaches_the_menu_with_no_outside_service(bool escapeTheForm)
    {
        state.ReturningPlayer();
        GameScene.Build(contentServices: false);
        Assert.True(host.StepUntil(() => ConsentFormView.Current != null, 30));
        var form = ConsentFormView.Current!;
        if (escapeTheForm)
        {
            host.Input.KeyDown(KeyCode.Escape);
            host.Step(2);
            Assert.True(form.IsDestroyed, "back did not take the consent form away");
            Assert.Null(ConsentFormView.Current);
        }
        else form.Answer(true);
        for (int i = 0; i < 60 && Navigation.CurrentScreen is not MenuView; i++) { host.Step(); Thread.Sleep(1); } // the answer is stored off the main thread
        Assert.True(host.StepUntil(() => Navigation.CurrentScreen is MenuView, 30));
        Assert.True(AS.HasGameLoaded);
        Assert.True(AB.Tests.ContainsKey(nameof(GoldProfile2)));
        Assert.Equal(InstallGame.Version, LSh.InstallationVersion);
        Assert.Equal(GemConfig.InstallGemAmount, LSh.CurrentGoldAmount); // once, on the first configured start
        Assert.Equal(escapeTheForm ? null : true, GameServices.Platform.LocalConsent.Agreed);
        Assert.Null(ConsentFormView.Current);
    }

    [Fact]
    public void The_loading_screen_draws_its_bar_over_the_background()
    {
        state.ReturningPlayer();
        GameScene.Build(contentServices: false, loader => loader.Tasks = Table());
        Assert.True(host.StepUntil(() => calls.Contains("routine hangs"), 5));
        host.Step();
        string file = Path.Combine(Path.GetTempPath(), "solvarra-loading.png");
        host.SaveFrame(file);
        // The bar is 660 of 1080 wide at a quarter of the height up: gold where filled, pale after.
        var filled = host.GetPixel(540 / 2 - 100, (int)(960 * 0.76f));
        var empty = host.GetPixel(540 / 2 + 140, (int)(960 * 0.76f));
        Assert.True(filled.R > 0.9f && filled.G > 0.5f && filled.B < 0.3f, $"filled part {filled}");
        Assert.True(empty.B > 0.4f, $"empty part {empty}");
    }

    [Theory]
    [InlineData(null, 30f, 30)]
    [InlineData(null, 60f, 60)]
    [InlineData(null, 90f, 60)]
    [InlineData(null, 120f, 60)]
    [InlineData("0", 30f, 60)]
    public void The_frame_rate_follows_slow_screens_only(string? highFrameRate, float refresh, int expected)
    {
        if (highFrameRate != null) RemoteConfig.UpdateConfig(RemoteConfig.Global, new() { ["HighFrameRate"] = highFrameRate });
        ScreenInfo.RefreshRateOverride = () => refresh;
        Application.TargetFrameRate = 7;
        GameLoader.UpdateFrameRate();
        Assert.Equal(expected, Application.TargetFrameRate);
        Application.TargetFrameRate = 60;
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("0", false)]
    public void Low_memory_is_acted_on_only_when_configured(string? actOnLowMemory, bool acts)
    {
        if (actOnLowMemory != null) RemoteConfig.UpdateConfig(RemoteConfig.Global, new() { ["ActOnLowMemory"] = actOnLowMemory });
        var loader = new GameObject("GameLoader").AddComponent<GameLoader>();
        loader.OnLowMemory();
        Assert.Equal(acts, AS.OnLowMemory);
        Assert.Equal(acts, AS.LowMemoryStartTime > DateTime.MinValue);
    }
}
