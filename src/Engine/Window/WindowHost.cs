using System.Diagnostics;
using SkiaSharp;

namespace Solvarra.Engine;

/// <summary>
/// Runs the frame loop in a real window: each frame polls SDL events, ticks the loop, draws the scene on
/// the CPU and presents it. Minimising pauses the application, restoring resumes it; closing the window quits.
/// </summary>
public sealed class WindowHost : IWindowEvents, IDisposable
{
    readonly SdlWindow window;
    FrameSurface? frame;
    readonly Action<SKSurface> drawInto;
    bool disposed;

    public int Width => window.Width;
    public int Height => window.Height;
    public string RendererName => window.RendererName;

    /// <summary>Raised after each presented frame with the seconds spent ticking, drawing and presenting it.</summary>
    public event Action<double>? FramePresented;

    /// <summary>Milliseconds the last frame spent in events and the loop's tick, drawing, and presenting.</summary>
    public (double Tick, double Draw, double Present) LastFrame { get; private set; }

    /// <summary>How many frames have been shown.</summary>
    public long FramesPresented { get; private set; }

    public WindowHost(string title = "Solvarra", int width = 540, int height = 960, bool vsync = true)
    {
        window = new SdlWindow(title, width, height, vsync);
        Screen.Set(window.Width, window.Height);
        FrameLoop.Reset(new StopwatchClock());
        Screen.Set(window.Width, window.Height);
        Clipboard.UseSdl = true;
        drawInto = surface => SceneRenderer.Render(surface.Canvas, window.Width, window.Height);
    }

    /// <summary>Runs until <see cref="Application.Quit"/> or the window closes.</summary>
    public void Run(CancellationToken cancel = default)
    {
        var watch = Stopwatch.StartNew();
        double next = 0;
        while (!Application.IsQuitting && !cancel.IsCancellationRequested)
        {
            RunFrame();
            // Vsync paces presenting; this only keeps a minimised window (or a driver without vsync) from spinning.
            int fps = Application.TargetFrameRate;
            if (fps <= 0) continue;
            next += 1.0 / fps;
            double wait = next - watch.Elapsed.TotalSeconds;
            if (wait > 0.001) Thread.Sleep(TimeSpan.FromSeconds(wait));
            else if (wait < -0.25) next = watch.Elapsed.TotalSeconds;
        }
        Application.RaiseQuitting();
    }

    /// <summary>One frame: events, the loop's tick, drawing and presenting (skipped while minimised).</summary>
    public void RunFrame()
    {
        long start = Stopwatch.GetTimestamp();
        window.PollEvents(this);
        FrameLoop.Tick();
        if (window.Minimized) return;
        long ticked = Stopwatch.GetTimestamp();
        long drawn = 0;
        window.Present(window.Width, window.Height, surface =>
        {
            drawInto(surface);
            drawn = Stopwatch.GetTimestamp();
        });
        long shown = Stopwatch.GetTimestamp();
        LastFrame = (Stopwatch.GetElapsedTime(start, ticked).TotalMilliseconds, Stopwatch.GetElapsedTime(ticked, drawn).TotalMilliseconds,
            Stopwatch.GetElapsedTime(drawn, shown).TotalMilliseconds);
        FramesPresented++;
        FramePresented?.Invoke(Stopwatch.GetElapsedTime(start).TotalSeconds);
    }

    /// <summary>Draws the scene as it stands off-screen and saves it as PNG or JPEG.</summary>
    public void SaveFrame(string path, int quality = 90)
    {
        frame ??= new FrameSurface(window.Width, window.Height);
        frame.Resize(window.Width, window.Height);
        SceneRenderer.Render(frame.Canvas, frame.Width, frame.Height);
        frame.Save(path, quality);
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

    void IWindowEvents.OnResized(int width, int height) => Screen.Set(width, height);

    void IWindowEvents.OnPointer(PointerPhase phase, float x, float y, int button)
    {
        var kind = phase switch { PointerPhase.Down => EventSystem.RawKind.Down, PointerPhase.Up => EventSystem.RawKind.Up, _ => EventSystem.RawKind.Move };
        EventSystem.Enqueue(new(kind, new(x, y), button, KeyCode.None));
    }

    void IWindowEvents.OnWheel(float x, float y, float dx, float dy) =>
        EventSystem.Enqueue(new(EventSystem.RawKind.Scroll, new(x, y), 0, KeyCode.None, new(dx, dy)));

    void IWindowEvents.OnKey(KeyCode key) => EventSystem.Enqueue(new(EventSystem.RawKind.Key, default, 0, key));

    void IWindowEvents.OnText(string text) => EventSystem.Enqueue(new(EventSystem.RawKind.Text, default, 0, KeyCode.None, default, text));

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Clipboard.UseSdl = false;
        frame?.Dispose();
        window.Dispose();
    }
}
