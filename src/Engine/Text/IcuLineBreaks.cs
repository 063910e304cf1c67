using System.Runtime.InteropServices;

namespace Solvarra.Engine;

/// <summary>
/// Line-break opportunities from the system ICU (libicuuc), whose line rules know every
/// character's class: Japanese small kana and the long-vowel mark never start a line, closing
/// brackets and stops stay with what they close, opening brackets stay with what they open.
/// Unavailable when no ICU is found; callers then use their own table.
/// </summary>
internal static unsafe class IcuLineBreaks
{
    const int LineIterator = 2; // UBRK_LINE
    const int Done = -1;        // UBRK_DONE

    sealed class Api
    {
        public delegate* unmanaged<int, byte*, char*, int, int*, IntPtr> Open;
        public delegate* unmanaged<IntPtr, char*, int, int*, void> SetText;
        public delegate* unmanaged<IntPtr, int> First;
        public delegate* unmanaged<IntPtr, int> Next;
        public IntPtr Iterator;
    }

    static readonly Lazy<Api?> Loaded = new(Load);
    static readonly object Gate = new();

    public static bool Available => Loaded.Value != null;

    /// <summary>
    /// Marks, for each UTF-16 offset of <paramref name="text"/>, whether a line may break before
    /// it; false when ICU is missing or fails.
    /// </summary>
    public static bool TryBreaksBefore(string text, bool[] breakBefore)
    {
        var api = Loaded.Value;
        if (api == null || text.Length == 0) return false;
        lock (Gate)
        {
            int err = 0;
            fixed (char* s = text)
            {
                api.SetText(api.Iterator, s, text.Length, &err);
                if (err > 0) return false;
                for (int b = api.First(api.Iterator); b != Done; b = api.Next(api.Iterator))
                    if ((uint)b < (uint)breakBefore.Length) breakBefore[b] = true;
                // The iterator keeps no pointer past this call that is ever read again.
                api.SetText(api.Iterator, null, 0, &err);
            }
        }
        return true;
    }

    static Api? Load()
    {
        var found = IcuLibrary.Find("ubrk_open", "ubrk_setText", "ubrk_first", "ubrk_next");
        if (found == null)
        {
            Log.Info("no ICU found: CJK text breaks by the built-in table");
            return null;
        }
        var (lib, suffix) = found.Value;
        IntPtr F(string f) => NativeLibrary.GetExport(lib, f + suffix);
        var api = new Api
        {
            Open = (delegate* unmanaged<int, byte*, char*, int, int*, IntPtr>)F("ubrk_open"),
            SetText = (delegate* unmanaged<IntPtr, char*, int, int*, void>)F("ubrk_setText"),
            First = (delegate* unmanaged<IntPtr, int>)F("ubrk_first"),
            Next = (delegate* unmanaged<IntPtr, int>)F("ubrk_next"),
        };
        // Japanese strict rules: small kana and the long vowel mark never start a line
        // (ICU's normal rules let them).
        int err = 0;
        var locale = "ja@lb=strict\0"u8;
        fixed (byte* l = locale) api.Iterator = api.Open(LineIterator, l, null, 0, &err);
        if (err > 0 || api.Iterator == IntPtr.Zero)
        {
            Log.Warning($"ICU line breaking could not start (error {err}): CJK text breaks by the built-in table");
            return null;
        }
        return api;
    }
}
