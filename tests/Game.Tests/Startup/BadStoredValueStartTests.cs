using System.Globalization;
using System.Reflection;
using Game.Tests.Progression;
using Solvarra.Engine;
using Solvarra.Platform.Database;
using Solvarra.Platform.Storage;
using TuvoGames;
using TuvoGames.Services;

namespace Game.Tests.Startup;

/// <summary>
/// The real start of a returning player with bad values in storage: of the wrong kind, negative or huge,
/// in every key the game reads. The game reaches its menu, each bad value reads as its key's default with
/// one line in the log, and the rest of the player's state is all there.
/// </summary>
public sealed class BadStoredValueStartTests : IDisposable
{
    readonly StartupState state = new();
    readonly HeadlessHost host = new(540, 960);
    readonly LocalRealtimeDatabase database;

    public BadStoredValueStartTests()
    {
        database = StartupState.UseShippedStores("db-seeded");
    }

    public void Dispose()
    {
        if (Scene.FindObject("Canvas") is { } scene)
        {
            GameObject.Destroy(scene);
            host.Step();
        }
        GameFileStorage.Instance = null!;
        host.Dispose();
        database.Dispose();
        state.Dispose();
    }

    // ---- the player ----

    /// <summary>What a player must never lose to someone else's bad value, with the value stored for it.</summary>
    static readonly (IStorageKey Key, object Value)[] Witnesses =
    [
        (SKe.Level, 57), (SKe.MaxLevel, 57), (SKe.GoldAmount, 1234), (SKe.HintAmount, 5), (SKe.TargetedHintAmount, 4),
        (SKe.WandAmount, 3), (SKe.Language, Language.EN), (SKe.UserName, "Ada"), (SKe.IsSoundEnabled, false),
    ];

    static void StoreWitnesses()
    {
        foreach (var (key, value) in Witnesses) LocalStorageManager.Set(StoreKey(key), value);
    }

    static string Shown(object? value)
    {
        string text = value is System.Collections.IEnumerable e and not string ? "[" + string.Join(",", e.Cast<object>().Take(5)) + "...]" : value?.ToString() ?? "null";
        return text.Length <= 40 ? text : text[..40] + "...";
    }

    static object? Read(IStorageKey key) =>
        typeof(LS).GetMethods().Single(m => m.Name == nameof(LS.Get) && m.GetParameters().Length == 1)
            .MakeGenericMethod(key.Type).Invoke(null, [key]);

    static string StoreKey(IStorageKey key) =>
        (string)key.GetType().GetMethod("KeyByLanguageLevel")!.Invoke(key, [Language.EN, 57])!;

    static string Member(object on, string name) => (string)on.GetType().GetProperty(name)!.GetValue(on)!;

    /// <summary>Every typed key of the game.</summary>
    static IEnumerable<IStorageKey> AllKeys() =>
        typeof(SKe).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => typeof(IStorageKey).IsAssignableFrom(f.FieldType))
            .Select(f => (IStorageKey)f.GetValue(null)!);

    // ---- the bad values ----

    const string Huge = "huge", Negative = "negative", WrongKind = "wrong kind";

    /// <summary>Writes a bad value of the kind for a key of this type; true when it may still be one the key takes.</summary>
    static bool StoreBad(string storeKey, Type type, string kind)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        bool isInt = type == typeof(int) || type.IsEnum || type == typeof(bool);
        bool isFloat = type == typeof(float) || type == typeof(double);
        bool isText = type == typeof(string);
        bool isDate = type == typeof(DateTime) || type == typeof(long);
        switch (kind)
        {
            case WrongKind:
                if (isInt || isFloat) Prefs.SetString(storeKey, "not a number");
                else Prefs.SetInt(storeKey, 7);
                return false;
            case Negative:
                // A boolean is true at exactly 1 and false at any other integer.
                if (type == typeof(bool)) { Prefs.SetInt(storeKey, -7); return true; }
                if (isInt) Prefs.SetInt(storeKey, -7);
                else if (isFloat) Prefs.SetFloat(storeKey, -1e30f);
                else if (isDate) Prefs.SetString(storeKey, "-7");
                else if (isText) Prefs.SetString(storeKey, "-7");
                else Prefs.SetString(storeKey, "{\"broken\": ");
                return isText;
            default:
                if (type == typeof(bool)) { Prefs.SetInt(storeKey, int.MaxValue); return true; }
                if (isInt) Prefs.SetInt(storeKey, int.MaxValue);
                else if (isFloat) Prefs.SetFloat(storeKey, float.PositiveInfinity);
                // The last date there is: a time that never comes, which the game itself stores for "never".
                else if (isDate) { Prefs.SetString(storeKey, DateTime.MaxValue.Ticks.ToString(CultureInfo.InvariantCulture)); return true; }
                else if (isText) Prefs.SetString(storeKey, new string('W', 1 << 20));
                else Prefs.SetString(storeKey, "[" + string.Join(",", Enumerable.Repeat("999999", 100_000)) + "]");
                return false;
        }
    }

    /// <summary>The stored variants of the A/B tests, the stored remote parameters and the counters, by their raw keys.</summary>
    static IEnumerable<(string Key, Type Type)> RawKeys() =>
        ABTestService.NewTests().Select(t => (t.Key, typeof(int)))
            .Concat(RemoteConfigManager.GetAllParameters().SelectMany(p => new[] { (Member(p, "ValueKey"), p.Type), (Member(p, "VersionKey"), typeof(int)) }))
            .Concat(Enum.GetValues<GameEvent>().Select(e => (LS.KeyOf(e), typeof(int))))
            .Concat([(GoldConfigParameter.GetKey(), typeof(int)), (LevelsetParameter.GetKey("EN"), typeof(LevelsetIds))])
            .Concat(Enum.GetValues<HookType>().Select(h => (HookParameters.GetKey(h), typeof(HookConfigModel))))
            // The lucky wheel's slice upgrades: level and expiry per slice.
            .Concat(Enumerable.Range(0, 10).SelectMany(i => new[] { ("wuul_" + i, typeof(int)), ("wuex_" + i, typeof(DateTime)) }));

    // ---- the start ----

    void Start()
    {
        state.ReturningPlayer();
        foreach (var done in new[] { Milestone.GameInstalled, Milestone.InstallVersionSet, Milestone.GameConfigured, Milestone.GameInitialized })
            LS.Milestone(done);
        GameScene.Build(contentServices: false, loader =>
            loader.Tasks = GameLoader.DefaultTasks().Where(t => t.Key is not (UMPConsentTask or BrazilLGPDConsentTask)).ToDictionary());
        Assert.True(RealTime.Until(host, () => UINavigation.Instance?.CurrentScreen is MenuView && AS.HasGameLoaded, 30), "no menu");
        // The start offers the lucky wheel or its stand-in a moment after the menu opens.
        Assert.True(RealTime.Until(host, () => UINavigation.Instance!.IsAnyPopupOpen, 5), "no popup after the menu");
        UINavigation.Instance!.CloseAllPopups();
        host.StepSeconds(1);
        // Then the player goes to play, which reads the level's state.
        Bootstrap.GameMode = GameMode.SinglePlayer;
        UINavigation.Instance.ToScreen<GameplayView>();
        Assert.True(RealTime.Until(host, () => Bootstrap.CurrentBroker?.LevelInformation?.Puzzle != null, 20), "play did not open");
        host.StepSeconds(1);
    }

    // The stored value as it is, whatever its kind.
    static string Raw(string storeKey) =>
        !Prefs.HasKey(storeKey) ? "(none)"
        : Prefs.GetString(storeKey, null!) is { } text ? "text " + text
        : Prefs.GetInt(storeKey, int.MinValue) is var n && n != int.MinValue ? "int " + n
        : "float " + Prefs.GetFloat(storeKey, float.NaN).ToString(CultureInfo.InvariantCulture);

    int LinesNaming(string storeKey) =>
        state.Log.Lines.Count(l => l.Contains($"\"{storeKey}\"", StringComparison.Ordinal) || l.Contains($"AB: {storeKey} =", StringComparison.Ordinal));

    void AssertWitnessesKept(IStorageKey? except = null)
    {
        foreach (var (key, value) in Witnesses)
            if (key != except) Assert.True(Equals(value, Read(key)), $"{key} was lost: {Shown(Read(key))}");
        Assert.Equal(57, LevelOnScreen());
    }

    static int LevelOnScreen() => Bootstrap.CurrentBroker!.LevelInformation!.LevelId;

    [Theory]
    [InlineData(WrongKind)]
    [InlineData(Negative)]
    [InlineData(Huge)]
    public void Bad_values_in_every_other_key_cost_only_themselves(string kind)
    {
        var witnessKeys = Witnesses.Select(w => w.Key).ToHashSet();
        var bad = new List<(IStorageKey Key, bool MayBeTaken, string Raw)>();
        foreach (var key in AllKeys().Where(k => !witnessKeys.Contains(k)))
            bad.Add((key, StoreBad(StoreKey(key), key.Type, kind), Raw(StoreKey(key))));
        foreach (var (key, type) in RawKeys()) StoreBad(key, type, kind);
        StoreWitnesses();

        Start();

        AssertWitnessesKept();
        foreach (var (key, mayBeTaken, raw) in bad)
        {
            object? value = Read(key);
            string storeKey = StoreKey(key);
            // Either the bad value reads as the default, or the start has written a value of its own in its place.
            if (!mayBeTaken && !Equals(value, key.DefaultValueAsObject))
                Assert.True(Raw(storeKey) != raw, $"{storeKey} reads {Shown(value)}");
            // Still bad in storage and read: reported, once.
            int expected = !mayBeTaken && Raw(storeKey) == raw && Equals(value, key.DefaultValueAsObject) && raw != "(none)" ? 1 : LinesNaming(storeKey);
            Assert.True(LinesNaming(storeKey) == expected && expected <= 1, $"{storeKey} was reported {LinesNaming(storeKey)} times");
        }
        foreach (var (key, _) in RawKeys()) Assert.True(LinesNaming(key) <= 1, $"{key} was reported {LinesNaming(key)} times");
        foreach (var test in AB.Tests.Values) Assert.True(test.Accepts(test.Value), $"{test.TestName} plays variant {test.Value}");
        Assert.All(Enum.GetValues<GameEvent>(), e => Assert.True(LS.EventCount(e) >= 0, $"{e} counts {LS.EventCount(e)}"));
    }

    // ---- configuration ----

    /// <summary>The keys of the key/value configuration the game reads, beside those of the A/B tests.</summary>
    static readonly string[] ConfigurationKeys =
    [
        "MaxDailySpinCount", "SpinnerRenewalTimeInHours", "LuckyWheelBufferInMinutes", "ShuffleEnableLevel", "HintPrice",
        "HintEnableLevel", "TargetedHintPrice", "TargetedHintEnableLevel", "WandPrice", "LuckyWheelButtonEnableLevel",
        "MaxAvatarId", "CNT1", "CNT2", "CNT3", "bCNT1", "bCNT2", "bCNT3", "HasUnlimitedRewarded", "InterBuffer",
        "MiniGameTime", "ClueGameTime", "WordQuizRightAnswerCountForReward", "SubscriptionGoldAmount",
        "SubscriptionOfferLevel1", "SubscriptionOfferLevel2", "SubscriptionOfferInterval", "HighFrameRate", "ActOnLowMemory",
        "OnLowMemoryBannerHoldTime", "OnLowMemoryInterHoldTime", "OnLowMemoryBannerDestroy", "PreloadInter",
        "FBEventFlushAdCount", "FBEventPurchase", "UMPOn", "FBEventTap", "FBEventSpendCredits", "ClearMemoryByBannerLoad",
        "Lucky2XTime", "Lucky2XPercentage", "ClearMemoryRAMAmount", "X2SpinMinLevel",
    ];

    static IEnumerable<string> AllConfigurationKeys() =>
        ConfigurationKeys.Concat(ABTestService.NewTests().SelectMany(t => new[] { t.TestName, "Default_" + t.TestName, "Committed_" + t.TestName }));

    static string BadConfigurationValue(string kind) => kind switch
    {
        WrongKind => "\"not a number\"",
        Negative => "-7",
        _ => "2147483647",
    };

    // The configuration getters with what each gives.
    static Dictionary<string, object?> ConfigurationValues() =>
        typeof(Config).GetProperties(BindingFlags.Public | BindingFlags.Static).ToDictionary(p => p.Name, p => p.GetValue(null));

    // Before the start, while nothing else waits on the database.
    void Put(string path, string json) => database.SetRawJsonAsync(path, json).GetAwaiter().GetResult();

    int LinesOnConfiguration(string key) =>
        state.Log.Lines.Count(l => new[] { $"configuration: {key} = ", $"configuration: \"{key}\"", $"AB: {key} = ", $"AB {key}: variant list" }
            .Any(form => l.Contains(form, StringComparison.Ordinal)));

    [Theory]
    [InlineData(WrongKind)]
    [InlineData(Negative)]
    [InlineData(Huge)]
    public void Bad_configuration_values_cost_only_themselves(string kind)
    {
        var defaults = ConfigurationValues();
        StoreWitnesses();
        // A player inside every A/B test, so each test reads its list, committed and outside values.
        LS.Set(SKe.InstallationVersion, 500);
        LS.Set(SKe.InstallationDate, new DateTime(2026, 1, 5));
        string bad = BadConfigurationValue(kind);
        Put("config/global", "{" + string.Join(",", AllConfigurationKeys().Select(k => $"\"{k}\":{bad}")) + "}");
        var parameters = RemoteConfigManager.GetAllParameters();
        var remote = (Solvarra.Platform.RemoteConfig.LocalRemoteConfigService)RemoteConfigManager.Service;
        Directory.CreateDirectory(Path.GetDirectoryName(remote.ValuesFile)!);
        File.WriteAllText(remote.ValuesFile, "{" + string.Join(",", parameters.Select(p =>
            $"\"{p.Key}{(p is GoldConfigParameter or LevelsetParameter ? "_EN" : "_9")}\":{(bad.StartsWith('"') ? bad : "\"" + bad + "\"")}")) + "}");

        Start();

        AssertWitnessesKept();
        foreach (var (name, value) in ConfigurationValues())
        {
            // A number is taken where it lies in the value's range; a switch takes any integer (on only at 1).
            bool taken = kind != WrongKind && (value is bool || Convert.ToSingle(value, CultureInfo.InvariantCulture) == float.Parse(bad, CultureInfo.InvariantCulture));
            Assert.True(Equals(value, defaults[name]) || taken, $"Config.{name} gives {Shown(value)}");
        }
        foreach (var key in AllConfigurationKeys())
            Assert.True(LinesOnConfiguration(key) <= 1, $"{key} was reported {LinesOnConfiguration(key)} times");
        foreach (var test in AB.Tests.Values) Assert.True(test.Accepts(test.Value), $"{test.TestName} plays variant {test.Value}");
        foreach (var parameter in parameters)
            Assert.True(state.Log.Lines.Count(l => l.StartsWith($"remote parameter {parameter.Key}:", StringComparison.Ordinal)) <= 1, $"{parameter.Key} was reported more than once");
    }

    public static TheoryData<string, string> WitnessCases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var (key, _) in Witnesses)
            foreach (var kind in new[] { WrongKind, Negative, Huge })
                cases.Add(key.ToString()!, kind);
        return cases;
    }

    [Theory]
    [MemberData(nameof(WitnessCases))]
    public void A_bad_value_in_a_key_of_the_player_state_costs_only_itself(string name, string kind)
    {
        StoreWitnesses();
        var key = Witnesses.Single(w => w.Key.ToString() == name).Key;
        string storeKey = StoreKey(key);
        bool mayBeTaken = StoreBad(storeKey, key.Type, kind);

        Start();

        var value = Read(key);
        if (!mayBeTaken)
        {
            Assert.True(Equals(key.DefaultValueAsObject, value), $"{storeKey} reads {Shown(value)}");
            Assert.True(LinesNaming(storeKey) == 1, $"{storeKey} was reported {LinesNaming(storeKey)} times");
        }
        foreach (var (other, stored) in Witnesses)
            if (other != key)
                Assert.True(Equals(stored, Read(other)), $"{other} was lost: {Shown(Read(other))}");
        Assert.True(LinesNaming(storeKey) <= 1, $"{storeKey} was reported {LinesNaming(storeKey)} times");
    }
}
