namespace TuvoGames;

// Placeholder: the Brazilian consent popup belongs to the consent step; until then it reports success at once.
public sealed class BrazilLGPDConsentTask : StartupTask
{
    public BrazilLGPDConsentTask() : base(60f) { }
}
