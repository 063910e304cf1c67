namespace TuvoGames;

// Placeholder: the consent form belongs to the consent step; until then it reports success at once.
public sealed class UMPConsentTask : StartupTask
{
    public UMPConsentTask() : base(15f) { }
}
