using System.Diagnostics;
using Solvarra.Engine;
using TuvoGames;

namespace Solvarra.Bench;

/// <summary>Typed storage over the preferences store: writes (each on disk before it returns) and reads.</summary>
public sealed class StorageBench : IBenchCase
{
    public string Name => "storage";
    public string Description => "typed write and read of storage keys (int, date-time, JSON list) on a store of 200 keys";

    public int Run(string[] args)
    {
        int n = args.Length > 0 ? int.Parse(args[0]) : 300;
        var dir = Path.Combine(Path.GetTempPath(), "solvarra-bench-" + Guid.NewGuid().ToString("N"));
        DataFolder.UseForTests(dir);
        try
        {
            for (int i = 0; i < 200; i++) Prefs.SetString($"key{i}", $"value number {i}");
            var used = new List<Language> { Language.EN, Language.DE, Language.FR };
            Report("write int", n, i => LS.Set(SKe.GoldAmount, i));
            Report("write same int", n, _ => LS.Set(SKe.GoldAmount, n - 1));
            Report("write date-time", n, i => LS.Set(SKe.LastSpinDate, new DateTime(2026, 1, 1).AddSeconds(i)));
            Report("write JSON list", n, i => { used[0] = (Language)(i % 30); LS.Set(SKe.UsedLanguages, used); });
            int reads = n * 100;
            Report("read int", reads, _ => LS.Get(SKe.GoldAmount));
            Report("read language-level key", reads, _ => LS.Get(SKe.ActedProgressItems));
            Report("read date-time", reads, _ => LS.Get(SKe.LastSpinDate));
            Report("read JSON list", reads, _ => LS.Get(SKe.UsedLanguages));
        }
        finally
        {
            DataFolder.ResetToDefault();
            Directory.Delete(dir, true);
        }
        return 0;
    }

    static void Report(string what, int count, Action<int> op)
    {
        var ms = new double[count];
        for (int i = 0; i < count; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            op(i);
            ms[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        Array.Sort(ms);
        Console.WriteLine($"storage {what,-24} median {ms[count / 2] * 1000:0.0} us, p95 {ms[(int)(count * 0.95)] * 1000:0.0} us");
    }
}
