using System.Runtime.InteropServices;

namespace Solvarra.Engine;

/// <summary>
/// The C library's heap, where Skia and SDL keep their memory. glibc keeps the pages of freed blocks
/// that lie between blocks still in use (the recordings and bitmaps of screens gone by), so the heap
/// only grows over a session; <see cref="Trim"/> hands those pages back to the system. It walks the
/// heap once (about a millisecond here), so it belongs where the screen changes anyway, not in every frame.
/// </summary>
public static partial class NativeHeap
{
    static bool unavailable = !OperatingSystem.IsLinux();

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>
    /// Returns the free pages of the C heap to the system, and says whether any went back; nothing where the
    /// C library has no such call.
    /// </summary>
    public static bool Trim()
    {
        if (unavailable) return false;
        try { return MallocTrim(0) != 0; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true; // musl and other C libraries keep no such heap
            return false;
        }
    }
}
