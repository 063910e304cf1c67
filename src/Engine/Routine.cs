using System.Collections;

namespace Solvarra.Engine;

/// <summary>
/// A running iterator owned by a <see cref="Behaviour"/> (see <see cref="Behaviour.StartRoutine"/>).
/// Yielding a nested IEnumerator runs it in place; yielding a Routine waits for it to finish.
/// An exception ends the routine (logged), never the frame.
/// </summary>
public sealed class Routine
{
    enum Wait { Frame, ScaledUntil, RealUntil, Condition, Task, Routine, EndOfFrame }

    readonly List<IEnumerator> _stack = new(2);
    Wait _wait;
    int _yieldFrame;
    double _until;
    object? _on;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Add(body);
        IsRunning = true;
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; }

    public bool IsDone => !IsRunning;

    internal bool WaitsForEndOfFrame => _wait == Wait.EndOfFrame;

    internal void Stop()
    {
        if (!IsRunning) return;
        Finish();
        Owner.Forget(this);
    }

    internal void Finish()
    {
        IsRunning = false;
        _stack.Clear();
        _on = null;
    }

    /// <summary>Whether the current wait is over, checked once per frame in the routine phase.</summary>
    internal bool Ready()
    {
        if (Time.FrameCount <= _yieldFrame) return false;
        try
        {
            return _wait switch
            {
                Wait.Frame => true,
                Wait.ScaledUntil => Time.TimeAsDouble >= _until,
                Wait.RealUntil => Time.RealtimeAsDouble >= _until,
                Wait.Condition => !((CustomYieldInstruction)_on!).KeepWaiting,
                Wait.Task => ((Task)_on!).IsCompleted,
                Wait.Routine => !((Routine)_on!).IsRunning,
                _ => false,
            };
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"routine wait of {Owner}");
            Stop();
            return false;
        }
    }

    /// <summary>Real seconds until this routine may resume; infinity for waits on a condition or another routine (polled).</summary>
    internal double SecondsToDue()
    {
        switch (_wait)
        {
            case Wait.Frame:
            case Wait.EndOfFrame:
                return 0;
            case Wait.ScaledUntil:
                return Time.TimeScale > 0 ? Math.Max(0, _until - Time.TimeAsDouble) / Time.TimeScale : double.PositiveInfinity;
            case Wait.RealUntil:
                return Math.Max(0, _until - Time.RealtimeAsDouble);
            case Wait.Task:
                return _on is Task { IsCompleted: true } ? 0 : double.PositiveInfinity;
            default:
                return double.PositiveInfinity;
        }
    }

    static double Seconds(float s) => s > 0 ? s : 0; // negative or NaN: next frame

    // Tolerates the float rounding of frame steps (30 steps of 1/60 s are not exactly 0.5 s).
    const double Slack = 1e-5;

    /// <summary>Runs the routine until it yields a wait or ends.</summary>
    internal void Step()
    {
        while (IsRunning)
        {
            var top = _stack[^1];
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                Log.Exception(ex, $"routine of {Owner}");
                Stop();
                return;
            }
            if (!IsRunning) return; // stopped from inside its own step
            if (!moved)
            {
                _stack.RemoveAt(_stack.Count - 1);
                if (_stack.Count == 0) { Stop(); return; }
                continue;
            }
            _yieldFrame = Time.FrameCount;
            _on = null;
            switch (top.Current)
            {
                case null:
                    _wait = Wait.Frame;
                    return;
                case WaitForSeconds w:
                    _wait = Wait.ScaledUntil;
                    _until = Time.TimeAsDouble + Seconds(w.Seconds) - Slack;
                    return;
                case WaitForSecondsRealtime w:
                    _wait = Wait.RealUntil;
                    _until = Time.RealtimeAsDouble + Seconds(w.Seconds) - Slack;
                    return;
                case CustomYieldInstruction c:
                    _wait = Wait.Condition;
                    _on = c;
                    return;
                case Task { IsCompleted: true }:
                    continue; // like an await of a finished task
                case Task t:
                    _wait = Wait.Task;
                    _on = t;
                    // A loop resting between frames wakes when the task ends, rather than at its next look.
                    t.ContinueWith(static _ => FrameLoop.Context.Wake?.Invoke(), CancellationToken.None,
                        TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
                    return;
                case Routine { IsRunning: false }:
                    continue; // it finished within its first step
                case Routine r:
                    if (r == this) { _wait = Wait.Frame; return; }
                    _wait = Wait.Routine;
                    _on = r;
                    return;
                case WaitForEndOfFrame:
                    _wait = Wait.EndOfFrame;
                    RoutineRunner.AtEndOfFrame(this);
                    return;
                case IEnumerator nested:
                    _stack.Add(nested);
                    continue;
                default:
                    _wait = Wait.Frame; // anything else counts as one frame
                    return;
            }
        }
    }
}
