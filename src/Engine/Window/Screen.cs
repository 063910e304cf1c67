namespace Solvarra.Engine;

/// <summary>Size of the drawing area in pixels; the safe area is the whole window on the desktop.</summary>
public static class Screen
{
    public static int Width { get; internal set; } = 540;
    public static int Height { get; internal set; } = 960;
    public static Rect SafeArea => new(0, 0, Width, Height);

    internal static void Set(int width, int height)
    {
        Width = width;
        Height = height;
    }
}
