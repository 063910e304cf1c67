namespace TuvoGames;

// Placeholder: the ads-offers start belongs to the start-up tasks' own step; until then it reports success at once.
public sealed class InitializeMetica : StartupTask
{
}
