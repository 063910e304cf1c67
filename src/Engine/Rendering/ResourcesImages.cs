using SkiaSharp;

namespace Solvarra.Engine;

public static partial class Resources
{
    static readonly Dictionary<string, SKImage> images = new(StringComparer.Ordinal);
    static readonly object imageGate = new();

    /// <summary>Decodes a PNG or JPEG resource; the same path gives the same image (decoded once).</summary>
    public static SKImage LoadImage(string path)
    {
        var key = Root + "|" + path;
        lock (imageGate)
        {
            if (images.TryGetValue(key, out var cached)) return cached;
        }
        var bytes = LoadBytes(path);
        var image = DecodeImage(bytes) ?? throw new InvalidDataException($"resource '{path}' is not a readable image");
        lock (imageGate) images[key] = image;
        return image;
    }

    /// <summary>Decodes image bytes (PNG, JPEG, WebP...) into a raster image, or null when they are not an image.</summary>
    public static SKImage? DecodeImage(byte[] bytes)
    {
        if (bytes == null || bytes.Length == 0) return null;
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec == null) return null;
        using var bitmap = SKBitmap.Decode(codec);
        if (bitmap == null) return null;
        bitmap.SetImmutable();
        return SKImage.FromBitmap(bitmap);
    }
}
