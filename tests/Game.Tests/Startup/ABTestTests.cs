using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.Startup;

public sealed class ABTestTests : IDisposable
{
    readonly StartupState state = new();

    public ABTestTests() => Install(200, new DateTime(2026, 1, 5));

    public void Dispose() => state.Dispose();

    static void Install(int version, DateTime date)
    {
        LS.Set(SKe.InstallationVersion, version);
        LS.Set(SKe.InstallationDate, date);
    }

    static void Configure(params (string Key, string Value)[] values) =>
        RemoteConfig.UpdateConfig(RemoteConfig.Global, values.ToDictionary(v => v.Key, v => v.Value));

    /// <summary>One start of the tests, as the start-up runs it.</summary>
    static void StartAll()
    {
        var routine = ABTestService.StartTests(ABTestService.NewTests());
        while (routine.MoveNext()) { }
    }

    // The results of the test's "ABTestTrack" events, from the debug line of each event sent.
    IEnumerable<string> Reports(string test) =>
        state.Log.Lines.Where(l => l.Contains("event=ABTestTrack args={\"type\":\"" + test + "\",", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("\"result\":", StringComparison.Ordinal) + 9)..].TrimEnd('}'));

    [Fact]
    public void Without_configuration_the_built_in_lists_and_offline_values_are_used_and_reported_plus_10000()
    {
        StartAll();
        Assert.Contains(AB.Value<GoldProfile2>(), new[] { 3, 4, 5 });
        Assert.Equal([(AB.Value<GoldProfile2>() + 10000).ToString()], Reports("GoldProfile2"));
        Assert.Equal(12, AB.Value<InterStartLevel>());
        Assert.Equal(["10012"], Reports("InterStartLevel"));
        Assert.Equal(60, AB.Value<InterBufferV3>());
        Assert.Equal(["10000"], Reports("InterBufferV3")); // the configured gap (0) + 10000
        Assert.Equal(12, AB.Tests.Count);
    }

    [Fact]
    public void A_configured_list_is_drawn_from_and_reported_as_is()
    {
        Configure(("GoldProfile2", "4|5"));
        StartAll();
        int value = AB.Value<GoldProfile2>();
        Assert.Contains(value, new[] { 4, 5 });
        Assert.Equal([value.ToString()], Reports("GoldProfile2"));
    }

    [Fact]
    public void Players_installed_before_a_test_keep_the_outside_value_and_send_nothing()
    {
        Install(93, new DateTime(2026, 1, 5));
        Configure(("Default_HardLevels", "1"));
        StartAll();
        Assert.Equal(3, AB.Value<GoldProfile2>());
        Assert.Equal(1, AB.Value<HardLevels>());
        Assert.Empty(Reports("GoldProfile2"));
    }

    [Fact]
    public void A_committed_value_goes_to_new_players_only_and_a_later_start_never_draws_again()
    {
        Install(218, new DateTime(2026, 1, 5));
        StartAll();
        int before = AB.Value<BannerStartLevel>();
        Configure(("BannerStartLevel", "5|12|20"), ("Committed_BannerStartLevel", "12"), ("GoldProfile2", "4"));
        int gold = AB.Value<GoldProfile2>();
        StartAll();
        Assert.Equal(before, AB.Value<BannerStartLevel>());
        Assert.Equal(gold, AB.Value<GoldProfile2>());

        Prefs.DeleteKey(new BannerStartLevel().Key);
        StartAll();
        Assert.Equal(12, AB.Value<BannerStartLevel>());
    }

    [Theory]
    [InlineData("4||x|", new[] { 4 })]
    [InlineData("x|y", new[] { 3, 4, 5 })]
    [InlineData("", new[] { 3, 4, 5 })]
    public void A_bad_variant_list_never_stops_the_start(string list, int[] possible)
    {
        Configure(("GoldProfile2", list));
        StartAll();
        Assert.Contains(AB.Value<GoldProfile2>(), possible);
        Assert.Equal(12, AB.Tests.Count);
        StartAll(); // the next start reads the stored value
        Assert.Contains(AB.Value<GoldProfile2>(), possible);
    }

    [Fact]
    public void Decided_tests_answer_their_constant_and_a_test_read_before_its_start_fails_clearly()
    {
        var unstarted = new GoldProfile2();
        Assert.Equal("GoldProfile2 is not started", Assert.Throws<ArgumentException>(() => unstarted.Value).Message);
        StartAll();
        Assert.Equal((1, 2, 1), (AB.Value<DailyChallenge>(), AB.Value<ClueMasterOff>(), AB.Value<ShopHundo>()));
        Assert.True(AB.IsOn<DailyChallenge>() && AB.IsOn<ClueMasterOff>() && AB.IsOn<ShopHundo>());
    }

    [Fact]
    public void Restart_draws_again_even_outside_the_test_window()
    {
        Install(10, new DateTime(2020, 1, 1));
        Configure(("GoldProfile2", "5"), ("Default_GoldProfile2", "3"));
        StartAll();
        Assert.Equal(3, AB.Value<GoldProfile2>());
        new ABTestService().RestartABs();
        Assert.Equal(5, AB.Value<GoldProfile2>());
    }

    [Theory]
    [InlineData("", ProductId.membership_1)]
    [InlineData("membership_2", ProductId.membership_2)]
    [InlineData("no such product", ProductId.membership_1)]
    public void The_membership_offered_is_the_one_bought_before(string stored, ProductId expected)
    {
        LS.Set(SKe.PurchasedSubsProductId, stored);
        Assert.Equal(expected, ABTestService.GetAvailableSubscription());
    }
}
