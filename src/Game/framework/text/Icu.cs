using System.Runtime.InteropServices;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// The few entry points of the system ICU (libicuuc) that right-to-left text needs: bidi reordering
/// by line and Arabic shaping, found by <see cref="IcuLibrary"/>.
/// </summary>
internal static unsafe class Icu
{
    public const byte RightToLeft = 1;

    // ushape.h
    public const uint ShapeLetters = 8;
    public const uint ShapeDigitsEuropeanToArabic = 0x20;
    public const uint ShapeDigitTypeArabicIndic = 0;

    static readonly Lazy<Api> Loaded = new(Load);

    sealed class Api
    {
        public delegate* unmanaged<int, int, int*, IntPtr> OpenSized;
        public delegate* unmanaged<IntPtr, void> Close;
        public delegate* unmanaged<IntPtr, char*, int, byte, byte*, int*, void> SetPara;
        public delegate* unmanaged<IntPtr, int, int, IntPtr, int*, void> SetLine;
        public delegate* unmanaged<IntPtr, int*, int*, void> GetVisualMap;
        public delegate* unmanaged<IntPtr, int*, byte*> GetLevels;
        public delegate* unmanaged<char*, int, char*, int, uint, int*, int> ShapeArabic;
        public delegate* unmanaged<int, int> CharMirror;
        public string Version = "";
    }

    /// <summary>The ICU version suffix found ("72"), or "" when the exports carry none.</summary>
    public static string Version => Loaded.Value.Version;

    static Api Load()
    {
        var found = IcuLibrary.Find("u_shapeArabic", "ubidi_setLine");
        if (found == null) throw new DllNotFoundException("ICU (libicuuc) with ubidi_* and u_shapeArabic was not found");
        var (lib, suffix) = found.Value;
        IntPtr F(string f) => NativeLibrary.GetExport(lib, f + suffix);
        return new Api
        {
            Close = (delegate* unmanaged<IntPtr, void>)F("ubidi_close"),
            SetPara = (delegate* unmanaged<IntPtr, char*, int, byte, byte*, int*, void>)F("ubidi_setPara"),
            SetLine = (delegate* unmanaged<IntPtr, int, int, IntPtr, int*, void>)F("ubidi_setLine"),
            GetVisualMap = (delegate* unmanaged<IntPtr, int*, int*, void>)F("ubidi_getVisualMap"),
            GetLevels = (delegate* unmanaged<IntPtr, int*, byte*>)F("ubidi_getLevels"),
            ShapeArabic = (delegate* unmanaged<char*, int, char*, int, uint, int*, int>)F("u_shapeArabic"),
            CharMirror = (delegate* unmanaged<int, int>)F("u_charMirror"),
            OpenSized = (delegate* unmanaged<int, int, int*, IntPtr>)F("ubidi_openSized"),
            Version = suffix.TrimStart('_'),
        };
    }

    static void Check(int err, string what)
    {
        if (err > 0) throw new InvalidOperationException($"ICU {what} failed with error {err}");
    }

    /// <summary>
    /// Shapes Arabic letters into their contextual presentation forms (and European digits into
    /// Arabic-Indic ones). Each lam-alef pair becomes one ligature, so the result can be shorter.
    /// </summary>
    public static string ShapeArabic(string text, uint options)
    {
        if (text.Length == 0) return text;
        var api = Loaded.Value;
        var dest = new char[text.Length * 2];
        int err = 0, n;
        fixed (char* s = text)
        fixed (char* d = dest)
            n = api.ShapeArabic(s, text.Length, d, dest.Length, options, &err);
        Check(err, "u_shapeArabic");
        return new string(dest, 0, n);
    }

    public static int CharMirror(int c) => Loaded.Value.CharMirror(c);

    public const char LineSeparator = '\u2028';
    static readonly char[] LineEnds = { '\n', LineSeparator };

    /// <summary>
    /// Runs the bidi algorithm on <paramref name="text"/> as one paragraph at the given level and
    /// returns, per line (lines end at '\n' or at a line separator U+2028, which stays out of the
    /// maps), the logical index of each visual position and the embedding level of each logical
    /// position of that line. A line separator ends a line inside a paragraph, so the paragraph's
    /// bidi context (a number after Arabic letters, say) carries over the break.
    /// </summary>
    public static List<(int start, int[] visualToLogical, byte[] levels)> ReorderLines(string text, byte paragraphLevel)
    {
        var api = Loaded.Value;
        var result = new List<(int, int[], byte[])>();
        int err = 0;
        IntPtr para = api.OpenSized(text.Length, 0, &err);
        Check(err, "ubidi_openSized");
        IntPtr line = api.OpenSized(text.Length, 0, &err);
        try
        {
            Check(err, "ubidi_openSized");
            fixed (char* t = text)
            {
                api.SetPara(para, t, text.Length, paragraphLevel, null, &err);
                Check(err, "ubidi_setPara");
                int start = 0;
                while (start <= text.Length)
                {
                    int end = text.IndexOfAny(LineEnds, start);
                    if (end < 0) end = text.Length;
                    int len = end - start;
                    var map = new int[len];
                    var levels = new byte[len];
                    if (len > 0)
                    {
                        api.SetLine(para, start, end, line, &err);
                        Check(err, "ubidi_setLine");
                        fixed (int* m = map) api.GetVisualMap(line, m, &err);
                        Check(err, "ubidi_getVisualMap");
                        byte* lv = api.GetLevels(line, &err);
                        Check(err, "ubidi_getLevels");
                        new ReadOnlySpan<byte>(lv, len).CopyTo(levels);
                        for (int i = 0; i < len; i++) map[i] += start;
                    }
                    result.Add((start, map, levels));
                    start = end + 1;
                }
            }
        }
        finally
        {
            if (line != IntPtr.Zero) api.Close(line);
            if (para != IntPtr.Zero) api.Close(para);
        }
        return result;
    }
}
