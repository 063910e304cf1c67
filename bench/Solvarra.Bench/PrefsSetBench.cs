using System.Diagnostics;
using Solvarra.Engine;

namespace Solvarra.Bench;

/// <summary>Cost of one preferences change, which is on disk (flushed and renamed) before it returns.</summary>
public sealed class PrefsSetBench : IBenchCase
{
    public string Name => "prefs-set";
    public string Description => "SetInt on a store of 200 keys: time per saved change";

    public int Run(string[] args)
    {
        int sets = args.Length > 0 ? int.Parse(args[0]) : 500;
        var dir = Path.Combine(Path.GetTempPath(), "solvarra-bench-" + Guid.NewGuid().ToString("N"));
        DataFolder.UseForTests(dir);
        try
        {
            for (int i = 0; i < 200; i++) Prefs.SetString($"key{i}", $"value number {i}");
            var ms = new double[sets];
            for (int i = 0; i < sets; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                Prefs.SetInt("counter", i);
                ms[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            }
            long t = Stopwatch.GetTimestamp();
            for (int i = 0; i < sets; i++) Prefs.SetInt("counter", sets - 1); // unchanged value: no write
            double same = (Stopwatch.GetTimestamp() - t) * 1e6 / Stopwatch.Frequency / sets;
            Array.Sort(ms);
            Console.WriteLine($"prefs-set: {new FileInfo(Prefs.FilePath).Length} byte file, median {ms[sets / 2]:0.000} ms, " +
                              $"p95 {ms[(int)(sets * 0.95)]:0.000} ms per change; unchanged value {same:0.00} us");
        }
        finally
        {
            DataFolder.ResetToDefault();
            Directory.Delete(dir, true);
        }
        return 0;
    }
}
