using TuvoGames;

namespace Game.Tests.Startup;

public sealed class EconomyTests : IDisposable
{
    readonly StartupState state = new();

    public void Dispose() => state.Dispose();

    [Theory]
    [InlineData(null, "A", 1000, 25, "A")]
    [InlineData(7, "A", 1000, 25, "A")]
    [InlineData(3, "D", 500, 50, "D")]
    [InlineData(4, "E", 500, 40, "D")]
    [InlineData(5, "F", 500, 30, "D")]
    [InlineData(2, "C", 200, 20, "A")]
    public void The_profile_follows_the_stored_gold_variant(int? variant, string profile, int install, int hundo, string table)
    {
        if (variant != null) LS.Set("GoldProfile2__ABTEST__value", variant.Value);
        Assert.Equal(profile, GemConfig.GetProfile().GetType().Name);
        Assert.Equal(install, GemConfig.InstallGemAmount);
        Assert.Equal(hundo, GemConfig.HundoReward);
        Assert.Equal(table, GemConfig.GetProfile().SpinnerRewards);
        Assert.Equal(10, GemConfig.SpinnerRewards.Count);
    }

    [Fact]
    public void Wheel_table_D_starts_with_5_gold_at_index_5_and_every_slice_weighs_a_tenth()
    {
        LS.Set("GoldProfile2__ABTEST__value", 4);
        var first = GemConfig.SpinnerRewards[0];
        Assert.Equal((5, 5), (first.Value, first.WheelIndex));
        Assert.All(GemConfig.SpinnerRewards, s => Assert.Equal(0.1f, s.Probability));
        Assert.Equal(Enumerable.Range(0, 10), GemConfig.SpinnerRewards.Select(s => s.WheelIndex).Order());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Mini_game_multipliers_are_whole_while_clue_master_is_decided(bool hasNextLevel)
    {
        LS.Set("GoldProfile2__ABTEST__value", 3);
        var clueMaster = new ClueMasterOff();
        clueMaster.Start();
        AB.Tests[nameof(ClueMasterOff)] = clueMaster;
        Assert.Equal(25f, GemConfig.MiniGameWheelLetterMultiplier(hasNextLevel));
        Assert.Equal(15f, GemConfig.MiniGameNotFoundMultiplier(hasNextLevel));
    }

    [Fact]
    public void Picture_rewards_come_from_the_profile_list()
    {
        LS.Set("GoldProfile2__ABTEST__value", 3);
        var seen = Enumerable.Range(0, 300).Select(_ => GemConfig.BackgroundChangeReward).ToList();
        Assert.Equal(new[] { 25, 50 }, seen.Distinct().Order());
        Assert.InRange(seen.Count(v => v == 25), 150, 250); // two thirds of 300, loosely
    }
}
