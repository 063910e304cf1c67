using System.Collections;
using System.Globalization;
using Solvarra.Engine;

namespace TuvoGames.Services;

/// <summary>
/// Keeps the stored server-time pair: the server's time (UTC) fetched through the ping node and the local
/// time of the fetch, both as decimal ticks. It fetches about a second after it starts and after each return
/// to the foreground, only while a multiplayer rating record is stored; going to the background stops a
/// fetch under way. The multiplayer game itself is not part of the game, so its other operations are empty.
/// </summary>
public class MultiplayerService : TuvoSingleton<MultiplayerService>
{
    public const string ServerTimeRemoteKey = "server_time_remote";
    public const string ServerTimeLocalKey = "server_time_local";

    Routine? startRoutine;
    Routine? fetchRoutine;

    public override void Start()
    {
        base.Start();
        EnterApplication();
    }

    /// <summary>The stored server time carried forward by the local time since the fetch; faults when the pair is missing or broken.</summary>
    public static Task<DateTime> GetServerTime(bool forceUpdate)
    {
        try
        {
            long remote = long.Parse(LS.Get(ServerTimeRemoteKey, ""), NumberStyles.None, CultureInfo.InvariantCulture);
            long local = long.Parse(LS.Get(ServerTimeLocalKey, ""), NumberStyles.None, CultureInfo.InvariantCulture);
            var result = new DateTime(remote) + (LocalClock.Now() - new DateTime(local));
            return Task.FromResult(result);
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or ArgumentException)
        {
            return Task.FromException<DateTime>(ex);
        }
    }

    public override void EnterApplication()
    {
        if (LS.Get(SKe.MultiplayerScore) == null) return;
        try { StopRoutine(startRoutine); }
        catch (Exception) { }
        startRoutine = StartRoutine(StartUpdate());
    }

    public override void ExitApplication()
    {
        if (fetchRoutine != null) StopRoutine(fetchRoutine);
    }

    public IEnumerator StartUpdate()
    {
        yield return new WaitForSeconds(1);
        fetchRoutine = StartRoutine(UpdateServerTime());
        yield return new WaitForSeconds(1);
        StartRoutine(RevokeMyApplications());
    }

    public IEnumerator UpdateServerTime()
    {
        yield return WaitForFirebase();
        var fetch = new ConnectivityPingRepository().GetServerTime();
        yield return WaitForTask(fetch, 0);
        if (fetch.Status != TaskStatus.RanToCompletion || fetch.Result <= DateTime.MinValue) yield break;
        LS.Set(ServerTimeRemoteKey, fetch.Result.Ticks.ToString(CultureInfo.InvariantCulture));
        LS.Set(ServerTimeLocalKey, LocalClock.Now().Ticks.ToString(CultureInfo.InvariantCulture));
    }

    public IEnumerator RevokeMyApplications()
    {
        yield break;
    }

    /// <summary>Multiplayer games are not played here; a score they would report changes nothing.</summary>
    public static void AddScore(int value, int type, int ratingChange) { }
}
