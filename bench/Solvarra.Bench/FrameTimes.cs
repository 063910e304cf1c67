namespace Solvarra.Bench;

/// <summary>The frame-time line the frame benchmarks print: median, 95th percentile and worst frame.</summary>
static class FrameTimes
{
    public static void Report(string what, List<double> ms)
    {
        ms.Sort();
        double P(double q) => ms[Math.Clamp((int)Math.Ceiling(q * ms.Count) - 1, 0, ms.Count - 1)];
        Console.WriteLine($"{what,-32} median {P(0.5),6:F2} ms   p95 {P(0.95),6:F2} ms   max {ms[^1],6:F2} ms   ({ms.Count} frames)");
    }
}
