using SkiaSharp;

namespace Solvarra.Engine;

/// <summary>
/// Where a portrait game sits in a window of any shape: the largest rectangle of the game's own proportions
/// that fits, centred, in whole pixels. The game draws at that real size, so it stays sharp; the window's
/// rest shows the surroundings.
/// </summary>
public static class GameArea
{
    /// <summary>The reference picture the game is laid out for.</summary>
    public const int ReferenceWidth = 1080, ReferenceHeight = 1920;

    public static SKRectI Fit(int windowWidth, int windowHeight, int shapeWidth = ReferenceWidth, int shapeHeight = ReferenceHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        if (shapeWidth <= 0 || shapeHeight <= 0) return new SKRectI(0, 0, windowWidth, windowHeight);
        int w = windowWidth, h = windowHeight;
        // Wider than the game: full height; taller: full width. Rounding keeps a pixel-exact fit when shapes match.
        if ((long)windowWidth * shapeHeight > (long)windowHeight * shapeWidth)
            w = Math.Max(1, (int)Math.Round((double)windowHeight * shapeWidth / shapeHeight));
        else
            h = Math.Max(1, (int)Math.Round((double)windowWidth * shapeHeight / shapeWidth));
        int x = (windowWidth - w) / 2, y = (windowHeight - h) / 2;
        return new SKRectI(x, y, x + w, y + h);
    }
}
