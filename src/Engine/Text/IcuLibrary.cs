using System.Runtime.InteropServices;

namespace Solvarra.Engine;

/// <summary>
/// Finds the system ICU (libicuuc). ICU names its exports with its major version
/// (ubrk_open_72), so the library and the suffix are probed over a range of versions.
/// </summary>
public static class IcuLibrary
{
    /// <summary>The loaded library and the suffix under which it exports all of <paramref name="exports"/>, or null.</summary>
    public static (IntPtr Library, string Suffix)? Find(params string[] exports)
    {
        var names = new List<string>();
        for (int v = 90; v >= 50; v--) names.Add($"libicuuc.so.{v}");
        names.AddRange(new[] { "libicuuc.so", "libicuuc", "icuuc", "icu" });
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            // The file name's version first, then no suffix, then any version.
            var candidates = new List<string>();
            int dot = name.LastIndexOf(".so.", StringComparison.Ordinal);
            if (dot >= 0) candidates.Add("_" + name[(dot + 4)..]);
            candidates.Add("");
            for (int v = 90; v >= 50; v--) candidates.Add($"_{v}");
            foreach (var s in candidates)
                if (exports.All(e => NativeLibrary.TryGetExport(lib, e + s, out _)))
                    return (lib, s);
        }
        return null;
    }
}
