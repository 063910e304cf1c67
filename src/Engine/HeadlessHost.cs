namespace Solvarra.Engine;

/// <summary>
/// Runs the frame loop with a fixed step and no window, for tests and tools. Creating one resets the
/// engine's static state (scene, time, routines, and whatever listens to <see cref="FrameLoop.Resetting"/>).
/// Partial so the drawing layer can add its surface and input in a file of its own, set up in
/// <c>OnCreated</c> and released in <c>OnDisposing</c>.
/// </summary>
public sealed partial class HeadlessHost : IDisposable
{
    public HeadlessHost(int width = 540, int height = 960, int fps = 60)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "the canvas needs a size");
        if (fps <= 0) throw new ArgumentOutOfRangeException(nameof(fps));
        Width = width;
        Height = height;
        Fps = fps;
        Screen.Set(width, height);
        FrameLoop.Reset(Clock);
        ScreenCapture.Use(path => SaveFrame(path, 100));
        OnCreated();
    }

    partial void OnCreated();
    partial void OnDisposing();

    public int Width { get; }
    public int Height { get; }
    public int Fps { get; }
    public double FrameSeconds => 1.0 / Fps;
    public ManualClock Clock { get; } = new();
    public bool IsDisposed { get; private set; }

    /// <summary>Runs <paramref name="frames"/> frames, each one step of 1/fps seconds later.</summary>
    public void Step(int frames = 1)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(FrameSeconds);
            FrameLoop.Tick();
        }
    }

    /// <summary>Runs as many frames as make up <paramref name="seconds"/> (rounded up).</summary>
    public void StepSeconds(float seconds) => Step((int)Math.Ceiling(seconds * Fps - 1e-6));

    /// <summary>Steps until <paramref name="condition"/> holds (checked before each frame); false if it did not within <paramref name="maxSeconds"/>.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        ArgumentNullException.ThrowIfNull(condition);
        int limit = (int)Math.Ceiling(maxSeconds * Fps - 1e-6);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Drops the scene and goes back to the real clock.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        OnDisposing();
        ScreenCapture.Use(null);
        FrameLoop.Reset(new StopwatchClock());
    }
}
