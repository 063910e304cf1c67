namespace TuvoGames;

// Minimal stand-in for the start-up loader: the object that hosts delayed actions for the whole run.
// The start-up step replaces this file.
public class GameLoader : TuvoSingleton<GameLoader>
{
}
