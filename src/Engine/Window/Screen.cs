namespace Solvarra.Engine;

/// <summary>
/// Size of the game's drawing area in pixels: in a window, the portrait area fitted inside it (see
/// <see cref="GameArea"/>); its top-left corner in the window is <see cref="OriginX"/>, <see cref="OriginY"/>.
/// The safe area is the whole area on the desktop.
/// </summary>
public static class Screen
{
    public static int Width { get; internal set; } = 540;
    public static int Height { get; internal set; } = 960;
    public static int OriginX { get; private set; }
    public static int OriginY { get; private set; }
    public static Rect SafeArea => new(0, 0, Width, Height);

    static int sleepTimeout = Engine.SleepTimeout.SystemSetting;

    /// <summary>
    /// How long the display may stay idle before the system dims it: <see cref="Engine.SleepTimeout.NeverSleep"/>
    /// keeps it awake (the desktop's screen saver is held off), <see cref="Engine.SleepTimeout.SystemSetting"/>
    /// gives the choice back to the system.
    /// </summary>
    public static int SleepTimeout
    {
        get => sleepTimeout;
        set
        {
            sleepTimeout = value;
            try
            {
                // Without a video subsystem (headless) SDL refuses quietly.
                if (value == Engine.SleepTimeout.NeverSleep) SDL.SDL3.SDL_DisableScreenSaver();
                else SDL.SDL3.SDL_EnableScreenSaver();
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
        }
    }

    internal static void Set(int width, int height, int originX = 0, int originY = 0)
    {
        Width = width;
        Height = height;
        OriginX = originX;
        OriginY = originY;
    }
}

/// <summary>Special values of <see cref="Screen.SleepTimeout"/>.</summary>
public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}
