namespace TuvoGames;

public sealed class Fake : ABTest
{
    public override string TestName => "FakeTest";
    public override bool CommittedOffline => false;
    public override int OfflineValue => 0;
    public override int StartVersion => 158;
    public override DateTime StartDate => new(2022, 6, 11);
    public override int DefaultValue => 0;
    public override string DefaultConfig => "0|1";
    public override bool IsOn => Value > 0;
}
