namespace Solvarra.Engine;

/// <summary>
/// Frame time, advanced once per frame by <see cref="FrameLoop"/> from an injectable <see cref="IClock"/>.
/// Scaled time is capped per frame so a stall (a breakpoint, a slow load) does not make everything jump.
/// </summary>
public static class Time
{
    public const float MaximumDeltaTime = 0.1f;

    static IClock _clock = new StopwatchClock();
    static double _origin, _lastFrame, _time, _unscaledTime;
    static float _timeScale = 1f;

    public static IClock Clock
    {
        get => _clock;
        set => Reset(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>Scaled, capped seconds of the current frame.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, neither scaled nor capped.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start, at the beginning of this frame.</summary>
    public static float TimeSinceStart => (float)_time;

    public static float UnscaledTimeSinceStart => (float)_unscaledTime;

    /// <summary>Real seconds since start, read from the clock now.</summary>
    public static float RealtimeSinceStartup => (float)RealtimeAsDouble;

    public static float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be >= 0");
            _timeScale = value;
        }
    }

    internal static double TimeAsDouble => _time;
    internal static double RealtimeAsDouble => _clock.Now - _origin;

    /// <summary>Starts time over from the given clock (frame 0, scale 1).</summary>
    public static void Reset(IClock clock)
    {
        _clock = clock;
        _origin = _lastFrame = clock.Now;
        _time = _unscaledTime = 0;
        _timeScale = 1f;
        FrameCount = 0;
        DeltaTime = UnscaledDeltaTime = 0;
    }

    /// <summary>
    /// Starts a frame. <paramref name="rested"/> is how long the loop chose to sleep before it: that wait
    /// is not a stall, so scaled time keeps up with it (timers end on time while the loop rests).
    /// </summary>
    internal static void BeginFrame(double rested = 0)
    {
        double now = _clock.Now;
        double raw = Math.Max(0, now - _lastFrame);
        _lastFrame = now;
        FrameCount++;
        UnscaledDeltaTime = (float)raw;
        _unscaledTime += raw;
        double scaled = Math.Min(raw, MaximumDeltaTime + Math.Max(0, rested)) * _timeScale;
        DeltaTime = (float)scaled;
        _time += scaled;
    }
}
