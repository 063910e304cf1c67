namespace TuvoGames;

/// <summary>The operating system's tracking permission; there is none to ask for on this platform.</summary>
public static class AppleTrackService
{
    public static void AskForTracking() { }
}
