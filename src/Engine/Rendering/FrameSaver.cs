/*
 * Encodes a frame in memory, writes it to a temporary file and renames that over the target; the
 * surface overload only snapshots and forwards to the image one.
 */
using SkiaSharp;

namespace Solvarra.Engine;

/// <summary>Writes frames as PNG or JPEG, chosen by the file extension.</summary>
public static class FrameSaver
{
    public static void Save(SKSurface surface, string path, int quality = 90)
    {
        using var image = surface.Snapshot();
        Save(image, path, quality);
    }

    public static void Save(SKImage image, string path, int quality = 90)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        // Resolved before encoding or touching the disk, so an unsupported extension throws with
        // no folder or file created.
        var format = FormatFor(path);
        quality = Math.Clamp(quality, 1, 100);
        using var data = image.Encode(format, quality)
            ?? throw new InvalidOperationException($"could not encode the frame as {format}");
        // The full path gives a bare name like "a.png" the current directory as its folder.
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Write beside and rename so a reader never sees half a picture.
        var tmp = path + ".tmp";
        // This using ends with the statement, closing the stream before the rename, which Windows
        // would otherwise refuse.
        using (var fs = File.Create(tmp)) data.SaveTo(fs);
        File.Move(tmp, path, overwrite: true);
    }

    public static SKEncodedImageFormat FormatFor(string path)
    {
        // Lower-cased so "A.JPG" matches ".jpg"; a path without an extension gives "" and throws
        // below.
        var ext = System.IO.Path.GetExtension(path).ToLowerInvariant();
        return ext switch
        {
            ".png" => SKEncodedImageFormat.Png,
            ".jpg" or ".jpeg" => SKEncodedImageFormat.Jpeg,
            _ => throw new ArgumentException($"unsupported image extension '{ext}' (use .png, .jpg or .jpeg)", nameof(path)),
        };
    }
}
