using System.Diagnostics;
using System.Numerics;
using Solvarra.Engine;

namespace Solvarra.Bench;

/// <summary>Cost of text on screen: shaping and laying out labels, and drawing a frame of them.</summary>
public sealed class LabelBench : IBenchCase
{
    public string Name => "labels";
    public string Description => "40 labels on a 540x960 headless frame: layout, auto-size, draw per frame";

    static readonly string[] Texts =
    {
        "Find every hidden word", "LEVEL 12", "Привет, мир", "Ελληνικά γράμματα", "םולש", "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3",
        "ことば カタカナ", "<color=#ffab08>250</color> coins", "A longer line of body text that wraps over two or three lines",
    };

    public int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0]) : 300;
        using var host = new HeadlessHost();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var round = Resources.LoadFont("Fonts/MarvinRound.ttf");
        var labels = new List<Label>();
        for (int i = 0; i < 40; i++)
        {
            var go = new GameObject("L" + i, canvas);
            var t = go.Transform;
            t.AnchorMin = t.AnchorMax = Vector2.Zero;
            t.SizeDelta = new Vector2(480, 90);
            t.AnchoredPosition = new Vector2(270 + i % 2 * 540, 60 + i / 2 * 92);
            var l = go.AddComponent<Label>();
            l.Font = round;
            l.Color = Color.FromHex("#2b2350");
            l.FontSize = 44;
            l.AutoSize = i % 4 == 0;
            l.MinSize = 20;
            l.MaxSize = 44;
            l.Text = Texts[i % Texts.Length];
            labels.Add(l);
        }

        var sw = Stopwatch.StartNew();
        host.Step();
        host.Render();
        Console.WriteLine($"first frame (shaping + layout + draw of 40 labels)  {sw.Elapsed.TotalMilliseconds,8:F2} ms");

        Time("steady frame, nothing changes", frames, host, _ => { });
        Time("frame with 4 counters changing", frames, host, f =>
        {
            for (int i = 0; i < 4; i++) labels[i * 10 + 1].Text = $"<color=#ffab08>{f * 7 + i}</color> coins";
        });
        Time("frame with 4 auto-size texts changing", frames, host, f =>
        {
            for (int i = 0; i < 4; i++) labels[i * 8].Text = Texts[(f + i) % Texts.Length] + " " + f;
        });
        Time("frame with per-letter alpha on 10 labels", frames, host, f =>
        {
            for (int i = 0; i < 10; i++)
                for (int c = 0; c < labels[i].CharacterCount; c++) labels[i].SetCharacterAlpha(c, (f + c) % 10 / 10f);
        });

        var layout = new TextLayout { Text = Texts[^1], Font = round, FontSize = 44, Width = 480, Height = 90 };
        var lsw = Stopwatch.StartNew();
        for (int i = 0; i < 2000; i++) { layout.Text = Texts[^1] + i; _ = layout.LineCount; }
        Console.WriteLine($"shape + lay out one wrapped text                   {lsw.Elapsed.TotalMilliseconds * 1000 / 2000,8:F2} µs");
        layout.AutoSize = true; layout.MinSize = 10; layout.MaxSize = 60;
        lsw.Restart();
        for (int i = 0; i < 2000; i++) { layout.Text = Texts[^1] + i; _ = layout.LineCount; }
        Console.WriteLine($"shape + auto-size one wrapped text                 {lsw.Elapsed.TotalMilliseconds * 1000 / 2000,8:F2} µs");
        return 0;
    }

    static void Time(string what, int frames, HeadlessHost host, Action<int> change)
    {
        for (int f = 0; f < 20; f++) { change(f); host.Step(); host.Render(); }
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++) { change(f); host.Step(); host.Render(); }
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"{what,-50} {sw.Elapsed.TotalMilliseconds / frames,8:F2} ms/frame {bytes / frames / 1024.0,8:F1} KB/frame");
    }
}
