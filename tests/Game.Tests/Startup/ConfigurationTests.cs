using TuvoGames;

namespace Game.Tests.Startup;

public sealed class ConfigurationTests : IDisposable
{
    readonly StartupState state = new();
    DateTime now = new(2026, 12, 27, 12, 0, 0);

    public ConfigurationTests() => FreeGoldConfig.Now = () => now;

    public void Dispose() => state.Dispose();

    static void Section(string name, params (string Key, string Value)[] values) =>
        RemoteConfig.UpdateConfig(name, values.ToDictionary(v => v.Key, v => v.Value));

    [Theory]
    [InlineData(null, null, true, 6)]
    [InlineData("8", null, true, 8)]
    [InlineData("8", "4", true, 4)]
    [InlineData("8", "many", true, 6)]
    [InlineData("8", "4", false, 8)]
    [InlineData(" 9 ", null, true, 9)]
    public void A_value_comes_from_the_language_section_then_global_then_the_default(
        string? global, string? english, bool languageChosen, int expected)
    {
        if (languageChosen) LS.Milestone(Milestone.FirstLanguageSelected);
        if (global != null) Section(RemoteConfig.Global, ("MaxDailySpinCount", global));
        if (english != null) Section("EN", ("MaxDailySpinCount", english));
        Assert.Equal(expected, Config.MaxDailySpinCount);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("2", false)]
    [InlineData("0", false)]
    [InlineData("True", true)] // no integer: the default (on)
    public void A_switch_is_on_only_at_exactly_one(string text, bool on)
    {
        Section(RemoteConfig.Global, ("PreloadInter", text), ("OnLowMemoryBannerDestroy", text));
        Assert.Equal(on, Config.PreloadInter);
        Assert.Equal(on && text == "1", Config.OnLowMemoryBannerDestroy);
    }

    [Fact]
    public async Task The_sections_are_read_from_the_database_a_bad_member_costs_only_itself_and_a_malformed_one_fails_the_fill()
    {
        LS.Milestone(Milestone.FirstLanguageSelected);
        await state.Database.SetRawJsonAsync("config/global", """{"HintPrice": 120, "PreloadInter": false, "Name": "x"}""");
        await state.Database.SetRawJsonAsync("config/EN", """{"HintPrice": "90"}""");
        Assert.True(await RemoteConfig.Initialize());
        Assert.Equal(90, Config.HintPrice);
        Assert.True(Config.PreloadInter); // "False" is no integer
        Assert.True(File.Exists(Path.Combine(AC.PersistentDataPath, "Global-config.json")));

        await state.Database.SetRawJsonAsync("config/EN", """{"HintPrice": {"a": 1}, "WandPrice": 310}""");
        Assert.True(await RemoteConfig.Initialize());
        Assert.Equal(120, Config.HintPrice); // the bad member alone is left out: the global value stands in
        Assert.Equal(310, Config.WandPrice);
        Assert.Single(state.Log.Lines, l => l.Contains("\"HintPrice\" is Object"));

        await state.Database.SetRawJsonAsync("config/EN", "\"not a section\"");
        Assert.False(await RemoteConfig.Initialize());
        Assert.True(state.Log.Contains("RemoteConfig could not be initialized"));
        Assert.Equal(310, Config.WandPrice); // what was stored before stays
    }

    [Fact]
    public async Task An_unreachable_database_leaves_the_defaults()
    {
        state.DatabaseFaults.FailAll(new IOException("offline"));
        Assert.False(await RemoteConfig.Initialize());
        Assert.Equal(100, Config.HintPrice);
    }

    [Fact]
    public void Spins_count_up_and_the_renewal_moves_with_every_spin_after_the_first()
    {
        FreeGoldConfig.IncreaseSpinCount();
        Assert.Equal((1, DateTime.MinValue, now), (LS.Get(SKe.LuckyWheelSpinCount), FreeGoldConfig.RenewalTime, LS.Get(SKe.LastSpinDate)));
        now = now.AddMinutes(10);
        FreeGoldConfig.IncreaseSpinCount();
        Assert.Equal((2, now.AddHours(3)), (FreeGoldConfig.SpinCount, FreeGoldConfig.RenewalTime));
        Assert.True(FreeGoldConfig.HasSpin);
    }

    [Fact]
    public void At_the_limit_nothing_changes_until_six_hours_pass()
    {
        LS.Set(SKe.LuckyWheelSpinCount, 6);
        LS.Set(SKe.LastSpinDate, now.AddHours(-1));
        LS.Set(SKe.SpinnerRenewalTime, now.AddHours(2));
        FreeGoldConfig.IncreaseSpinCount();
        Assert.Equal(now.AddHours(-1), LS.Get(SKe.LastSpinDate));
        Assert.False(FreeGoldConfig.HasSpin);
        Assert.Equal(6, FreeGoldConfig.SpinCount);

        now = now.AddHours(6.5);
        Assert.True(FreeGoldConfig.HasSpin);
        Assert.Equal(0, LS.Get(SKe.LuckyWheelSpinCount));
    }

    [Fact]
    public void A_passed_renewal_time_or_a_day_gives_the_spins_back()
    {
        LS.Set(SKe.LuckyWheelSpinCount, 6);
        LS.Set(SKe.LastSpinDate, now.AddHours(-1));
        LS.Set(SKe.SpinnerRenewalTime, now.AddMinutes(-1));
        Assert.Equal(0, FreeGoldConfig.SpinCount);

        LS.Set(SKe.LuckyWheelSpinCount, 3);
        LS.Set(SKe.SpinnerRenewalTime, DateTime.MinValue);
        LS.Set(SKe.LastSpinDate, now.AddHours(-25));
        Assert.Equal(0, FreeGoldConfig.SpinCount);
    }

    [Fact]
    public void The_tester_switch_gives_a_spin_while_spins_still_count()
    {
        LS.Set(SKe.RewardedCheat, true);
        LS.Set(SKe.LuckyWheelSpinCount, 6);
        LS.Set(SKe.LastSpinDate, now);
        Assert.Equal(0, FreeGoldConfig.SpinCount);
        Assert.True(FreeGoldConfig.HasSpin);
        Section(RemoteConfig.Global, ("MaxDailySpinCount", "4"));
        FreeGoldConfig.IncreaseSpinCount();
        Assert.Equal(7, LS.Get(SKe.LuckyWheelSpinCount)); // the limit lowered below the count: it keeps counting
    }

    [Theory]
    [InlineData(15, false)]
    [InlineData(16, true)]
    public void The_wheel_shows_again_only_after_its_buffer(int minutesLater, bool shows)
    {
        LS.Set(SKe.LuckyWheelShowTime, now);
        now = now.AddMinutes(minutesLater);
        Assert.Equal(shows, FreeGoldConfig.ShouldShowLuckyWheel);
    }
}
