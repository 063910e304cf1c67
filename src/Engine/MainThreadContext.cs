using System.Collections.Concurrent;

namespace Solvarra.Engine;

/// <summary>
/// The synchronization context of the frame loop: work posted from any thread (an await continuation,
/// <see cref="FrameLoop.Post"/>) runs on the main thread at the start of the next frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    internal int MainThreadId { get; set; } = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public override void Post(SendOrPostCallback d, object? state)
    {
        _queue.Enqueue((d, state));
        Wake?.Invoke();
    }

    /// <summary>Called after each post, from the posting thread: a loop that rests wakes for the work.</summary>
    internal Action? Wake { get; set; }

    internal bool HasPending => !_queue.IsEmpty;

    /// <summary>Runs at once on the main thread; from another thread, waits until the loop has run it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread) { d(state); return; }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception ex) { error = ex; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (error != null) throw new AggregateException(error);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next frame.</summary>
    internal void Pump()
    {
        for (int n = _queue.Count; n > 0 && _queue.TryDequeue(out var item); n--)
        {
            try { item.Callback(item.State); }
            catch (Exception ex) { Log.Exception(ex, "posted to the main thread"); }
        }
    }

    internal void Clear() => _queue.Clear();
}
