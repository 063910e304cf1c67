namespace Solvarra.Engine;

/// <summary>
/// Captures the screen as it stands into an image file (PNG or JPEG by extension). The running host (the
/// window, or a headless host in tests) answers; without one the capture fails with an exception.
/// </summary>
public static class ScreenCapture
{
    static Action<string>? capturer;

    internal static void Use(Action<string>? saveFrame) => capturer = saveFrame;

    public static void CaptureScreenshot(string path)
    {
        var c = capturer ?? throw new InvalidOperationException("no host draws the screen");
        c(path);
    }
}
