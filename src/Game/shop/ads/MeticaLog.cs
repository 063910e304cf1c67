namespace TuvoGames;

/// <summary>Debug lines of the ads-offers path.</summary>
public static class MeticaLog
{
    public static void Log(string message) => Solvarra.Engine.Log.Info("[METICA_TEST] " + message);
}
