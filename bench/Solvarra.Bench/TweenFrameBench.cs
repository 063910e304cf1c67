using System.Diagnostics;
using System.Numerics;
using Solvarra.Engine;

namespace Solvarra.Bench;

/// <summary>One headless frame of a scene where every object is moved by its own tween.</summary>
public sealed class TweenFrameBench : IBenchCase
{
    public string Name => "tween-frame";
    public string Description => "2000 objects with a tween each: frame and tween-tick time, allocation per frame";

    public int Run(string[] args)
    {
        int count = args.Length > 0 ? int.Parse(args[0]) : 2000;
        int frames = args.Length > 1 ? int.Parse(args[1]) : 2000;
        using var host = new HeadlessHost();
        var root = new GameObject("canvas");
        var eases = new[] { Ease.OutQuad, Ease.InOutSine, Ease.OutBack, Ease.OutBounce, Ease.Linear };
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject($"item{i}", root);
            var rt = go.Transform;
            Tween.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, new Vector2(i % 40 * 20, i / 40 * 20), 0.5f + i % 9 * 0.1f)
                .SetEase(eases[i % eases.Length]).SetLoops(-1, LoopType.Yoyo).SetLink(go);
        }

        host.Step(120); // warm up
        var frameMs = new double[frames];
        var tickMs = new double[frames];
        GC.Collect();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long ticks = 0;
        for (int f = 0; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            long t1 = Stopwatch.GetTimestamp();
            frameMs[f] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
            ticks += t1 - t0;
        }
        long frameBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        // The tween pass alone, as the frame loop runs it.
        bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            TweenManager.Tick(1f / 60, 1f / 60);
            tickMs[f] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        long tickBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Console.WriteLine($"tween-frame: {count} tweens, {frames} frames, {TweenManager.ActiveCount} still running");
        Console.WriteLine($"  whole frame : median {Percentile(frameMs, 0.5):0.000} ms, p95 {Percentile(frameMs, 0.95):0.000} ms, " +
                          $"{frameBytes / (double)frames:0} bytes allocated/frame");
        Console.WriteLine($"  tween tick  : median {Percentile(tickMs, 0.5):0.000} ms, p95 {Percentile(tickMs, 0.95):0.000} ms, " +
                          $"{tickBytes / (double)frames:0} bytes allocated/frame");
        return 0;
    }

    static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }
}
