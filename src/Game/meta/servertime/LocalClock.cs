using Solvarra.Engine;

namespace TuvoGames.Services;

/// <summary>
/// The device's local wall clock as the score boards and the server clock read it; tests set it to walk
/// through days and hours. A new scene puts the real clock back.
/// </summary>
public static class LocalClock
{
    static readonly Func<DateTime> System = () => DateTime.Now;

    static LocalClock() => FrameLoop.Resetting += static () => Now = System;

    public static Func<DateTime> Now { get; set; } = System;
}
