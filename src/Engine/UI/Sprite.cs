using SkiaSharp;

namespace Solvarra.Engine;

/// <summary>A picture (or part of one) an Image draws, with optional nine-slice borders in pixels.</summary>
public sealed class Sprite
{
    public SKImage Texture { get; }
    /// <summary>Area of the texture used, in pixels (y down, as in the file).</summary>
    public SKRectI Area { get; }
    /// <summary>Nine-slice borders in pixels: left, top, right, bottom.</summary>
    public SKRectI Border { get; }
    public string Name { get; init; } = "";

    public int Width => Area.Width;
    public int Height => Area.Height;

    public Sprite(SKImage texture, SKRectI? area = null, SKRectI border = default)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Area = area ?? new SKRectI(0, 0, texture.Width, texture.Height);
        Border = border;
    }

    readonly List<SKImage> levels = new();

    /// <summary>
    /// The texture halved <paramref name="level"/> times (built once): drawing a much smaller picture from
    /// a pre-shrunk copy looks like mipmapping without rebuilding mipmaps every frame.
    /// </summary>
    internal SKImage Level(int level)
    {
        if (level <= 0) return Texture;
        lock (levels)
        {
            while (levels.Count < level)
            {
                var from = levels.Count == 0 ? Texture : levels[^1];
                var info = new SKImageInfo(Math.Max(1, from.Width / 2), Math.Max(1, from.Height / 2), SKColorType.Bgra8888, SKAlphaType.Premul);
                using var bmp = new SKBitmap(info);
                using (var pix = bmp.PeekPixels()) from.ScalePixels(pix, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
                bmp.SetImmutable();
                levels.Add(SKImage.FromBitmap(bmp));
            }
            return levels[level - 1];
        }
    }

    public static Sprite Create(SKImage image, SKRectI border = default) => new(image, null, border);

    /// <summary>Takes a copy of a generated bitmap, so the caller may dispose or change it afterwards.</summary>
    public static Sprite FromBitmap(SKBitmap bitmap, SKRectI border = default) =>
        new(SKImage.FromBitmap(bitmap) ?? throw new ArgumentException("bitmap has no pixels", nameof(bitmap)), null, border);

    /// <summary>Loads a PNG/JPEG from the built-in resources.</summary>
    public static Sprite FromResource(string path, SKRectI border = default) =>
        new(Resources.LoadImage(path), null, border) { Name = path };
}
