namespace TuvoGames;

public sealed class NewFont : ABTest
{
    public override string TestName => "NewFont";
    public override bool CommittedOffline => false;
    public override int OfflineValue => 1;
    public override int StartVersion => 94;
    public override DateTime StartDate => new(2023, 4, 1);
    public override int DefaultValue => ConfiguredDefault(0);
    public override string DefaultConfig => "0|1|2";
    public override bool IsOn => Value > 0;

    public override void Start()
    {
        base.Start();
        Services.FontService.ABValue = Value;
    }
}
