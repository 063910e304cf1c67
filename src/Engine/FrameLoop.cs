using System.Diagnostics;

namespace Solvarra.Engine;

/// <summary>
/// Runs frames on the main thread. One frame: time advances; work posted to the main thread runs;
/// <see cref="FramePhase.Input"/> hooks; Start (first frame of a behaviour) then Update of live behaviours;
/// routines resume; <see cref="FramePhase.Tweens"/> hooks; LateUpdate; <see cref="FramePhase.LateUpdate"/>
/// hooks; destroys; <see cref="FramePhase.Draw"/> hooks; end-of-frame routines; destroys they asked for.
/// Other layers plug in with <see cref="AddPhase"/> (input and drawing from the backend, tween ticking) and
/// clear their own static state on <see cref="Resetting"/>. Nothing thrown by a hook stops the loop.
/// </summary>
public static class FrameLoop
{
    static readonly List<Action>[] s_phases = [new(), new(), new(), new()];
    static Action[][] s_phaseSnapshot = [[], [], [], []];
    static List<Behaviour> s_live = new();
    static List<object> s_destroys = new();
    static bool s_inFrame;

    public static MainThreadContext Context { get; private set; } = new();

    /// <summary>Raised by <see cref="Reset"/> so static systems (tweens, input) drop their state.</summary>
    public static event Action? Resetting;

    public static bool InFrame => s_inFrame;

    public static bool IsMainThread => Context.IsMainThread;

    /// <summary>
    /// Adds a hook run every frame in <paramref name="phase"/>, after the hooks added before it.
    /// Hooks survive <see cref="Reset"/>; dispose the result to remove one.
    /// </summary>
    public static IDisposable AddPhase(FramePhase phase, Action tick)
    {
        ArgumentNullException.ThrowIfNull(tick);
        var list = s_phases[(int)phase];
        lock (list)
        {
            list.Add(tick);
            s_phaseSnapshot[(int)phase] = list.ToArray();
        }
        return new PhaseHandle(phase, tick);
    }

    sealed class PhaseHandle(FramePhase phase, Action tick) : IDisposable
    {
        bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            var list = s_phases[(int)phase];
            lock (list)
            {
                list.Remove(tick);
                s_phaseSnapshot[(int)phase] = list.ToArray();
            }
        }
    }

    /// <summary>Runs <paramref name="action"/> on the main thread at the start of the next frame; callable from any thread.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Context.Post(static s => ((Action)s!)(), action);
    }

    /// <summary>Starts over: empty scene, time from <paramref name="clock"/>, no routines, nothing posted.</summary>
    public static void Reset(IClock clock)
    {
        if (s_inFrame) throw new InvalidOperationException("Cannot reset the engine from inside a frame");
        Scene.Reset();
        Time.Reset(clock);
        RoutineRunner.Reset();
        s_live = new();
        s_destroys = new();
        Context.Clear();
        Context.MainThreadId = Environment.CurrentManagedThreadId;
        Application.Reset();
        RectTransform.Invalidate();
        var handlers = Resetting;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception ex) { Log.Exception(ex, "engine reset"); }
        }
    }

    /// <summary>
    /// Runs frames paced to <see cref="Application.TargetFrameRate"/> until <see cref="Application.Quit"/>
    /// or cancellation, then raises <see cref="Application.Quitting"/>.
    /// </summary>
    public static void Run(CancellationToken cancel = default)
    {
        Context.MainThreadId = Environment.CurrentManagedThreadId;
        var watch = Stopwatch.StartNew();
        double next = 0;
        while (!Application.IsQuitting && !cancel.IsCancellationRequested)
        {
            try { Tick(); }
            catch (Exception ex) { Log.Exception(ex, "frame"); }
            int fps = Application.TargetFrameRate;
            if (fps <= 0) { next = watch.Elapsed.TotalSeconds; continue; }
            next += 1.0 / fps;
            double wait = next - watch.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            else if (wait < -0.25) next = watch.Elapsed.TotalSeconds; // far behind: do not try to catch up
        }
        Application.RaiseQuitting();
    }

    /// <summary>Runs one frame.</summary>
    public static void Tick() => Tick(0);

    /// <summary>Runs one frame after the loop rested <paramref name="rested"/> seconds on purpose (see <see cref="Time"/>).</summary>
    internal static void Tick(double rested)
    {
        if (s_inFrame) throw new InvalidOperationException("A frame is already running");
        s_inFrame = true;
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        try
        {
            Time.BeginFrame(rested);
            Context.Pump();
            RunPhase(FramePhase.Input);
            UpdateBehaviours();
            RoutineRunner.Tick();
            RunPhase(FramePhase.Tweens);
            LateUpdateBehaviours();
            RunPhase(FramePhase.LateUpdate);
            FlushDestroys();
            RunPhase(FramePhase.Draw);
            RoutineRunner.EndOfFrame();
            FlushDestroys();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
            s_inFrame = false;
        }
    }

    static void RunPhase(FramePhase phase)
    {
        foreach (var hook in s_phaseSnapshot[(int)phase])
        {
            try { hook(); }
            catch (Exception ex) { Log.Exception(ex, $"{phase} phase"); }
        }
    }

    internal static void Register(Behaviour b)
    {
        if (b.Listed) return;
        b.Listed = true;
        s_live.Add(b);
    }

    static void UpdateBehaviours()
    {
        // Drop behaviours that stopped being live; those that come alive during this pass wait for the next frame.
        s_live.RemoveAll(static b =>
        {
            if (b.Live && !b.IsDestroyed) return false;
            b.Listed = false;
            return true;
        });
        var live = s_live;
        int n = live.Count;
        for (int i = 0; i < n; i++)
        {
            var b = live[i];
            if (!b.Live || b.Started) continue;
            b.Started = true;
            Hook.Run(b, nameof(Behaviour.Start), static x => x.Start());
        }
        for (int i = 0; i < n; i++)
        {
            var b = live[i];
            if (b.Live && b.Started) Hook.Run(b, nameof(Behaviour.Update), static x => x.Update());
        }
    }

    static void LateUpdateBehaviours()
    {
        var live = s_live;
        for (int i = 0; i < live.Count; i++)
        {
            var b = live[i];
            if (b.Live && b.Started) Hook.Run(b, nameof(Behaviour.LateUpdate), static x => x.LateUpdate());
        }
    }

    internal static void QueueDestroy(object target) => s_destroys.Add(target);

    static void FlushDestroys()
    {
        // Destroy hooks may destroy more; those go in the same flush.
        for (int guard = 0; s_destroys.Count > 0 && guard < 100; guard++)
        {
            var batch = s_destroys;
            s_destroys = new();
            foreach (var target in batch)
            {
                try
                {
                    if (target is GameObject go) go.DestroyNow();
                    else if (target is Component c && !c.IsDestroyed) c.GameObject.RemoveComponentNow(c);
                }
                catch (Exception ex) { Log.Exception(ex, $"destroying {target}"); }
            }
        }
    }
}
