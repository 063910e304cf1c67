namespace TuvoGames;

// Placeholder: the country lookup belongs to the start-up tasks' own step; until then it reports success at once.
public sealed class GetCountry : StartupTask
{
}
