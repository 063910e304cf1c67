using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// The screen's safe area in pixels, origin bottom-left. A desktop window has no notch, so it is the whole
/// window unless an override simulates a device (development tools, tests).
/// </summary>
public static class DeviceSafeArea
{
    public static Rect? Override { get; set; }

    public static Rect Current => Override ?? Screen.SafeArea;

    static DeviceSafeArea() => FrameLoop.Resetting += static () => Override = null;
}
