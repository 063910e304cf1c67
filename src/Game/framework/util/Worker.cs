using System.Collections.Concurrent;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// Background jobs (downloads): three threads, each sleeping a second and then running at most one
/// queued job. A failing job is logged and its thread goes on. Jobs must not touch scene objects.
/// </summary>
public static class Worker
{
    const int Threads = 3;
    static readonly ConcurrentQueue<Action> Jobs = new();
    static readonly object Gate = new();
    static bool started;

    /// <summary>When set, jobs are handed here instead of the threads (tests).</summary>
    internal static Action<Action>? Capture { get; set; }

    public static void AddJob(Action job)
    {
        ArgumentNullException.ThrowIfNull(job);
        var capture = Capture;
        if (capture != null)
        {
            capture(job);
            return;
        }
        Jobs.Enqueue(job);
        EnsureStarted();
    }

    static void EnsureStarted()
    {
        lock (Gate)
        {
            if (started) return;
            started = true;
            for (int i = 0; i < Threads; i++)
                new Thread(Run) { IsBackground = true, Name = $"Worker {i + 1}" }.Start();
        }
    }

    static void Run()
    {
        while (true)
        {
            Thread.Sleep(1000);
            if (!Jobs.TryDequeue(out var job)) continue;
            try { job(); }
            catch (Exception ex) { Log.Exception(ex, "background job"); }
        }
    }
}
