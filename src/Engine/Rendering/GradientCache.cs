using SkiaSharp;

namespace Solvarra.Engine;

/// <summary>
/// Vertical two-colour gradients as small cached strips drawn through an image shader: the CPU raster
/// gradient shader costs several milliseconds for a full-screen fill, a stretched strip a tenth of that.
/// </summary>
static class GradientCache
{
    const int StripHeight = 256;
    static readonly Dictionary<(SKColor, SKColor), SKImage> strips = new();

    public static SKImage Strip(SKColor top, SKColor bottom)
    {
        if (strips.TryGetValue((top, bottom), out var img)) return img;
        if (strips.Count > 64)
        {
            foreach (var s in strips.Values) s.Dispose();
            strips.Clear();
        }
        using var surface = SKSurface.Create(new SKImageInfo(1, StripHeight, SKColorType.Bgra8888, SKAlphaType.Premul));
        using (var paint = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, StripHeight), [top, bottom], SKShaderTileMode.Clamp) })
            surface.Canvas.DrawRect(0, 0, 1, StripHeight, paint);
        img = surface.Snapshot();
        strips[(top, bottom)] = img;
        return img;
    }

    /// <summary>A shader painting the gradient from the top to the bottom of <paramref name="rect"/> (y-down local space).</summary>
    public static SKShader Shader(SKColor top, SKColor bottom, SKRect rect)
    {
        var strip = Strip(top, bottom);
        var m = SKMatrix.CreateScaleTranslation(rect.Width <= 0 ? 1 : rect.Width, rect.Height / StripHeight, rect.Left, rect.Top);
        return strip.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, new SKSamplingOptions(SKFilterMode.Linear), m);
    }
}
