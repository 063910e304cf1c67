namespace Solvarra.Platform.Common;

/// <summary>
/// Whole-file writes that leave either the old or the new content on disk, never a torn file:
/// write a temporary file beside the target, flush it to the disk, then rename it over the target.
/// The temporary file is always a new one (a leftover, or a link in its place, is removed first), and
/// a given mode is set on it before the content goes in, so every write leaves the target with that mode.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, UnixFileMode? mode = null)
    {
        var tmp = TempBeside(path);
        using (var fs = CreateNew(tmp, mode, 4096))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    public static void WriteAllText(string path, string text, UnixFileMode? mode = null) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text), mode);

    /// <summary>Writes through a stream callback (large content without one big buffer).</summary>
    public static void Write(string path, Action<Stream> write, UnixFileMode? mode = null)
    {
        var tmp = TempBeside(path);
        using (var fs = CreateNew(tmp, mode, 1 << 16))
        {
            write(fs);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    static string TempBeside(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        // A leftover of a killed write may carry another mode, or be a link leading elsewhere: never reuse it.
        File.Delete(tmp);
        return tmp;
    }

    static FileStream CreateNew(string tmp, UnixFileMode? mode, int bufferSize)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = bufferSize };
        if (mode.HasValue && !OperatingSystem.IsWindows()) options.UnixCreateMode = mode.Value;
        var fs = new FileStream(tmp, options);
        // The creation mode passes through the umask; set it exactly.
        if (mode.HasValue && !OperatingSystem.IsWindows()) File.SetUnixFileMode(fs.SafeFileHandle, mode.Value);
        return fs;
    }
}
