using System.Collections.Concurrent;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// The game's background threads: three of them, each waking once a second to run at most one queued job
/// (downloads and queries). Jobs start in the order they were added; a failing job is logged and its thread
/// goes on. Jobs run off the main thread and must not touch scene objects: they leave their results in
/// fields or files that main-thread code polls. The queue and the stop flag belong to the class, so a worker
/// made later runs the jobs left behind.
/// </summary>
public class Worker : TuvoSingleton<Worker>
{
    static readonly int threadCount = 3;
    static ConcurrentQueue<Action>? queue;
    static volatile bool Destroyed;
    // Threads of an earlier worker end when a new one starts, so there are never more than three.
    static int generation;

    // Starting the engine over drops the scene and what it posted, its background jobs included.
    static Worker() => FrameLoop.Resetting += static () =>
    {
        Destroyed = true;
        queue = null;
    };

    public static void AddJob(Action job)
    {
        ArgumentNullException.ThrowIfNull(job);
        if (Volatile.Read(ref queue) == null) Interlocked.CompareExchange(ref queue, new ConcurrentQueue<Action>(), null);
        Volatile.Read(ref queue)!.Enqueue(job);
    }

    public override void Awake()
    {
        base.Awake();
        Destroyed = false;
        int mine = Interlocked.Increment(ref generation);
        for (int i = 0; i < threadCount; i++)
            new Thread(() => Loop(mine)) { IsBackground = true, Name = $"Worker {i + 1}" }.Start();
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        Destroyed = true;
    }

    /// <summary>How long each thread sleeps between two looks at the queue; tests shorten it.</summary>
    public static int SleepMilliseconds { get; set; } = 1000;

    static void Loop(int mine)
    {
        while (!Destroyed && mine == Volatile.Read(ref generation))
        {
            Thread.Sleep(SleepMilliseconds);
            // Stopped or replaced while asleep: the jobs are no longer this thread's.
            if (Destroyed || mine != Volatile.Read(ref generation)) break;
            if (Volatile.Read(ref queue) is not { } jobs || !jobs.TryDequeue(out var job)) continue;
            try { job(); }
            catch (Exception ex) { Log.Error($"Worker job failed: {ex}"); }
        }
    }
}
