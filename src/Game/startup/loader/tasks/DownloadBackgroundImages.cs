namespace TuvoGames;

// Placeholder: the picture collection download belongs to the start-up tasks' own step; until then it reports success at once.
public sealed class DownloadBackgroundImages : StartupTask
{
}
