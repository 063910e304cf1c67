namespace TuvoGames;

public sealed class InterBufferV3 : ABTest
{
    public override string TestName => "InterBufferV3";
    public override bool CommittedOffline => true;
    public override int OfflineValue => 60;
    public override int StartVersion => 76;
    public override DateTime StartDate => new(2023, 7, 15);
    public override int DefaultValue => Config.InterBuffer;
    public override string DefaultConfig => "60|100|150";
    public override bool IsOn => Value > 0;
    // A gap in seconds, as the configured one.
    public override (int Min, int Max) Range => (0, 86400);

    // Like the base, but the offline report and the committed fallback use the configured gap.
    public override void Initialize()
    {
        bool present = RemoteConfig.HasKey(TestName);
        if (!present && CommittedOffline)
        {
            Tracking.TrackABTest(TestName, Config.InterBuffer + 10000);
            Store(OfflineValue);
            return;
        }
        if (CommittedValue() is int committed)
        {
            Store(committed);
            return;
        }
        int value = Draw(RemoteConfig.GetValue(TestName, DefaultConfig));
        Store(value);
        Tracking.TrackABTest(TestName, present ? value : value + 10000);
    }
}
