using System.Diagnostics;
using System.Numerics;
using SDL;
using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Gameplay;
using static SDL.SDL3;

namespace Solvarra.Bench;

/// <summary>
/// The real game in a real window (under xvfb-run when there is no display), driven from a second thread
/// through SDL's own event queue as a mouse would: CPU share of one core over 10 s at rest on the menu (with
/// the lucky-wheel popup) and on the play screen; the cost of each frame during a wheel drag at 540x960 and
/// at 1080x1920; and the peak resident memory after five levels are played through.
/// </summary>
public sealed class GameWindowBench : IBenchCase
{
    public string Name => "window";
    public string Description => "the game windowed: idle CPU on menu and play, drag frames at 540x960 and 1080x1920, peak RSS after five levels";

    const string ChildFlag = "--window-child";

    public int Run(string[] args)
    {
        if (args.Length >= 3 && args[0] == ChildFlag) return Child(args[1], args[2], args.Length > 3 ? args[3] : "EN");
        // Screenshots of the play screen in a window resized to several shapes: shots <folder> [language]
        if (args.Length >= 2 && args[0] == "shots")
        {
            Shots = Path.GetFullPath(args[1]);
            Directory.CreateDirectory(Shots);
            return RunChild("shots", "540x960", args.Length > 2 ? args[2] : "EN");
        }
        // Optional: the modes to run (idle-drag, drag, memory) and a window size for all of them (WxH).
        string? sizeOverride = args.FirstOrDefault(a => a.Contains('x') && a.Split('x').All(p => int.TryParse(p, out _)));
        string[] only = args.Where(a => !a.StartsWith('-') && a != sizeOverride).ToArray();
        var runs = new (string Mode, string Size)[] { ("idle-drag", "540x960"), ("drag", "1080x1920"), ("memory", "540x960") };
        int rc = 0;
        foreach (var (mode, size) in runs)
        {
            if (only.Length > 0 && !only.Contains(mode)) continue;
            rc |= RunChild(mode, sizeOverride ?? size);
        }
        return rc;
    }

    static string? Shots;

    static int RunChild(string mode, string size, string language = "EN")
    {
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo { UseShellExecute = false };
        var childArgs = new List<string>();
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") childArgs.Add(typeof(GameWindowBench).Assembly.Location);
        childArgs.AddRange(["window", ChildFlag, mode, size, language]);
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) psi.FileName = self;
        else
        {
            if (!File.Exists("/usr/bin/xvfb-run")) { Console.WriteLine("window: skipped (no display and no xvfb-run)"); return 0; }
            psi.FileName = "/usr/bin/xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1400x2000x24", self }) psi.ArgumentList.Add(a);
        }
        foreach (var a in childArgs) psi.ArgumentList.Add(a);
        var data = Directory.CreateTempSubdirectory("solvarra-bench-window-").FullName;
        psi.Environment["XDG_DATA_HOME"] = data;
        psi.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        if (Shots != null) psi.Environment["SOLVARRA_BENCH_SHOTS"] = Shots;
        try
        {
            using var p = Process.Start(psi)!;
            if (!p.WaitForExit(TimeSpan.FromMinutes(6))) { p.Kill(true); Console.WriteLine($"window {mode}: timed out"); return 1; }
            return p.ExitCode;
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }

    static int Child(string mode, string size, string language)
    {
        var wh = size.Split('x').Select(int.Parse).ToArray();
        // A returning player on a level past the tutorials and the welcome gift.
        LSh.Language = Enum.Parse<Language>(language);
        AS.Language = LSh.Language;
        LS.Milestone(Milestone.FirstLanguageSelected);
        LS.Milestone(Milestone.TermsAndConditionsAccepted);
        SinglePlayerProgress.SetLevel(23);
        using var host = new WindowHost("Solvarra bench", wh[0], wh[1], vsync: false);
        GameScene.Build();
        var frames = new List<double>();
        host.FramePresented += s =>
        {
            lock (parts)
            {
                frames.Add(s * 1000);
                parts.Add(host.LastFrame);
                changed.Add(ChangedShare(host));
            }
        };
        using var stop = new CancellationTokenSource();
        int rc = 0;
        var driver = new Thread(() =>
        {
            try { rc = Drive(mode, size, host, frames); }
            catch (Exception ex) { Console.WriteLine($"window {mode}: {ex}"); rc = 1; }
            finally { stop.Cancel(); PushUser(); }
        }) { IsBackground = true };
        driver.Start();
        host.Run(stop.Token);
        driver.Join();
        return rc;
    }

    static readonly List<(double Tick, double Draw, double Present)> parts = new(); // its lock guards the frame lists
    static readonly List<double> changed = new();

    // Share of the window drawn again, in percent.
    static double ChangedShare(WindowHost host) =>
        host.LastChanged.Sum(r => (double)r.Width * r.Height) * 100 / Math.Max(1, (double)host.Width * host.Height);

    static int Drive(string mode, string size, WindowHost host, List<double> frames)
    {
        // The consent form of a returning player who never answered it.
        WaitFor(() => Q(() => ConsentFormView.Current != null || UINavigation.Exists && UINavigation.Instance!.CurrentScreen is MenuView), 60, "consent or menu");
        Q(() => { ConsentFormView.Current?.Answer(true); return true; });
        WaitFor(() => Q(() => UINavigation.Exists && UINavigation.Instance!.IsOpen<LuckyWheelPopupView>()), 60, "menu with the lucky wheel");
        if (mode == "shots")
        {
            Thread.Sleep(2000);
            Shot(host, "menu", 1280, 1024);
            // The turning wheel as the window draws it (copied from its pixels), beside a full render of the same frame.
            foreach (var (w, h) in new[] { (540, 960), (1080, 1920) })
            {
                Shot(host, "menu", w, h);
                Q(() => { host.SaveFrame(Path.Combine(Environment.GetEnvironmentVariable("SOLVARRA_BENCH_SHOTS")!, $"menu-{LSh.Language}-{w}x{h}-full.png"), 100); return true; });
            }
            Q(() => { host.Resize(540, 960); return true; });
            Thread.Sleep(500);
        }
        if (mode == "idle-drag")
        {
            Thread.Sleep(SettleMs); // the popup's opening and the runtime's warm-up settle
            Idle("idle menu + wheel popup", host);
        }
        ToPlay();
        WaitFor(() => Q(Playable), 60, "the play screen", () => Q(() => $"screen {UINavigation.Instance!.CurrentScreen?.ViewId}, popups {string.Join(",", UINavigation.Instance!.CurrentPopups.Select(p => p.ViewId))}, locked {Bootstrap.IsGameplayLocked}, finished {Bootstrap.IsLevelFinished}, letters {Bootstrap.CurrentBroker?.WheelLetters?.Count}"));
        Thread.Sleep(mode == "idle-drag" ? SettleMs : 3000);
        if (mode == "idle-drag") Idle("idle play screen", host);
        if (mode is "idle-drag" or "drag")
        {
            var points = Q(LetterPixels)!;
            lock (parts) { frames.Clear(); parts.Clear(); changed.Clear(); }
            Push(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, points[0]);
            var me = Process.GetCurrentProcess();
            var cpu0 = me.TotalProcessorTime;
            var threads0 = ThreadTimes();
            // Sweep around the wheel and back for 10 s, one move per 1/60 s, as a steady hand would.
            var sw = Stopwatch.StartNew();
            for (int f = 0; sw.Elapsed.TotalSeconds < 10; f++)
            {
                float t = f / 12f;
                int i = (int)t % points.Count;
                int dir = ((int)t / points.Count) % 2 == 0 ? 1 : -1;
                Push(SDL_EventType.SDL_EVENT_MOUSE_MOTION, Vector2.Lerp(points[i], points[(i + dir + points.Count) % points.Count], t - MathF.Floor(t)));
                SleepUntil(sw, (f + 1) / 60.0);
            }
            Push(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP, points[0]);
            me.Refresh();
            double cpu = (me.TotalProcessorTime - cpu0).TotalSeconds / sw.Elapsed.TotalSeconds * 100;
            List<double> copy;
            List<(double Tick, double Draw, double Present)> split;
            lock (parts) { copy = frames.ToList(); split = parts.ToList(); }
            List<double> share;
            lock (parts) share = changed.ToList();
            Report($"drag frame {size} ({host.RendererName})", copy, sw.Elapsed.TotalSeconds);
            Console.WriteLine($"  CPU during the drag: {cpu:F0} % of one core");
            Console.WriteLine("    busiest threads: " + Busiest(threads0, ThreadTimes(), sw.Elapsed.TotalSeconds));
            Report("  of which events + tick", split.Select(p => p.Tick).ToList(), sw.Elapsed.TotalSeconds);
            Report("  of which drawing", split.Select(p => p.Draw).ToList(), sw.Elapsed.TotalSeconds);
            Report("  of which presenting", split.Select(p => p.Present).ToList(), sw.Elapsed.TotalSeconds);
            share.Sort();
            if (share.Count > 0) Console.WriteLine($"  share of the window drawn again: median {share[share.Count / 2]:F0} %, p95 {share[(int)(share.Count * 0.95)]:F0} %");
        }
        if (mode == "shots")
        {
            foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (1280, 1024), (900, 600), (540, 1200), (270, 480) })
                Shot(host, "play", w, h);
        }
        if (mode == "memory")
        {
            int played = 0;
            while (played < 5)
            {
                // Between levels the game may show the level-complete ring (Continue), the menu (after a finished
                // picture) or a popup of its own (a mini game's offer): carry on to the next level's play.
                WaitFor(() =>
                {
                    if (Q(Playable)) return true;
                    if (Q(() => UINavigation.Instance!.CurrentScreen is MenuView || UINavigation.Instance!.IsAnyPopupOpen && !Bootstrap.IsLevelFinished))
                    {
                        Thread.Sleep(1500);
                        if (!Q(Playable)) ToPlay();
                        Thread.Sleep(1500);
                        return false;
                    }
                    // A full-screen ad between levels: closed as soon as it can be.
                    var close = Q(() => Solvarra.Engine.Scene.FindObjectsOfType<Solvarra.Platform.Ads.AdPanel>()
                        .Select(a => a.CloseButton).Where(b => b is { ActiveInHierarchy: true })
                        .Select(b => (Vector2?)ToWindow(b!.Transform.TransformPointCentre())).FirstOrDefault());
                    if (close is { } x)
                    {
                        Tap(x);
                        Thread.Sleep(500);
                        return false;
                    }
                    var next = Q(() => Solvarra.Engine.Scene.FindObjectsOfType<Button>()
                        .Where(b => b.IsInteractable() && b.GameObject.Name == "Continue")
                        .Select(b => (Vector2?)ToWindow(b.Transform.TransformPointCentre())).FirstOrDefault());
                    if (next is { } at)
                    {
                        Tap(at);
                    }
                    Thread.Sleep(500);
                    return false;
                }, 90, "a level to play", () => Q(() => $"level {AS.Level}, screen {UINavigation.Instance!.CurrentScreen?.ViewId}, popups {string.Join(",", UINavigation.Instance!.CurrentPopups.Select(p => p.ViewId))}, locked {Bootstrap.IsGameplayLocked}, finished {Bootstrap.IsLevelFinished}"));
                int level = Q(() => AS.Level);
                foreach (var word in Q(() => Bootstrap.CurrentBroker!.LevelInformation!.Puzzle!.UnsolvedWords)!)
                {
                    if (!Q(Playable)) break;
                    DragWord(word);
                    Thread.Sleep(700);
                }
                WaitFor(() => Q(() => AS.Level != level), 30, "the level's end");
                played++;
                var gc = GC.GetGCMemoryInfo();
                Console.WriteLine($"  after level {played}: RSS {Status("VmRSS")}, peak {Status("VmHWM")}, managed heap {gc.HeapSizeBytes / 1e6:F1} MB, committed {gc.TotalCommittedBytes / 1e6:F1} MB");
            }
            Console.WriteLine($"memory {size}: after {played} levels  peak RSS {Status("VmHWM")}   RSS now {Status("VmRSS")}");
            MemoryBreakdown();
        }
        return 0;
    }

    static string Status(string name) => File.ReadAllLines("/proc/self/status").First(l => l.StartsWith(name)).Split(':')[1].Trim();

    // Where the resident memory lies: the managed heap, Skia's caches, and the mappings that hold the most.
    static void MemoryBreakdown()
    {
        var gc = GC.GetGCMemoryInfo();
        Console.WriteLine($"  managed heap {gc.HeapSizeBytes / 1e6:F1} MB, committed {gc.TotalCommittedBytes / 1e6:F1} MB, fragmented {gc.FragmentedBytes / 1e6:F1} MB, "
            + $"server GC {System.Runtime.GCSettings.IsServerGC}, concurrent {gc.Concurrent}");
        Console.WriteLine("  generations after the last collection: " + string.Join(", ", Enumerable.Range(0, gc.GenerationInfo.Length)
            .Select(g => $"{(g == 3 ? "large" : g == 4 ? "pinned" : "gen" + g)} {gc.GenerationInfo[g].SizeAfterBytes / 1e6:F1} MB")));
        Console.WriteLine($"  Skia resource cache {SkiaSharp.SKGraphics.GetResourceCacheTotalBytesUsed() / 1e6:F1} MB, font cache {SkiaSharp.SKGraphics.GetFontCacheUsed() / 1e6:F1} MB");
        var byName = new Dictionary<string, long>();
        string name = "";
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 5 && parts[0].Contains('-') && !parts[0].EndsWith(':'))
                name = parts.Length >= 6 ? Path.GetFileName(string.Join(' ', parts[5..])) : "[anon]";
            else if (parts.Length >= 2 && parts[0] == "Rss:")
                byName[name] = byName.GetValueOrDefault(name) + long.Parse(parts[1]);
        }
        foreach (var (n, kb) in byName.OrderByDescending(p => p.Value).Take(14))
            Console.WriteLine($"  {kb / 1024.0,7:F1} MB  {n}");
    }

    // The window at that size, photographed from the virtual screen into the shots folder.
    static void Shot(WindowHost host, string what, int w, int h)
    {
        var dir = Environment.GetEnvironmentVariable("SOLVARRA_BENCH_SHOTS")!;
        string lang = Q(() => LSh.Language.ToString());
        Q(() => { host.Resize(w, h); return true; });
        WaitFor(() => Q(() => host.Width == w && host.Height == h), 10, $"a {w}x{h} window");
        Thread.Sleep(1500);
        var file = Path.Combine(dir, $"{what}-{lang}-{w}x{h}.png");
        var id = Tool("xdotool", "search", "--name", "Solvarra bench").Split('\n')[0].Trim();
        Tool("xdotool", "windowmove", "--sync", id, "0", "0");
        Thread.Sleep(300);
        Tool("import", "-window", id, file);
        Console.WriteLine($"saved {file}");
    }

    static string Tool(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    // The three threads that used the most CPU between two readings, in percent of one core (clock ticks of 1/100 s).
    static string Busiest(Dictionary<string, long> before, Dictionary<string, long> after, double seconds) =>
        string.Join(", ", after.Select(kv => (Name: kv.Key, Ticks: kv.Value - before.GetValueOrDefault(kv.Key)))
            .OrderByDescending(x => x.Ticks).Take(3).Select(t => $"{t.Name} {t.Ticks / seconds:F1} %"));

    // CPU clock ticks used so far by each thread of this process, by name and id.
    static Dictionary<string, long> ThreadTimes()
    {
        var d = new Dictionary<string, long>();
        foreach (var dir in Directory.GetDirectories("/proc/self/task"))
        {
            try
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                int close = stat.LastIndexOf(')');
                var name = stat[(stat.IndexOf('(') + 1)..close] + "#" + Path.GetFileName(dir);
                var f = stat[(close + 2)..].Split(' ');
                d[name] = long.Parse(f[11]) + long.Parse(f[12]);
            }
            catch (IOException) { }
        }
        return d;
    }

    // Time a screen is left before its idle cost is measured: what a player sees resting, past the first tier-up of the code.
    const int SettleMs = 10_000;

    static void ToPlay() => Q(() =>
    {
        var nav = UINavigation.Instance!;
        nav.CloseAllPopups();
        Bootstrap.GameMode = GameMode.SinglePlayer;
        nav.ToScreen<GameplayView>();
        return true;
    });

    static void Idle(string what, WindowHost host)
    {
        var me = Process.GetCurrentProcess();
        me.Refresh();
        var cpu0 = me.TotalProcessorTime;
        long frames0 = host.FramesPresented;
        long run0 = host.FramesRun;
        var threads0 = ThreadTimes();
        lock (parts) { parts.Clear(); changed.Clear(); }
        var sw = Stopwatch.StartNew();
        Thread.Sleep(10_000);
        var threads1 = ThreadTimes();
        me.Refresh();
        double cpu = (me.TotalProcessorTime - cpu0).TotalSeconds / sw.Elapsed.TotalSeconds * 100;
        double fps = (host.FramesPresented - frames0) / sw.Elapsed.TotalSeconds;
        double run = (host.FramesRun - run0) / sw.Elapsed.TotalSeconds;
        Console.WriteLine($"{what,-30} CPU {cpu,6:F1} % of one core over {sw.Elapsed.TotalSeconds:F0} s   {fps,5:F1} frames presented, {run,5:F1} run a second");
        Console.WriteLine("    busiest threads: " + Busiest(threads0, threads1, sw.Elapsed.TotalSeconds));
        lock (parts)
        {
            if (parts.Count == 0) return;
            // Something on this screen moves: what its frames cost.
            var draw = parts.Select(p => p.Draw).Order().ToList();
            var share = changed.Order().ToList();
            var present = parts.Select(p => p.Present).Order().ToList();
            var tick = parts.Select(p => p.Tick).Order().ToList();
            Console.WriteLine($"    moving: drawing median {draw[draw.Count / 2]:F2} ms (p95 {draw[draw.Count * 95 / 100]:F2}), {share[share.Count / 2]:F0} % of the window drawn again (p95 {share[share.Count * 95 / 100]:F0} %)");
            Console.WriteLine($"    presenting median {present[present.Count / 2]:F2} ms (p95 {present[present.Count * 95 / 100]:F2}), events + tick median {tick[tick.Count / 2]:F2} ms");
        }
    }

    static bool Playable() =>
        UINavigation.Exists && UINavigation.Instance!.IsJustGamePlay && !Bootstrap.IsGameplayLocked && !Bootstrap.IsLevelFinished
        && Bootstrap.CurrentBroker?.WheelLetters is { Count: > 0 };

    static Vector2 ToWindow(Vector3 canvasPoint)
    {
        float s = UiScale();
        return new Vector2(Screen.OriginX + canvasPoint.X * s, Screen.OriginY + Screen.Height - canvasPoint.Y * s);
    }

    static float UiScale()
    {
        foreach (var root in Solvarra.Engine.Scene.Current.Roots)
            if (root.GetComponent<Canvas>() is { } c) return c.ScaleFactor;
        return 1f;
    }

    static List<Vector2> LetterPixels() => Bootstrap.CurrentBroker!.WheelLetters!.Select(l => ToWindow(l.Transform.Position)).ToList();

    static void DragWord(string word)
    {
        var letters = Q(() => Bootstrap.CurrentBroker!.WheelLetters!.Select(l => (l.Letter, At: ToWindow(l.Transform.Position))).ToList())!;
        var used = new HashSet<int>();
        var path = new List<Vector2>();
        foreach (var c in word)
        {
            int i = letters.FindIndex(l => char.ToUpperInvariant(l.Letter) == char.ToUpperInvariant(c) && !used.Contains(letters.IndexOf(l)));
            if (i < 0) return;
            used.Add(i);
            path.Add(letters[i].At);
        }
        Push(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, path[0]);
        Thread.Sleep(50);
        for (int k = 1; k < path.Count; k++)
            for (int s = 1; s <= 6; s++)
            {
                Push(SDL_EventType.SDL_EVENT_MOUSE_MOTION, Vector2.Lerp(path[k - 1], path[k], s / 6f));
                Thread.Sleep(17);
            }
        Thread.Sleep(50);
        Push(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP, path[^1]);
    }

    // A click as a mouse makes it: down, a short hold, up.
    static void Tap(Vector2 at)
    {
        Push(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, at);
        Thread.Sleep(80);
        Push(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP, at);
    }

    static unsafe void Push(SDL_EventType type, Vector2 at)
    {
        SDL_Event e = default;
        if (type == SDL_EventType.SDL_EVENT_MOUSE_MOTION)
        {
            e.motion.type = type;
            e.motion.x = at.X;
            e.motion.y = at.Y;
        }
        else
        {
            e.button.type = type;
            e.button.button = 1;
            e.button.down = type == SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN;
            e.button.x = at.X;
            e.button.y = at.Y;
        }
        SDL_PushEvent(&e);
    }

    // Wakes a loop that sleeps on the event queue.
    static unsafe void PushUser()
    {
        SDL_Event e = default;
        e.user.type = (uint)SDL_EventType.SDL_EVENT_USER;
        SDL_PushEvent(&e);
    }

    static T Q<T>(Func<T> f)
    {
        T result = default!;
        FrameLoop.Context.Send(_ => result = f(), null);
        return result;
    }

    static void WaitFor(Func<bool> condition, double seconds, string what, Func<string>? state = null)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"no {what} within {seconds} s {state?.Invoke()}");
            Thread.Sleep(100);
        }
    }

    static void SleepUntil(Stopwatch sw, double seconds)
    {
        double wait = seconds - sw.Elapsed.TotalSeconds;
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
    }

    static void Report(string what, List<double> ms, double seconds)
    {
        if (ms.Count == 0) { Console.WriteLine($"{what,-30} no frames"); return; }
        ms.Sort();
        double P(double q) => ms[Math.Clamp((int)Math.Ceiling(q * ms.Count) - 1, 0, ms.Count - 1)];
        Console.WriteLine($"{what,-30} median {P(0.5),6:F2} ms   p95 {P(0.95),6:F2} ms   max {ms[^1],6:F2} ms   ({ms.Count} frames in {seconds:F0} s)");
    }
}
