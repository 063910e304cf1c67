using System.Diagnostics;
using System.Text;
using Solvarra.Platform.Database;

namespace Solvarra.Bench;

/// <summary>The local database with a seed of level data: first start, restart, one write, one read.</summary>
public sealed class DatabaseBench : IBenchCase
{
    public string Name => "database";
    public string Description => "local database: seeded first start, restart, one write, one read [levels per language]";

    public int Run(string[] args)
    {
        int perLanguage = args.Length > 0 ? int.Parse(args[0]) : 2000;
        var dir = Path.Combine(Path.GetTempPath(), "solvarra-bench-db-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var seed = Path.Combine(dir, "seed.json");
            File.WriteAllText(seed, MakeSeed(34, perLanguage));
            var options = new LocalDatabaseOptions { SeedFile = seed };
            var folder = Path.Combine(dir, "db");

            double first = Time(() =>
            {
                using var db = new LocalRealtimeDatabase(folder, options);
                db.FlushAsync().Wait();
            });
            using var again = new LocalRealtimeDatabase(folder, options);
            double restart = Time(() => again.GetAsync("levelSet/EN/meta").Wait());
            var writes = new List<double>();
            var reads = new List<double>();
            for (int i = 0; i < 20; i++)
            {
                writes.Add(Time(() => again.SetRawJsonAsync("remoteProgress/u1", $"{{\"lvl\":{i},\"g\":300}}").Wait()));
                reads.Add(Time(() => again.GetAsync($"levelSet/EN/1/{i + 1}").Wait()));
            }
            writes.Sort();
            reads.Sort();
            Console.WriteLine($"database: seed {new FileInfo(seed).Length / 1024} KiB ({34 * perLanguage} levels), " +
                              $"file {new FileInfo(Path.Combine(folder, LocalRealtimeDatabase.FileName)).Length / 1024} KiB; " +
                              $"first start {first:0} ms, restart to first answer {restart:0} ms, " +
                              $"write (saved) median {writes[10]:0.0} ms, read median {reads[10]:0.00} ms");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
        return 0;
    }

    static double Time(Action a)
    {
        long t = Stopwatch.GetTimestamp();
        a();
        return (Stopwatch.GetTimestamp() - t) * 1000.0 / Stopwatch.Frequency;
    }

    static string MakeSeed(int languages, int perLanguage)
    {
        var rnd = new Random(1);
        var sb = new StringBuilder("{\"levelSet\":{");
        for (int l = 0; l < languages; l++)
        {
            if (l > 0) sb.Append(',');
            sb.Append($"\"L{l}\":{{\"meta\":[{{\"id\":1}}],\"1\":{{");
            for (int i = 1; i <= perLanguage; i++)
            {
                if (i > 1) sb.Append(',');
                var bytes = new byte[60];
                rnd.NextBytes(bytes);
                sb.Append($"\"{i}\":\"{Convert.ToBase64String(bytes)}\"");
            }
            sb.Append("}}");
        }
        sb.Append(",\"EN\":{\"meta\":[{\"id\":1}],\"1\":{");
        for (int i = 1; i <= 30; i++) sb.Append(i > 1 ? "," : "").Append($"\"{i}\":\"QUJD\"");
        return sb.Append("}}}}").ToString();
    }
}
