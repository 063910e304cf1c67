namespace TuvoGames;

// Placeholder: the ads mediation start belongs to the start-up tasks' own step; until then it reports success at once.
public sealed class InitializeAds : StartupTask
{
}
