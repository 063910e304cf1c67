using Solvarra.Platform;
using Solvarra.Platform.Auth;
using Solvarra.Platform.Crash;

namespace TuvoGames;

/// <summary>
/// The outside services of this run, made on first use. The crash reporter and the authentication
/// service can be put in place on their own (tests, tools).
/// </summary>
public static class GameServices
{
    static readonly object Gate = new();
    static PlatformServices? platform;
    static ICrashReporter? crash;
    static IAuthService? auth;

    public static PlatformServices Platform
    {
        get { lock (Gate) return platform ??= new PlatformServices(); }
        set { lock (Gate) platform = value; }
    }

    public static ICrashReporter Crash
    {
        get { lock (Gate) if (crash != null) return crash; return Platform.Crash; }
        set { lock (Gate) crash = value; }
    }

    public static IAuthService Auth
    {
        get { lock (Gate) if (auth != null) return auth; return Platform.Auth; }
        set { lock (Gate) auth = value; }
    }
}
