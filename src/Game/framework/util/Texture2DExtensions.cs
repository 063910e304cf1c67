using SkiaSharp;

namespace TuvoGames;

/// <summary>Picture helpers over Skia bitmaps: centre crops to an aspect ratio and bilinear resampling.</summary>
public static class Texture2DExtensions
{
    /// <summary>A copy the caller may read and change freely.</summary>
    public static SKBitmap DuplicateAsReadable(this SKBitmap source) =>
        source.Copy() ?? throw new InvalidOperationException("the picture could not be copied");

    public static SKColor[] GetPixels32(this SKBitmap source) => source.Pixels;

    /// <summary>Centre-crops to the aspect ratio of <paramref name="width"/> × <paramref name="height"/>, then resamples to that size.</summary>
    public static SKBitmap ResampleAndCrop(this SKBitmap source, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        float target = width / (float)height, actual = source.Width / (float)source.Height;
        var crop = actual > target
            ? SKRectI.Create((int)((source.Width - source.Height * target) / 2), 0, (int)Math.Round(source.Height * target), source.Height)
            : SKRectI.Create(0, (int)((source.Height - source.Width / target) / 2), source.Width, (int)Math.Round(source.Width / target));
        var result = new SKBitmap(width, height, source.ColorType, source.AlphaType);
        using var canvas = new SKCanvas(result);
        using var image = SKImage.FromBitmap(source);
        canvas.DrawImage(image, crop, SKRect.Create(width, height), new SKSamplingOptions(SKFilterMode.Linear), null);
        return result;
    }

    /// <summary>Centre-crops to the screen's aspect ratio at the picture's own scale.</summary>
    public static SKBitmap CropToFitScreenAspectRatio(this SKBitmap source, float screenWidth, float screenHeight)
    {
        float target = screenWidth / screenHeight;
        int width = Math.Min(source.Width, (int)Math.Round(source.Height * target));
        int height = Math.Min(source.Height, (int)Math.Round(width / target));
        return source.ResampleAndCrop(Math.Max(1, width), Math.Max(1, height));
    }
}
