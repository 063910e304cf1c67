using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Solvarra.Engine;

namespace Solvarra.Bench;

/// <summary>Frame cost of a screen-sized scene: updates, routines and a world-rect pass like a draw.</summary>
public sealed class FrameLoopBench : IBenchCase
{
    public string Name => "frameloop";
    public string Description => "1000 objects, 300 behaviours, 200 routines: time and allocation per frame";

    sealed class Spinner : Behaviour
    {
        public override void Update() => Transform.LocalRotation += 90 * Time.DeltaTime;
    }

    sealed class Host : Behaviour
    {
    }

    static IEnumerator Pulse(int seed)
    {
        var wait = new WaitForSeconds(0.05f + seed % 7 * 0.01f);
        while (true)
        {
            yield return wait;
            yield return null;
        }
    }

    public int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0]) : 3000;
        using var host = new HeadlessHost();
        var canvas = new GameObject("canvas");
        canvas.Transform.Pivot = Vector2.Zero;
        canvas.Transform.SizeDelta = new Vector2(1080, 1920);
        var all = new List<RectTransform>();
        var runner = canvas.AddComponent<Host>();
        for (int i = 0; i < 100; i++)
        {
            var panel = new GameObject($"panel{i}", canvas);
            all.Add(panel.Transform);
            for (int j = 0; j < 9; j++)
            {
                var item = new GameObject($"item{j}", panel);
                item.Transform.AnchoredPosition = new Vector2(j * 10, i * 10);
                all.Add(item.Transform);
                if (j < 3) item.AddComponent<Spinner>();
            }
        }
        for (int i = 0; i < 200; i++) runner.StartRoutine(Pulse(i));

        host.Step(120); // warm up
        GC.Collect();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        float sink = 0;
        var watch = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            host.Step();
            foreach (var t in all) sink += t.WorldRect.Width;
        }
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"frameloop: {frames} frames, {watch.Elapsed.TotalMilliseconds * 1000 / frames:0.0} us/frame " +
                          $"(incl. {all.Count} world rects), {allocated / (double)frames:0} bytes allocated/frame{(sink < 0 ? "!" : "")}");
        return 0;
    }
}
