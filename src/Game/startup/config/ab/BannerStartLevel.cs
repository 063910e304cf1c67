namespace TuvoGames;

public sealed class BannerStartLevel : ABTest
{
    public override string TestName => "BannerStartLevel";
    public override bool CommittedOffline => true;
    public override int OfflineValue => 5;
    public override int StartVersion => 218;
    public override DateTime StartDate => new(2022, 6, 11);
    public override int DefaultValue => ConfiguredDefault(5);
    public override string DefaultConfig => "5|12|20|30";
    public override bool IsOn => Value > 0;
    // A level number, or 0 for none.
    public override (int Min, int Max) Range => (0, SKe.MaxLevelNumber);
}
