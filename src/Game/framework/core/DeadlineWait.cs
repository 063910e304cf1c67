using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// A wait on outside readiness with a deadline on the device's wall clock, fixed when the wait is made.
/// A time-out of 0 means no deadline; a negative one ends the wait at its first check. It never says why
/// it ended: the caller looks at the task or flag afterwards.
/// </summary>
public sealed class DeadlineWait : CustomYieldInstruction
{
    // Tests replace the wall clock.
    internal static Func<DateTime> Now = () => DateTime.Now;

    readonly Func<bool> _done;

    public DeadlineWait(Func<bool> done, float timeoutInSeconds)
    {
        _done = done ?? throw new ArgumentNullException(nameof(done));
        Deadline = DeadlineAfter(timeoutInSeconds);
    }

    public DateTime Deadline { get; }

    public override bool KeepWaiting => !(_done() || Now() > Deadline);

    internal static DateTime DeadlineAfter(float timeoutInSeconds)
    {
        if (timeoutInSeconds == 0 || float.IsNaN(timeoutInSeconds)) return DateTime.MaxValue;
        var now = Now();
        double max = (DateTime.MaxValue - now).TotalSeconds, min = (DateTime.MinValue - now).TotalSeconds;
        if (timeoutInSeconds >= max) return DateTime.MaxValue;
        if (timeoutInSeconds <= min) return DateTime.MinValue;
        return now.AddSeconds(timeoutInSeconds);
    }
}
