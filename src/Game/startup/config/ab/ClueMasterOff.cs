namespace TuvoGames;

public sealed class ClueMasterOff : ABTest
{
    public override string TestName => "ClueMasterOff";
    public override bool CommittedOffline => false;
    public override int OfflineValue => 2;
    public override int StartVersion => 94;
    public override DateTime StartDate => new(2023, 4, 1);
    public override int DefaultValue => ConfiguredDefault(0);
    public override string DefaultConfig => "0|1|2";
    public override bool IsOn => Value > 0;

    // Decided for every player: the stored variant no longer matters.
    public override int Value => 2;
}
