using System.Collections;

namespace Solvarra.Engine;

/// <summary>
/// A component with lifecycle hooks and routines. Hooks run on the main thread:
/// Awake once when the object is first active, OnEnable/OnDisable as it goes live and stops being live
/// (enabled and active in hierarchy), Start once before its first Update, then Update and LateUpdate every
/// frame, OnDestroy at the end of the frame it was destroyed in (only if it ever woke).
/// An exception from a hook is logged and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool Awoken, Started, Live, Listed;
    List<Routine>? _routines;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Refresh();
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationFocus(bool focus) { }

    /// <summary>
    /// Starts a routine; its first step runs now. Only a live behaviour can run routines: on an inactive or
    /// disabled one a warning is logged and the returned routine is already finished.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var r = new Routine(this, routine);
        if (IsDestroyed || !Enabled || !GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started on {this}: it is {(IsDestroyed ? "destroyed" : "inactive")}");
            r.Finish();
            return r;
        }
        (_routines ??= new()).Add(r);
        RoutineRunner.Start(r);
        return r;
    }

    /// <summary>Stops a routine of this behaviour; null or a finished routine is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine == null || routine.Owner != this) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (_routines == null || _routines.Count == 0) return;
        foreach (var r in _routines.ToArray()) r.Stop();
        _routines.Clear();
    }

    internal void Forget(Routine r) => _routines?.Remove(r);

    internal override void OnActiveChanged() => Refresh();

    /// <summary>Brings the hooks in line with the enabled flag and the object's active state.</summary>
    internal void Refresh()
    {
        if (IsDestroyed) return;
        var go = GameObject;
        if (go.ActiveInHierarchy && !Awoken)
        {
            Awoken = true;
            Hook.Run(this, nameof(Awake), static b => b.Awake());
            if (IsDestroyed) return;
        }
        bool want = _enabled && go.ActiveInHierarchy && Awoken;
        if (want == Live) return;
        Live = want;
        if (want)
        {
            FrameLoop.Register(this);
            Hook.Run(this, nameof(OnEnable), static b => b.OnEnable());
        }
        else
        {
            Hook.Run(this, nameof(OnDisable), static b => b.OnDisable());
            StopAllRoutines();
        }
    }

    internal override void Teardown()
    {
        if (Live)
        {
            Live = false;
            Hook.Run(this, nameof(OnDisable), static b => b.OnDisable());
        }
        StopAllRoutines();
        if (Awoken) Hook.Run(this, nameof(OnDestroy), static b => b.OnDestroy());
        StopAllRoutines();
    }
}
