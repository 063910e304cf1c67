using System.Diagnostics;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Gameplay;

namespace Solvarra.Bench;

/// <summary>
/// Frame time of the play screen (headless, 540x960) while the mouse drags across the letter wheel:
/// input, selection, the line, the bubble and drawing, on a five-letter level with a 5x6 grid; each frame
/// drawn whole (as off-screen) and, in a second sweep, only where it changed (as in the window).
/// </summary>
public sealed class PlayDragBench : IBenchCase
{
    public string Name => "play-drag";
    public string Description => "play screen frame times during a wheel drag, headless 540x960, whole frames and changes only";

    public int Run(string[] args)
    {
        int frames = 600;
        foreach (var a in args) if (int.TryParse(a, out var n)) frames = n;
        var data = Directory.CreateTempSubdirectory("solvarra-bench-play-").FullName;
        try
        {
            DataFolder.UseForTests(data);
            AC.PersistentDataPath = data;
            LSh.Language = Language.EN;
            AS.Language = Language.EN;
            RemoteConfigManager.Levelset.LevelsetId = "";
            SinglePlayerProgress.SetLevel(23);
            using var host = new HeadlessHost(540, 960);
            var view = GameplayScreen.Open();
            host.StepSeconds(1.5f);
            host.Render();
            var letters = view.wheelView!.letterViews;
            var points = letters.Select(l => new Vector2(l.Transform.Position.X, l.Transform.Position.Y)).ToList();
            using var composer = new FrameComposer();
            using var target = new FrameSurface(540, 960);
            foreach (bool composed in new[] { false, true })
            {
                var times = new List<double>(frames);
                var steps = new List<double>(frames);
                host.Input.PointerDown(points[0]);
                // Sweep around the wheel and back, so letters are selected and dropped again all the time.
                for (int f = 0; f < frames + 30; f++)
                {
                    float t = f / 12f;
                    int i = (int)t % points.Count;
                    int dir = ((int)t / points.Count) % 2 == 0 ? 1 : -1;
                    var a = points[i];
                    var b = points[(i + dir + points.Count) % points.Count];
                    host.Input.PointerMove(Vector2.Lerp(a, b, t - MathF.Floor(t)));
                    long t0 = Stopwatch.GetTimestamp();
                    host.Step();
                    long t1 = Stopwatch.GetTimestamp();
                    if (composed) composer.Compose(target.Surface, new SkiaSharp.SKRectI(0, 0, 540, 960));
                    else host.Render();
                    if (f >= 30)
                    {
                        times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                        steps.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
                    }
                }
                host.Input.PointerUp(points[0]);
                host.StepSeconds(2);
                FrameTimes.Report(composed ? "play-drag headless, changes only" : "play-drag headless 540x960", times);
                FrameTimes.Report("  of which the frame update", steps);
            }
            return 0;
        }
        finally
        {
            DataFolder.ResetToDefault();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
