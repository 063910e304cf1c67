using System.Diagnostics;
using Solvarra.Engine;
using TuvoGames;

namespace Solvarra.Bench;

/// <summary>Cost of a localised text look-up and of preparing Hebrew and Arabic texts for display.</summary>
public sealed class TextBench : IBenchCase
{
    public string Name => "text";
    public string Description => "string-table look-up, Hebrew and Arabic preparation: time and allocation per call";

    public int Run(string[] args)
    {
        int n = args.Length > 0 ? int.Parse(args[0]) : 20000;
        DataFolder.UseForTests(Directory.CreateTempSubdirectory("solvarra-bench-").FullName);
        TextLocalisation.SetLanguage(Language.EN);
        var ids = ShownIds();

        Measure("look-up (EN, current table)", n * 10, i => TextLocalisation.Text(ids[i % ids.Length]).Length);
        Measure("look-up upper-cased", n, i => TextLocalisation.Text(ids[i % ids.Length], capitalize: true).Length);

        var hebrew = ids.Select(id => TextLocalisation.Text(id, Language.HE)).Where(s => s.Length > 0).ToArray();
        var arabic = ids.Select(id => TextLocalisation.Text(id, Language.AR)).Where(s => s.Length > 0).ToArray();
        Console.WriteLine($"  Hebrew texts average {hebrew.Average(s => s.Length):F1} chars, Arabic {arabic.Average(s => s.Length):F1}");
        Measure("Hebrew display order", n, i => RightToLeftText.Hebrew(hebrew[i % hebrew.Length]).Length);
        Measure("Arabic shaping + display order", n, i => RightToLeftText.Arabic(arabic[i % arabic.Length]).Length);
        Measure("Hebrew with a colour tag", n, i => RightToLeftText.Hebrew("<color=#ffab08>" + hebrew[i % hebrew.Length] + "</color> 25").Length);
        // A wrapped label's re-flow: lines of about 24 characters, measured by length.
        var longest = hebrew.OrderByDescending(s => s.Length).Take(20).ToArray();
        Console.WriteLine($"  wrapped Hebrew texts average {longest.Average(s => s.Length):F1} chars");
        Measure("Hebrew broken into lines", n / 10, i => RightToLeftText.Wrapped(longest[i % longest.Length], false, line => line.Length, 24).Length);
        return 0;
    }

    static TextNames[] ShownIds()
    {
        var en = new FlexBuffer(TextLocalisation.GetBytesForLanguage(Language.EN));
        return Enum.GetValues<TextNames>().Where(id => !string.IsNullOrEmpty(en.GetString((int)id))).ToArray();
    }

    static void Measure(string what, int calls, Func<int, int> call)
    {
        long sink = 0;
        for (int i = 0; i < Math.Min(calls, 2000); i++) sink += call(i);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < calls; i++) sink += call(i);
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"{what,-34} {sw.Elapsed.TotalMilliseconds * 1000 / calls,8:F2} µs/call {bytes / (double)calls,9:F0} B/call  ({sink % 10})");
    }
}
