using System.Diagnostics;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames;
using TuvoGames.UI;

namespace Solvarra.Bench;

/// <summary>
/// Frame time of the leaderboard popup (headless, 540x960) while the mouse drags its list of 200 rows up and
/// down: input, the scroll, the rows switched on and off around the scroll position, and drawing.
/// </summary>
public sealed class LeaderboardScrollBench : IBenchCase
{
    public string Name => "leaderboard";
    public string Description => "leaderboard popup frame times while its 200 rows scroll, headless 540x960";

    public int Run(string[] args)
    {
        int frames = 2400;
        foreach (var a in args) if (int.TryParse(a, out var n)) frames = n;
        var data = Directory.CreateTempSubdirectory("solvarra-bench-leaderboard-").FullName;
        try
        {
            DataFolder.UseForTests(data);
            AC.PersistentDataPath = data;
            LSh.Language = Language.EN;
            AS.Language = Language.EN;
            Worker.SleepMilliseconds = 20;
            using var host = new HeadlessHost(540, 960);
            var root = new GameObject("Canvas");
            root.AddComponent<Canvas>();
            root.AddComponent<CanvasScaler>();
            new GameObject("Worker", root).AddComponent<Worker>();
            var container = new GameObject("Popups", root).StretchOverParent();
            container.SetActive(false);
            var popup = new GameObject("BrilliancePopupView", container).StretchOverParent().AddComponent<BrilliancePopupView>();
            container.SetActive(true);
            host.Step();
            var list = popup.leaderBoardView!;
            var board = new LeaderBoardResult();
            for (int i = 1; i <= 200; i++)
                board.LeaderBoard[i] = new Score { UserId = $"{i:D4}player", UserName = $"Player {i}", Points = 100000 - i * 37, AvatarId = i % 30 + 1 };
            list.StartLoading(() => Task.FromResult<LeaderBoardResult?>(board), null);
            var watch = Stopwatch.StartNew();
            while (list.drawing && watch.Elapsed.TotalSeconds < 20)
            {
                host.Step();
                Thread.Sleep(1);
            }
            if (list.drawing) throw new InvalidOperationException("the board was not drawn");
            list.AddScroll();
            host.StepSeconds(1.5f);
            host.Render();

            var centre = list.Transform.Position;
            var at = new Vector2(centre.X, centre.Y);
            float reach = list.Transform.Size.Y * 0.4f;
            float lowest = 1;
            var times = new List<double>(frames);
            var steps = new List<double>(frames);
            int active = 0;
            // Flick the list up (towards its end) for the first half, then back down: a drag of 20 frames, then a glide.
            for (int f = 0; f < frames + 30; f++)
            {
                int phase = f % 60;
                float sign = f < (frames + 30) / 2 ? 1 : -1;
                var from = at - new Vector2(0, sign * reach);
                if (phase == 0) host.Input.PointerDown(from);
                else if (phase < 20) host.Input.PointerMove(from + new Vector2(0, sign * 2 * reach * phase / 20f));
                else if (phase == 20) host.Input.PointerUp(from + new Vector2(0, sign * 2 * reach));
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                long t1 = Stopwatch.GetTimestamp();
                host.Render();
                if (f >= 30)
                {
                    times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    steps.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
                    active = Math.Max(active, list.Views!.Count(v => v.GameObject.ActiveSelf));
                    lowest = Math.Min(lowest, popup.scrollRect!.VerticalNormalizedPosition);
                }
            }
            FrameTimes.Report("leaderboard scroll headless 540x960", times);
            FrameTimes.Report("  of which the frame update", steps);
            Console.WriteLine($"at most {active} of {list.Views!.Count} rows active; scrolled down to {lowest:F2} and back to {popup.scrollRect!.VerticalNormalizedPosition:F2}");
            return 0;
        }
        finally
        {
            Worker.SleepMilliseconds = 1000;
            DataFolder.ResetToDefault();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
