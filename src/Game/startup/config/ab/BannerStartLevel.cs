namespace TuvoGames;

public sealed class BannerStartLevel : ABTest
{
    public override string TestName => "BannerStartLevel";
    public override bool CommittedOffline => true;
    public override int OfflineValue => 5;
    public override int StartVersion => 218;
    public override DateTime StartDate => new(2022, 6, 11);
    public override int DefaultValue => RemoteConfig.GetValue("Default_" + TestName, 5);
    public override string DefaultConfig => "5|12|20|30";
    public override bool IsOn => Value > 0;
}
