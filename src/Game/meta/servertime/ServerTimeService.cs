using System.Collections;
using Solvarra.Engine;

namespace TuvoGames.Services;

/// <summary>
/// The back end's clock: the last server time obtained plus the local time elapsed since. Without a server
/// time it answers the device's local time. It reads the stored pair that <see cref="MultiplayerService"/>
/// keeps; once the extrapolation is older than 600 s the next read starts a refresh, and never more than
/// one at a time (a refresh waits for the back end without a deadline, so piling them up would only leak).
/// </summary>
public class ServerTimeService : TuvoSingleton<ServerTimeService>
{
    public const double RefreshAfterSeconds = 600;

    public DateTime serverTime = DateTime.MinValue;
    public DateTime timeObtainedAt;

    Routine? refreshing;

    /// <summary>How many refreshes this clock has started.</summary>
    public int RefreshesStarted { get; private set; }

    /// <summary>The server's time now, or the device's local time while none was obtained.</summary>
    public DateTime ServerTime
    {
        get
        {
            var now = LocalClock.Now();
            if (serverTime == DateTime.MinValue) return now;
            double elapsed = (now - timeObtainedAt).TotalSeconds;
            if (elapsed > RefreshAfterSeconds && !RefreshInFlight && IsActiveAndEnabled) StartRefresh();
            try { return serverTime.AddSeconds(elapsed); }
            catch (ArgumentOutOfRangeException) { return now; }
        }
    }

    /// <summary>A refresh routine is running (waiting for the back end or for the stored pair).</summary>
    public bool RefreshInFlight => refreshing is { IsDone: false };

    /// <summary>Ends once a server time is held; never while none is.</summary>
    public CustomYieldInstruction WaitForServerTime() => new WaitUntil(() => serverTime > DateTime.MinValue);

    public override void OnEnable()
    {
        base.OnEnable();
        if (!RefreshInFlight) StartRefresh();
    }

    void StartRefresh()
    {
        RefreshesStarted++;
        refreshing = StartRoutine(UpdateData());
    }

    public IEnumerator UpdateData()
    {
        yield return WaitForFirebase();
        yield return WaitForTask(Refresh(), 0);
    }

    /// <summary>Takes the stored pair once; a missing or broken pair faults the task and keeps the clock as it was.</summary>
    public async Task Refresh()
    {
        var time = await MultiplayerService.GetServerTime(false);
        serverTime = time;
        timeObtainedAt = LocalClock.Now();
    }
}
