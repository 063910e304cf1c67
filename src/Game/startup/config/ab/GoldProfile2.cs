namespace TuvoGames;

public sealed class GoldProfile2 : ABTest
{
    public override string TestName => "GoldProfile2";
    public override bool CommittedOffline => false;
    public override int OfflineValue => 1;
    public override int StartVersion => 94;
    public override DateTime StartDate => new(2023, 4, 1);
    public override int DefaultValue => ConfiguredDefault(3);
    public override string DefaultConfig => "3|4|5";
    public override bool IsOn => Value > 0;
}
