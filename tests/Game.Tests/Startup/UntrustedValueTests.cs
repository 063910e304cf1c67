using System.Globalization;
using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.Startup;

/// <summary>Configuration, remote parameters and stored values outside their range: each read gives its default and one warning.</summary>
public sealed class UntrustedValueTests : IDisposable
{
    readonly StartupState state = new();

    public void Dispose() => state.Dispose();

    static readonly Dictionary<string, Func<int>> Getters = new()
    {
        ["HintPrice"] = () => Config.HintPrice,
        ["TargetedHintPrice"] = () => Config.TargetedHintPrice,
        ["WandPrice"] = () => Config.WandPrice,
        ["MaxDailySpinCount"] = () => Config.MaxDailySpinCount,
        ["Lucky2XPercentage"] = () => Config.Lucky2XPercentage,
        ["MiniGameTime"] = () => Config.MiniGameTime,
        ["HintEnableLevel"] = () => Config.HintEnableLevel,
    };

    [Theory]
    [InlineData("HintPrice", "-1000", 100)]
    [InlineData("HintPrice", "-2147483648", 100)]
    [InlineData("HintPrice", "150", 150)]
    [InlineData("HintPrice", "0", 0)]
    [InlineData("TargetedHintPrice", "-1", 200)]
    [InlineData("WandPrice", "2147483647", 300)]
    [InlineData("MaxDailySpinCount", "-1", 6)]
    [InlineData("Lucky2XPercentage", "500", 3)]
    [InlineData("MiniGameTime", "0", 30)]
    [InlineData("HintEnableLevel", "-4", 3)]
    [InlineData("HintEnableLevel", "7", 7)]
    public void A_configuration_value_out_of_its_range_gives_the_default(string key, string text, int expected)
    {
        RemoteConfig.UpdateConfig(RemoteConfig.Global, new() { [key] = text });
        Assert.Equal(expected, Getters[key]());
        Assert.Equal(expected, Getters[key]());
        bool refused = text != expected.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(refused ? 1 : 0, state.Log.Lines.Count(l => l.Contains($"{key} = {text}")));
    }

    [Fact]
    public void A_negative_hint_price_never_pays_the_player()
    {
        using var host = new HeadlessHost();
        RemoteConfig.UpdateConfig(RemoteConfig.Global, new() { ["HintPrice"] = "-1000" });
        TuvoGames.Services.Wallet.SetPowerUpAmount(PowerUpType.Hint, 0);
        TuvoGames.Services.Wallet.SetGoldAmount(500);
        Assert.True(TuvoGames.Services.Wallet.BuyPowerUp(PowerUpType.Hint));
        Assert.Equal(400, TuvoGames.Services.Wallet.GoldAmount);
    }

    public static TheoryData<IRemoteConfigParameter, string, object> Refused() => new()
    {
        { new RemoteConfigParameter<int>("WelcomeGift", 11, accepts: l => l >= 1), "-5", 11 },
        { RemoteConfigManager.WelcomeGift, "-5", 11 },
        { RemoteConfigManager.WelcomeGift, "0", 11 },
        { RemoteConfigManager.BannersOn, "-1", 1 },
        { RemoteConfigManager.InterStart, "-3", 12 },
        { RemoteConfigManager.InterBuffer, "l_x:y|:", "l_-1:60" },
        { RemoteConfigManager.InterBuffer, "l_-1:-60", "l_-1:60" },
        { RemoteConfigManager.InterBuffer, "s_30", "l_-1:60" },
        { RemoteConfigManager.AskRating, "a|b", "12:50:100|50" },
        { RemoteConfigManager.AskRating, "-4:10|5", "12:50:100|50" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_remote_parameter_out_of_its_range_is_refused_and_never_kept(IRemoteConfigParameter parameter, string text, object expected)
    {
        RemoteConfigManager.InitializeParameters();
        parameter.Initialize();
        parameter.Update(parameter.Key + "_9", text);
        Assert.Equal(expected, parameter.ValueAsObject);
        Assert.Contains(state.Log.Lines, l => l.Contains("out of range"));
        Assert.False(Prefs.HasKey("rc_val_" + parameter.Key));

        // A value an older game kept reads as the default too.
        LocalStorageManager.Set("rc_val_" + parameter.Key, text);
        if (parameter.ValueAsObject is int && int.TryParse(text, out int n)) LocalStorageManager.Set("rc_val_" + parameter.Key, n);
        LocalStorageManager.Set("rc_v_" + parameter.Key, 9);
        parameter.Initialize();
        Assert.Equal(expected, parameter.ValueAsObject);
    }

    [Theory]
    [InlineData("InterBuffer", "l_-1:30|20:90")]
    [InlineData("InterBuffer", "s_30;0:120|3:60")]
    [InlineData("AskRating", "-1|-1")]
    [InlineData("AskRating", "5:10|0")]
    [InlineData("WelcomeGift", "15")]
    public void A_remote_parameter_in_its_range_is_kept(string key, string text)
    {
        RemoteConfigManager.InitializeParameters();
        var parameter = RemoteConfigManager.GetAllParameters().Single(p => p.Key == key);
        parameter.Update(key + "_9", text);
        Assert.Equal(text, parameter.ValueAsObject?.ToString());
        Assert.True(Prefs.HasKey("rc_val_" + key));
    }

    [Theory]
    [InlineData("Language", 999, "Language", (int)Language.EN)]
    [InlineData("Level_EN", -3, "Level", 1)]
    [InlineData("Level_EN", 0, "Level", 1)]
    [InlineData("Level_EN", int.MaxValue, "Level", 1)]
    [InlineData("MaxLevel", -1, "MaxLevel", 1)]
    [InlineData("GoldAmount", -50, "GoldAmount", 0)]
    [InlineData("HintAmount", -2, "HintAmount", 1)]
    [InlineData("Level_EN", 57, "Level", 57)]
    public void A_stored_value_out_of_its_range_reads_as_the_default(string storeKey, int stored, string member, int expected)
    {
        Prefs.SetInt(storeKey, stored);
        int read = member switch
        {
            "Language" => (int)LSh.Language,
            "Level" => LSh.CurrentLevel,
            "MaxLevel" => LS.Get(SKe.MaxLevel),
            "GoldAmount" => LSh.CurrentGoldAmount,
            _ => LS.Get(SKe.HintAmount),
        };
        Assert.Equal(expected, read);
        Assert.Equal(stored == expected ? 0 : 1, state.Log.Lines.Count(l => l.Contains($"\"{storeKey}\" holds")));
    }

    // Where an A/B variant comes from, the text found there, and what the game uses instead.
    public static TheoryData<string, string, string, string, int[]> ABReads() => new()
    {
        // an outside player (installed before the test) keeps the configured outside value
        { "HardLevels", "outside", "Default_HardLevels", "7", [0] },
        { "InterStartLevel", "outside", "Default_InterStartLevel", "-5", [12] },
        { "MainPageScroll", "outside", "Default_MainPageScroll", "yes", [1] },
        { "WheelUpgrade", "outside", "Default_WheelUpgrade", "2147483647", [0] },
        // a new player: a committed winner out of range gives way to the draw
        { "GoldProfile2", "committed", "Committed_GoldProfile2", "99", [3, 4, 5] },
        { "NewFont", "committed", "Committed_NewFont", "-2", [0, 1, 2] },
        // a drawn list: elements out of range are left out
        { "GoldProfile2", "list", "GoldProfile2", "9|-1|4", [4] },
        { "WheelUpgrade", "list", "WheelUpgrade", "7|8", [0, 1, 2, 3] },
        // a stored variant out of range reads as the outside value
        { "WheelUpgrade", "stored", "WheelUpgrade__ABTEST__value", "9", [0] },
        { "GoldProfile2", "stored", "GoldProfile2__ABTEST__value", "-1", [3] },
        { "BannerStartLevel", "stored", "BannerStartLevel__ABTEST__value", "2000000", [5] },
    };

    [Theory]
    [MemberData(nameof(ABReads))]
    public void An_AB_variant_out_of_its_range_gives_way_to_the_built_in_one(string test, string source, string key, string text, int[] expected)
    {
        bool outside = source == "outside";
        LS.Set(SKe.InstallationVersion, outside ? 10 : 500);
        LS.Set(SKe.InstallationDate, outside ? new DateTime(2020, 1, 1) : new DateTime(2026, 1, 5));
        if (source == "stored") Prefs.SetInt(key, int.Parse(text, CultureInfo.InvariantCulture));
        else RemoteConfig.UpdateConfig(RemoteConfig.Global, new() { [key] = text });

        var routine = ABTestService.StartTests(ABTestService.NewTests());
        while (routine.MoveNext()) { }
        int value = AB.Tests.Values.Single(t => t.TestName == test).Value;

        Assert.Contains(value, expected);
        Assert.Single(state.Log.Lines, l => l.Contains(key) && l.Contains(text) && (l.Contains("range") || l.Contains(" is no ")));
        // The economy reads the stored variant itself; with none usable stored it has profile A.
        if (test == "GoldProfile2" && source != "stored") Assert.Equal(value, Array.IndexOf(["A", "B", "C", "D", "E", "F"], GemConfig.GetProfile().GetType().Name));
    }

    [Theory]
    [InlineData(-3)]
    [InlineData(int.MaxValue)]
    public void A_stored_level_out_of_range_plays_level_one_and_completes_without_overflow(int stored)
    {
        Prefs.SetInt("Level_EN", stored);
        Assert.NotNull(CrosswordPuzzleRepository.LoadLevel(LSh.CurrentLevel));
        SinglePlayerProgress.LevelCompleted();
        Assert.Equal(2, LSh.CurrentLevel);
        SinglePlayerProgress.SetLevel(int.MinValue);
        SinglePlayerProgress.SetLevel(SKe.MaxLevelNumber + 1);
        Assert.Equal(2, LSh.CurrentLevel);
    }
}
