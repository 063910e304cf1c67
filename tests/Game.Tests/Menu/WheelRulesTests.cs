using Game.Tests.Startup;
using TuvoGames;
using TuvoGames.UI;

namespace Game.Tests.Menu;

/// <summary>The wheel's numbers: slice values by variant and level, upgrades and their expiry, the stop angle, the countdown texts.</summary>
public sealed class WheelRulesTests : IDisposable
{
    readonly StartupState state = new();
    DateTime now = new(2026, 3, 2, 10, 0, 0);

    public WheelRulesTests() => WheelUpgradeService.Now = () => now;

    public void Dispose()
    {
        WheelUpgradeService.Now = () => DateTime.Now;
        state.Dispose();
    }

    static SpinnerReward Slice(int wheelIndex) => GemConfig.SpinnerRewards.Single(r => r.WheelIndex == wheelIndex);

    static void Level(int wheelIndex, int level)
    {
        LS.Set("wuul_" + wheelIndex, level);
        LS.Set("wuex_" + wheelIndex, DateTime.MaxValue);
    }

    // variant, wheel index, its level, the lightning slice's level, gold
    [Theory]
    [InlineData(0, 2, 2, 0, 100)]   // the economy profile's value (A), whatever the keys hold
    [InlineData(0, 5, 0, 0, 5)]
    [InlineData(1, 5, 0, 0, 5)]     // a level-0 slice already pays from Level1
    [InlineData(1, 5, 1, 0, 15)]
    [InlineData(1, 5, 2, 0, 30)]
    [InlineData(2, 2, 0, 0, 150)]   // in variants 1 and 2 the lightning slice is an ordinary one
    [InlineData(2, 2, 2, 0, 300)]
    [InlineData(1, 7, 1, 0, 175)]
    [InlineData(3, 9, 0, 0, 15)]
    [InlineData(3, 9, 1, 0, 20)]
    [InlineData(3, 9, 2, 0, 30)]
    [InlineData(3, 2, 0, 0, 0)]     // the lightning slice pays nothing...
    [InlineData(3, 2, 1, 1, 250)]   // ...until the whole wheel is upgraded
    [InlineData(3, 4, 0, 1, 180)]   // then every slice pays its LevelC3 value
    public void A_slice_pays_by_variant_and_upgrade_level(int variant, int wheelIndex, int level, int lightning, int gold)
    {
        LuckyWheelTests.StartTests(variant);
        LS.Set("GoldProfile2__ABTEST__value", 0); // economy profile A
        Level(WheelUpgradeService.lindex, lightning);
        Level(wheelIndex, level);
        Assert.Equal(gold, WheelUpgradeService.GetReward(Slice(wheelIndex)));
    }

    [Fact]
    public void Upgrades_climb_to_level_2_and_expire_3_or_6_hours_after_the_first_in_variants_1_and_2_never_in_3()
    {
        foreach (var (variant, hours) in new[] { (1, 3.0), (2, 6.0), (3, double.PositiveInfinity) })
        {
            LuckyWheelTests.StartTests(variant);
            WheelUpgradeService.ResetAll();
            var start = new DateTime(2026, 3, 2, 10, 0, 0);
            now = start;
            var slice = Slice(8);
            Assert.True(WheelUpgradeService.Upgrade(slice));
            now = start.AddHours(2);
            Assert.True(WheelUpgradeService.Upgrade(slice));
            Assert.False(WheelUpgradeService.Upgrade(slice));
            Assert.Equal(2, WheelUpgradeService.GetCurrentUpgradeStatus(8));
            now = start.AddHours(Math.Min(hours, 100) - 0.01);
            Assert.Equal(2, WheelUpgradeService.GetCurrentUpgradeStatus(8));
            now = start.AddHours(Math.Min(hours, 100) + 0.01);
            Assert.Equal(double.IsInfinity(hours) ? 2 : 0, WheelUpgradeService.GetCurrentUpgradeStatus(8));
        }
    }

    [Fact]
    public void Variant_0_never_upgrades_and_only_variant_3_knows_a_whole_wheel_upgrade()
    {
        LuckyWheelTests.StartTests(0);
        Assert.False(WheelUpgradeService.Upgrade(Slice(3)));
        for (int variant = 0; variant <= 3; variant++)
        {
            LuckyWheelTests.StartTests(variant);
            Level(WheelUpgradeService.lindex, 1);
            Assert.Equal(variant == 3, WheelUpgradeService.IsUpgradedAll());
        }
        LuckyWheelTests.StartTests(0);
        WheelUpgradeService.ResetAll();
        Assert.All(Enumerable.Range(0, 10), i =>
            Assert.Equal((0, DateTime.MinValue), (LS.Get("wuul_" + i, -1), LS.Get("wuex_" + i, DateTime.MaxValue))));
    }

    [Fact]
    public void A_stored_variant_outside_0_to_3_gives_the_profile_values()
    {
        LuckyWheelTests.StartTests(7);
        Level(5, 2);
        Assert.Equal(0, WheelUpgradeService.Variant);
        Assert.Equal(Slice(5).Value, WheelUpgradeService.GetReward(Slice(5)));
    }

    [Theory]
    [InlineData(7, 267)]
    [InlineData(0, 15)]
    [InlineData(9, 339)]
    public void The_wheel_rests_on_the_slice_15_degrees_plus_36_per_wheel_index(int wheelIndex, float angle) =>
        Assert.Equal(angle, LuckyWheelPopupView.RestAngle(wheelIndex), 3);

    [Theory]
    [InlineData(899.5, "14:59")]
    [InlineData(3700, "01:40")]   // only the minutes part of a window above an hour
    [InlineData(59.99, "00:59")]
    [InlineData(-3, "00:00")]
    public void The_2x_countdown_shows_whole_minutes_and_seconds_cut_towards_zero(double seconds, string text) =>
        Assert.Equal(text, LuckyWheelX2Timer.TimerText(TimeSpan.FromSeconds(seconds)));

    [Theory]
    [InlineData(2 * 3600 + 3 * 60 + 4.9, "02:03:04")]
    [InlineData(-10, "00:00:00")]
    public void The_renewal_countdown_shows_hours_minutes_and_seconds(double seconds, string text) =>
        Assert.Equal(text, LuckyWheelPopupView.RenewalText(TimeSpan.FromSeconds(seconds)));

    [Theory]
    [InlineData(25, new[] { 25, 22, 20, 18, 15, 12, 10, 8, 5, 2, 0 })]
    [InlineData(0, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(35, new[] { 35, 32, 28, 24, 21, 18, 14, 10, 7, 4, 0 })]
    public void The_gold_popup_counts_a_tenth_per_coin_halves_to_even(int amount, int[] shown) =>
        Assert.Equal(shown, Enumerable.Range(0, 11).Select(k => GemCollect.AmountLeft(amount, k)));
}
