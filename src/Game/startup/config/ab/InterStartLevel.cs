namespace TuvoGames;

public sealed class InterStartLevel : ABTest
{
    public override string TestName => "InterStartLevel";
    public override bool CommittedOffline => true;
    public override int OfflineValue => 12;
    public override int StartVersion => 158;
    public override DateTime StartDate => new(2022, 6, 11);
    public override int DefaultValue => ConfiguredDefault(12);
    public override string DefaultConfig => "12|18|24";
    public override bool IsOn => Value > 0;
    // A level number, or 0 for none.
    public override (int Min, int Max) Range => (0, SKe.MaxLevelNumber);
}
