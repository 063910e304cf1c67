/*
 * Checks the job queue behind Worker. Jobs go in through the static AddJob and wait there until a
 * Worker component exists, whose threads then take them. The tests cover a job that throws, the
 * limit on threads, and jobs left behind by a destroyed worker. Waiting is done in real time, so
 * the sleep between polls is cut to 50 ms for each test.
 */
using System.Collections.Concurrent;
using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.Util;

public sealed class WorkerTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly LogCapture log = Log.Capture();

    public WorkerTests() => Worker.SleepMilliseconds = 50;

    public void Dispose()
    {
        // The setting is static, so it is put back for whatever runs next.
        Worker.SleepMilliseconds = 1000;
        log.Dispose();
        host.Dispose(); // stops the threads
    }

    [Fact]
    public void QueuedJobsRunOffTheMainThreadThreeAtATimeAndSurviveFailures()
    {
        int main = Environment.CurrentManagedThreadId;
        var ran = new ConcurrentBag<int>();
        var threads = new ConcurrentDictionary<int, byte>();
        Worker.AddJob(() => throw new InvalidOperationException("job broke"));
        for (int i = 0; i < 9; i++)
        {
            // Each job needs its own copy, as a lambda over i would see the loop variable's later
            // values.
            int n = i;
            Worker.AddJob(() =>
            {
                threads[Environment.CurrentManagedThreadId] = 0;
                Thread.Sleep(20);
                ran.Add(n);
            });
        }
        Thread.Sleep(150);
        Assert.Empty(ran); // nothing runs before a worker exists

        new GameObject("Worker").AddComponent<Worker>();
        Assert.True(SpinWait.SpinUntil(() => ran.Count == 9, 5000));
        Assert.DoesNotContain(main, threads.Keys);
        // One thread may drain the whole queue, so only the upper bound of 3 is strict.
        Assert.InRange(threads.Count, 1, 3);
        Assert.Contains(log.Errors, e => e.Message.Contains("job broke"));
    }

    [Fact]
    public void ADestroyedWorkerLeavesTheRestQueued()
    {
        var worker = new GameObject("Worker").AddComponent<Worker>();
        Component.Destroy(worker);
        host.Step();
        Thread.Sleep(200); // every thread has seen the stop flag
        int ran = 0;
        for (int i = 0; i < 5; i++) Worker.AddJob(() => Interlocked.Increment(ref ran));
        Thread.Sleep(300);
        Assert.Equal(0, ran);

        new GameObject("Worker").AddComponent<Worker>(); // a later worker takes over what was left
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref ran) == 5, 5000));
    }
}
