using System.Diagnostics;
using SkiaSharp;

namespace Solvarra.Engine;

/// <summary>
/// Runs the frame loop in a real window. Each frame polls SDL events and ticks the loop; then only what
/// changed on screen is drawn (<see cref="FrameComposer"/>) and handed to SDL, and a frame where nothing
/// changed is neither drawn nor presented. The portrait game fills the largest area of its shape centred in
/// the window (<see cref="GameArea"/>), drawn at the window's real pixel size. Between frames the loop sleeps:
/// to the next frame while anything moves, else until an event, posted work or a routine's timer (at most
/// <see cref="IdleSeconds"/>), so a still game costs next to nothing with or without vsync.
/// Minimising pauses the application, restoring resumes it; closing the window quits.
/// </summary>
public sealed class WindowHost : IWindowEvents, IDisposable
{
    /// <summary>Longest rest between two frames of a still game: a routine's wait on a condition is seen this late at most.</summary>
    public const double IdleSeconds = 0.2;

    /// <summary>Longest rest while tweens play under something opaque: one that comes out from under it shows this late at most.</summary>
    public const double CoveredSeconds = 0.1;

    static double FrameSeconds => Application.TargetFrameRate > 0 ? 1.0 / Application.TargetFrameRate : double.PositiveInfinity;

    readonly SdlWindow window;
    FrameSurface? snapshot;
    readonly FrameComposer composer = new();
    static readonly IReadOnlyList<SKRectI> Nothing = [];
    SKRectI area;
    bool exposed, disposed;

    public int Width => window.Width;
    public int Height => window.Height;
    public string RendererName => window.RendererName;

    /// <summary>The game's area in window pixels.</summary>
    public SKRectI GameRect => area;

    /// <summary>Raised after each presented frame with the seconds spent ticking, drawing and presenting it.</summary>
    public event Action<double>? FramePresented;

    /// <summary>Milliseconds the last frame spent in events and the loop's tick, drawing, and presenting.</summary>
    public (double Tick, double Draw, double Present) LastFrame { get; private set; }

    /// <summary>The rectangles (window pixels) the last presented frame drew again.</summary>
    public IReadOnlyList<SKRectI> LastChanged { get; private set; } = Nothing;

    /// <summary>How many frames have been shown.</summary>
    public long FramesPresented { get; private set; }

    /// <summary>How many frames have run, shown or not.</summary>
    public long FramesRun { get; private set; }

    public WindowHost(string title = "Solvarra", int width = 540, int height = 960, bool vsync = true)
    {
        window = new SdlWindow(title, width, height, vsync);
        FrameLoop.Reset(new StopwatchClock());
        FitGameArea();
        Clipboard.UseSdl = true;
        FrameLoop.Context.Wake = SdlWindow.Wake;
        ScreenCapture.Use(path => SaveFrame(path, 100));
    }

    void FitGameArea()
    {
        area = GameArea.Fit(window.Width, window.Height);
        Screen.Set(area.Width, area.Height, area.Left, area.Top);
    }

    /// <summary>Runs until <see cref="Application.Quit"/> or the window closes.</summary>
    public void Run(CancellationToken cancel = default)
    {
        var watch = Stopwatch.StartNew();
        double next = 0, rested = 0;
        while (!Application.IsQuitting && !cancel.IsCancellationRequested)
        {
            bool presented = RunFrame(rested);
            rested = 0;
            double now = watch.Elapsed.TotalSeconds;
            // Tweens keep the frames coming, unless all they changed lies hidden: then they may wait a little.
            double unseen = presented || !TweenManager.AnyShown ? double.PositiveInfinity : Math.Min(CoveredSeconds, TweenManager.SecondsUnseen);
            if (presented || unseen < FrameSeconds || Input.MouseHeld || FrameLoop.Context.HasPending)
            {
                // Something moves: the next frame at the frame rate (vsync, where there is one, paces presenting too).
                int fps = Application.TargetFrameRate;
                if (fps <= 0) { next = now; continue; }
                next += 1.0 / fps;
                double wait = next - now;
                if (wait > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(wait));
                else if (wait < -0.25) next = now; // far behind: do not try to catch up
                continue;
            }
            double idle = Math.Min(Math.Min(IdleSeconds, unseen), RoutineRunner.SecondsToNextDue());
            if (idle > 0.001)
            {
                window.WaitForEvent((int)Math.Ceiling(idle * 1000));
                rested = watch.Elapsed.TotalSeconds - now;
            }
            next = watch.Elapsed.TotalSeconds;
        }
        Application.RaiseQuitting();
    }

    /// <summary>One frame: events and the loop's tick, then drawing and presenting what changed. True when presented.</summary>
    public bool RunFrame() => RunFrame(0);

    bool RunFrame(double rested)
    {
        long start = Stopwatch.GetTimestamp();
        window.PollEvents(this);
        FrameLoop.Tick(rested);
        FramesRun++;
        if (window.Minimized) return false;
        long ticked = Stopwatch.GetTimestamp();
        var target = window.BeginFrame(out bool fresh);
        if (fresh) composer.Invalidate();
        bool drawn = composer.Compose(target, area);
        if (!drawn && !exposed) return false;
        long composed = Stopwatch.GetTimestamp();
        LastChanged = drawn ? composer.Dirty : Nothing;
        window.EndFrame(LastChanged, all: exposed || fresh);
        exposed = false;
        long shown = Stopwatch.GetTimestamp();
        LastFrame = (Stopwatch.GetElapsedTime(start, ticked).TotalMilliseconds, Stopwatch.GetElapsedTime(ticked, composed).TotalMilliseconds,
            Stopwatch.GetElapsedTime(composed, shown).TotalMilliseconds);
        FramesPresented++;
        FramePresented?.Invoke(Stopwatch.GetElapsedTime(start).TotalSeconds);
        return true;
    }

    /// <summary>Resizes the window (points); the game's area follows on the next frame.</summary>
    public void Resize(int width, int height) => window.Resize(width, height);

    /// <summary>Draws the game's area as it stands off-screen and saves it as PNG or JPEG.</summary>
    public void SaveFrame(string path, int quality = 90)
    {
        snapshot ??= new FrameSurface(Screen.Width, Screen.Height);
        snapshot.Resize(Screen.Width, Screen.Height);
        SceneRenderer.Render(snapshot.Canvas, snapshot.Width, snapshot.Height);
        snapshot.Save(path, quality);
    }

    void IWindowEvents.OnQuitRequested() => Application.Quit();
    bool minimized, unfocused;

    // Minimised or in the background (focus lost) both count as paused, as on a phone.
    void IWindowEvents.OnPaused(bool paused)
    {
        minimized = paused;
        Application.SetPaused(minimized || unfocused);
    }

    void IWindowEvents.OnFocus(bool focused)
    {
        unfocused = !focused;
        Application.SetFocus(focused);
        Application.SetPaused(minimized || unfocused);
    }
    void IWindowEvents.OnLowMemory() => Application.RaiseLowMemory();

    void IWindowEvents.OnResized(int width, int height) => FitGameArea();

    void IWindowEvents.OnExposed() => exposed = true;

    void IWindowEvents.OnPointer(PointerPhase phase, float x, float y, int button)
    {
        var kind = phase switch { PointerPhase.Down => EventSystem.RawKind.Down, PointerPhase.Up => EventSystem.RawKind.Up, _ => EventSystem.RawKind.Move };
        EventSystem.Enqueue(new(kind, new(x - area.Left, y - area.Top), button, KeyCode.None));
    }

    void IWindowEvents.OnWheel(float x, float y, float dx, float dy) =>
        EventSystem.Enqueue(new(EventSystem.RawKind.Scroll, new(x - area.Left, y - area.Top), 0, KeyCode.None, new(dx, dy)));

    void IWindowEvents.OnKey(KeyCode key) => EventSystem.Enqueue(new(EventSystem.RawKind.Key, default, 0, key));

    void IWindowEvents.OnText(string text) => EventSystem.Enqueue(new(EventSystem.RawKind.Text, default, 0, KeyCode.None, default, text));

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Clipboard.UseSdl = false;
        FrameLoop.Context.Wake = null;
        ScreenCapture.Use(null);
        composer.Dispose();
        snapshot?.Dispose();
        window.Dispose();
    }
}
