using SkiaSharp;

namespace Solvarra.Engine;

/// <summary>A CPU raster surface the renderer draws into; the window copies its pixels to the screen.</summary>
public sealed class FrameSurface : IDisposable
{
    // BGRA premultiplied matches SDL's ARGB8888 byte order on little-endian machines, so frames copy as is.
    public static readonly SKColorType ColorType = SKColorType.Bgra8888;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public SKSurface Surface { get; private set; }
    public SKCanvas Canvas => Surface.Canvas;

    public FrameSurface(int width, int height)
    {
        Surface = Create(width, height);
        Width = width;
        Height = height;
    }

    static SKSurface Create(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"frame size {width}x{height}");
        var info = new SKImageInfo(width, height, ColorType, SKAlphaType.Premul);
        return SKSurface.Create(info) ?? throw new InvalidOperationException($"could not create a {width}x{height} surface");
    }

    public void Resize(int width, int height)
    {
        if (width == Width && height == Height) return;
        var old = Surface;
        Surface = Create(width, height);
        Width = width;
        Height = height;
        old.Dispose();
    }

    public SKPixmap PeekPixels() => Surface.PeekPixels();

    /// <summary>Colour of one pixel, y counted from the top row.</summary>
    public Color GetPixel(int x, int y)
    {
        using var pixmap = Surface.PeekPixels();
        var c = pixmap.GetPixelColor(x, y);
        return new Color(c.Red / 255f, c.Green / 255f, c.Blue / 255f, c.Alpha / 255f);
    }

    public SKImage Snapshot() => Surface.Snapshot();

    public void Save(string path, int quality = 90) => FrameSaver.Save(Surface, path, quality);

    public void Dispose() => Surface.Dispose();
}
