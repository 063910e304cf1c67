using Solvarra.Engine;

namespace TuvoGames;

// Minimal stand-in: the analytics calls level play makes, logged only. The analytics service replaces this file.
public static class Tracking
{
    public static void SetUserProperty(string name, string value) => Log.Info($"[analytics] user property {name}={value}");

    public static void TrackLevelsetDownload(Language language, string levelsetName) =>
        Log.Info($"[analytics] levelsetDownload language={language} levelsetName={levelsetName}");
}
