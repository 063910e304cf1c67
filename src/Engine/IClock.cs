using System.Diagnostics;

namespace Solvarra.Engine;

/// <summary>A monotonic source of seconds that drives <see cref="Time"/>.</summary>
public interface IClock
{
    double Now { get; }
}

/// <summary>The real clock.</summary>
public sealed class StopwatchClock : IClock
{
    readonly Stopwatch _watch = Stopwatch.StartNew();
    public double Now => _watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that only moves when told to, for fixed-step hosts and tests.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds));
        Now += seconds;
    }
}
