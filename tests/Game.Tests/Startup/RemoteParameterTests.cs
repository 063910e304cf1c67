using Solvarra.Engine;
using Solvarra.Platform.RemoteConfig;
using TuvoGames;

namespace Game.Tests.Startup;

public sealed class RemoteParameterTests : IDisposable
{
    readonly StartupState state = new();

    public void Dispose() => state.Dispose();

    static RemoteConfigParameter<int> Fresh(string key = "BannersOn", int defaultValue = 1)
    {
        var p = new RemoteConfigParameter<int>(key, defaultValue);
        p.Initialize();
        return p;
    }

    [Theory]
    [InlineData("BannersOn", 0)]
    [InlineData("BannersOn_3", 3)]
    [InlineData("BannersOn_x", 0)]
    [InlineData("zzzGold_Config", 0)]
    [InlineData("InterBuffer_2", 2)]
    public void A_key_version_is_the_number_after_its_last_underscore(string key, int version) =>
        Assert.Equal(version, RemoteConfigParameter<int>.KeyVersion(key));

    [Theory]
    [InlineData("InterBuffer", "l_-1:30", "InterBuffer_2", "l_-1:90")]
    [InlineData("InterBuffer_2", "l_-1:90", "InterBuffer", "l_-1:30")]
    public void The_higher_key_version_wins_in_either_order(string key1, string text1, string key2, string text2)
    {
        var p = new InterBufferParameter();
        p.Initialize();
        p.Update(key1, text1);
        p.Update(key2, text2);
        Assert.Equal(2, p.Version);
        Assert.Equal("l_-1:90", p.Value);
    }

    [Fact]
    public void A_value_sticks_across_runs_until_a_higher_version_comes()
    {
        Fresh().Update("BannersOn", "0");
        var nextRun = Fresh();
        Assert.Equal(0, nextRun.Value);
        nextRun.Update("BannersOn", "5");
        Assert.Equal(0, nextRun.Value);
        nextRun.Update("BannersOn_1", "7");
        Assert.Equal(7, Fresh().Value);
    }

    [Theory]
    [InlineData("none")]
    [InlineData("NONE")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("lots")]
    [InlineData("12.5")]
    public void Empty_none_and_texts_that_are_no_integer_change_nothing(string? text)
    {
        var p = Fresh();
        p.Update("BannersOn_4", text);
        Assert.Equal(1, p.Value);
        Assert.Equal(-1, p.Version);
        Assert.Equal(1, Fresh().Value);
    }

    [Fact]
    public void A_forced_value_replaces_under_a_lower_version_once()
    {
        var p = Fresh();
        p.Update("BannersOn_5", "3");
        p.Update("BannersOn_2", "0__f");
        Assert.Equal(0, p.Value);
        Assert.Equal(2, p.Version);
        p.Update("BannersOn_2", "9");
        p.Update("BannersOn_2", "0__f"); // the same forced text again: nothing happens
        Assert.Equal(0, p.Value);
        Assert.Equal(2, Fresh().Version);
    }

    [Fact]
    public void An_experiment_value_is_converted_and_reported_once_per_player()
    {
        RemoteConfigManager.InitializeParameters();
        RemoteConfigManager.TestParameter.Update("TestParameter", "t__25");
        Assert.Equal(25, RemoteConfigManager.TestParameter.Value);
        Assert.Equal("t__25", RemoteConfigManager.TestParameter.StringValue);

        Run(ABTestService.StartTests(ABTestService.NewTests()));
        Run(ABTestService.StartTests(ABTestService.NewTests()));
        Assert.Single(state.Log.Lines, l => l.Contains("event=ABTestTrackFirebase2 args={\"type\":\"TestParameter\",\"result\":\"t__25\"}"));
    }

    [Theory]
    [InlineData(null, 12)]
    [InlineData("0", 12)]
    [InlineData("-3", 12)]
    [InlineData("20", 20)]
    public void InterStart_of_zero_or_less_gives_12(string? text, int expected)
    {
        var p = new InterStartParameter();
        Assert.Equal(12, p.Value); // before any start-up
        p.Initialize();
        if (text != null) p.Update("InterStart", text);
        Assert.Equal(expected, p.Value);
    }

    [Fact]
    public void The_registry_lists_twenty_parameters_with_the_hook_settings_among_them()
    {
        RemoteConfigManager.InitializeParameters();
        var all = RemoteConfigManager.GetAllParameters();
        Assert.Equal(20, all.Count);
        Assert.Same(RemoteConfigManager.HookParameters, Assert.Single(all, p => p.Key == "Hook_"));
        Assert.Equal(new[] { "CmpType", "RewardedHookOn", "BannersOn", "UseMetica", "OneWordGameOn" },
            RemoteConfigManager.GetTestParameters().Select(p => p.Key));
    }

    [Fact]
    public void The_fetched_values_are_applied_and_a_forced_reload_replaces_stored_ones()
    {
        var service = new LocalRemoteConfigService(Path.Combine(AC.PersistentDataPath, "rc"));
        Directory.CreateDirectory(Path.Combine(AC.PersistentDataPath, "rc"));
        File.WriteAllText(service.ValuesFile, """{"BannersOn_3": 0, "WelcomeGift": "15", "Hook_Hint": "1|1|1|1|1"}""");
        RemoteConfigManager.Service = service;
        using var host = new HeadlessHost();
        Assert.True(Pump(host, Routine(false)));
        Assert.True(0 == RemoteConfigManager.BannersOn.Value, string.Join("\n", state.Log.Lines));
        Assert.Equal(15, RemoteConfigManager.WelcomeGift.Value);
        Assert.Equal("1|1|1|1|1", RemoteConfigManager.HookParameters.GetModel(HookType.Hint).Serialize());

        File.WriteAllText(service.ValuesFile, """{"BannersOn": 1, "WelcomeGift": "15"}""");
        Assert.True(Pump(host, Routine(false)));
        Assert.Equal(0, RemoteConfigManager.BannersOn.Value); // version 0 is below the stored 3
        Assert.True(Pump(host, Routine(true)));
        Assert.Equal(1, RemoteConfigManager.BannersOn.Value);
    }

    [Fact]
    public void A_service_that_never_answers_ends_the_wait_after_ten_seconds_with_stored_values()
    {
        Fresh("WelcomeGift", 11).Update("WelcomeGift", "4");
        var service = new LocalRemoteConfigService(Path.Combine(AC.PersistentDataPath, "rc"));
        service.Faults.NeverAnswer = true;
        RemoteConfigManager.Service = service;
        using var host = new HeadlessHost();
        double start = host.Clock.Now;
        Assert.True(host.StepUntil(Routine(false), 15));
        Assert.InRange(host.Clock.Now - start, 9.9, 10.2);
        Assert.Equal(4, RemoteConfigManager.WelcomeGift.Value);
    }

    // The local service answers from another thread: frames go at about real speed, so a slow machine
    // does not run into the routine's own 10 s limit before the answer comes.
    static bool Pump(HeadlessHost host, Func<bool> done)
    {
        for (int i = 0; i < 500; i++)
        {
            host.Step();
            if (done()) return true;
            Thread.Sleep(15);
        }
        return false;
    }

    static Func<bool> Routine(bool force)
    {
        var routine = CoroutineStarter.Start(RemoteConfigManager.Initialize(force));
        return () => !routine.IsRunning;
    }

    static void Run(System.Collections.IEnumerator routine)
    {
        while (routine.MoveNext()) { }
    }
}
