namespace TuvoGames;

// Placeholder: the attribution SDK start belongs to the start-up tasks' own step; until then it reports success at once.
public sealed class InitializeSingular : StartupTask
{
}
