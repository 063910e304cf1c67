namespace TuvoGames;

// Placeholder: the back-end connection check belongs to the start-up tasks' own step; until then it reports success at once.
public sealed class InitializeFirebase : StartupTask
{
}
