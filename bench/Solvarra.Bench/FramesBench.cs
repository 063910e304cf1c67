using System.Diagnostics;
using System.Numerics;
using SkiaSharp;
using Solvarra.Engine;

namespace Solvarra.Bench;

/// <summary>
/// Frame cost of a reference screen (150 shapes, 60 labels, 6 images at 540x960): headless, and in a real
/// window (under xvfb-run when there is no display), plus the time from process start to the first presented frame.
/// </summary>
public sealed class FramesBench : IBenchCase
{
    public string Name => "frames";
    public string Description => "reference screen frame times headless and windowed; process start to first frame";

    const string ChildFlag = "--windowed-child";

    public int Run(string[] args)
    {
        int frames = 300;
        foreach (var a in args) if (int.TryParse(a, out var n)) frames = n;
        if (args.Contains(ChildFlag)) return Windowed(frames);
        if (args.Contains("--parts")) return Parts(frames);

        using (var host = new HeadlessHost())
        {
            var scene = BuildScene();
            var times = new List<double>(frames);
            long bytes = 0;
            for (int f = 0; f < frames + 30; f++)
            {
                if (f == 30) bytes = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                scene.Animate(f);
                host.Step();
                host.Render();
                if (f >= 30) times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            FrameTimes.Report("headless 540x960", times);
            Console.WriteLine($"{"",-28} allocated {bytes / frames / 1024.0:F1} KB per frame");
        }
        return RunWindowedChild(frames);
    }

    // Where the time goes: drawing the scene with one kind of element switched off at a time.
    static int Parts(int frames)
    {
        using var host = new HeadlessHost();
        BuildScene();
        host.Step();
        void Measure(string what)
        {
            var times = new List<double>(frames);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < frames; f++)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Render();
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            FrameTimes.Report(what, times);
            Console.WriteLine($"{"",-28} allocated {bytes / frames / 1024.0:F1} KB per frame");
        }
        var all = Solvarra.Engine.Scene.Current.Roots[0].Children;
        void Only(Func<GameObject, bool> keep) { foreach (var g in all) g.SetActive(keep(g)); }
        Measure("render only, everything");
        {
            var t = new List<double>();
            for (int f = 0; f < frames; f++) { long t0 = Stopwatch.GetTimestamp(); UiSystem.UpdateCanvases(540, 960); t.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds); }
            FrameTimes.Report("canvas sizing and layout", t);
            t.Clear();
            for (int f = 0; f < frames; f++) { long t0 = Stopwatch.GetTimestamp(); host.Step(); t.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds); }
            FrameTimes.Report("frame loop step", t);
        }
        Only(g => g.Name == "Background"); Measure("background");
        Only(g => g.Name.StartsWith("Shape")); Measure("shapes");
        var shapes = all.Select(g => g.GetComponent<Shape>()).OfType<Shape>().ToList();
        var shadows = shapes.Select(s => s.ShadowColor).ToList();
        foreach (var s in shapes) s.ShadowColor = Color.Clear;
        Measure("shapes without shadows");
        foreach (var s in shapes) s.BorderWidth = 0;
        Measure("shapes without shadows, borders");
        Only(g => g.Name.StartsWith("Shape") && g.GetComponent<Shape>()!.Color.A < 1); Measure("translucent shapes");
        Only(g => g.Name.StartsWith("Label")); Measure("labels");
        Only(g => g.Name.StartsWith("Image")); Measure("images");
        Only(g => false); Measure("nothing (clear)");
        return 0;
    }

    // A window needs a display: use this one, or start this case again under a virtual screen.
    static int RunWindowedChild(int frames)
    {
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo { UseShellExecute = false };
        var selfArgs = new List<string>();
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") selfArgs.Add(typeof(FramesBench).Assembly.Location);
        selfArgs.AddRange(["frames", ChildFlag, frames.ToString()]);
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            psi.FileName = self;
        }
        else
        {
            if (!File.Exists("/usr/bin/xvfb-run"))
            {
                Console.WriteLine("windowed: skipped (no display and no xvfb-run)");
                return 0;
            }
            psi.FileName = "/usr/bin/xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1080x1920x24", self }) psi.ArgumentList.Add(a);
        }
        foreach (var a in selfArgs) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        return p.ExitCode;
    }

    static int Windowed(int frames)
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        using var host = new WindowHost("Solvarra bench", 540, 960, vsync: false);
        var scene = BuildScene();
        host.RunFrame();
        var firstFrame = DateTime.UtcNow - started;
        var times = new List<double>();
        List<double> tick = new(), draw = new(), present = new();
        for (int f = 0; f < frames + 30; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            scene.Animate(f);
            host.RunFrame();
            if (f < 30) continue;
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            tick.Add(host.LastFrame.Tick);
            draw.Add(host.LastFrame.Draw);
            present.Add(host.LastFrame.Present);
        }
        FrameTimes.Report($"windowed ({host.RendererName})", times);
        FrameTimes.Report("  of which events + tick", tick);
        FrameTimes.Report("  of which drawing", draw);
        FrameTimes.Report("  of which presenting", present);
        Console.WriteLine($"process start to first presented frame: {firstFrame.TotalSeconds:F3} s");
        return 0;
    }

    sealed class Scene
    {
        public readonly List<RectTransform> Moving = new();
        public readonly List<Label> Counters = new();

        public void Animate(int f)
        {
            for (int i = 0; i < Moving.Count; i++)
                Moving[i].LocalRotation = (f * 3 + i * 20) % 360;
            for (int i = 0; i < Counters.Count; i++)
                Counters[i].Text = (f * 13 + i).ToString();
        }
    }

    static Scene BuildScene()
    {
        var scene = new Scene();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var palette = new[] { "#ffab08", "#8c11ff", "#3bb273", "#e0524d", "#12ACFA", "#ffffff" }.Select(Color.FromHex).ToArray();
        GameObject Place(string name, float x, float y, float w, float h)
        {
            var go = new GameObject(name, canvas);
            var t = go.Transform;
            t.AnchorMin = t.AnchorMax = Vector2.Zero;
            t.SizeDelta = new Vector2(w, h);
            t.AnchoredPosition = new Vector2(x, y);
            return go;
        }
        var bg = Place("Background", 540, 960, 1080, 1920).AddComponent<RoundedRect>();
        bg.CornerRadius = 0;
        bg.Color = Color.FromHex("#8c11ff");
        bg.GradientBottom = Color.FromHex("#2b2350");
        // Letter cells and panels: 149 more shapes, some with borders and shadows.
        for (int i = 0; i < 149; i++)
        {
            var go = Place("Shape" + i, 60 + i % 10 * 106, 300 + i / 10 * 100, 90, 90);
            Shape s = i % 3 == 0 ? go.AddComponent<Circle>() : go.AddComponent<RoundedRect>();
            if (s is RoundedRect rr) rr.CornerRadius = 16;
            s.Color = palette[i % palette.Length].WithAlpha(i % 4 == 0 ? 0.35f : 1f);
            if (i % 5 == 0) { s.BorderWidth = 3; s.BorderColor = Color.White; }
            if (i % 7 == 0) s.ShadowColor = new Color(0, 0, 0, 0.3f);
            if (i % 15 == 0) scene.Moving.Add(go.Transform);
        }
        var font = Resources.Exists("Fonts/MarvinRound.ttf") ? Resources.LoadFont("Fonts/MarvinRound.ttf") : null;
        string[] words = ["WORD", "LEVEL 12", "Find every hidden word", "COINS", "Settings", "PLAY"];
        for (int i = 0; i < 60; i++)
        {
            var l = Place("Label" + i, 135 + i % 4 * 270, 1780 - i / 4 * 40, 250, 38).AddComponent<Label>();
            l.Font = font;
            l.FontSize = 30;
            l.Color = Color.White;
            l.Text = words[i % words.Length];
            if (i % 20 == 0) scene.Counters.Add(l);
        }
        using var bmp = new SKBitmap(256, 256);
        using (var c = new SKCanvas(bmp))
        using (var paint = new SKPaint { Shader = SKShader.CreateLinearGradient(new(0, 0), new(256, 256), [SKColors.Gold, SKColors.Purple], SKShaderTileMode.Clamp) })
            c.DrawRect(0, 0, 256, 256, paint);
        var sprite = Sprite.FromBitmap(bmp, new SKRectI(40, 40, 40, 40));
        for (int i = 0; i < 6; i++)
        {
            var img = Place("Image" + i, 100 + i * 176, 150, 160, 200).AddComponent<Image>();
            img.Sprite = sprite;
            img.Type = i == 4 ? ImageType.Sliced : i == 5 ? ImageType.Filled : ImageType.Simple;
            img.FillAmount = 0.7f;
            img.PreserveAspect = i == 1;
        }
        return scene;
    }
}
