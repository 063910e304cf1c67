namespace Solvarra.Engine;

/// <summary>Objects that want a clip's event keys as calls, as well as through <see cref="Animator.EventRaised"/>.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}

/// <summary>
/// Plays clips by state name ("full", "idle", ...) on its object and the objects under it. A looping
/// state runs until another is played; a one-shot state holds its last pose and reports it finished.
/// </summary>
public sealed class Animator : Behaviour
{
    readonly Dictionary<string, AnimationClip> states = new(StringComparer.Ordinal);
    readonly Dictionary<string, GameObject?> targets = new(StringComparer.Ordinal);
    AnimationClip? clip;
    float time;
    int shownStep;
    Routine? stepWake;

    /// <summary>Playback speed; 0 freezes, 1 is normal.</summary>
    public float Speed { get; set; } = 1;
    public bool UseUnscaledTime { get; set; }
    /// <summary>State played on start, if any.</summary>
    public string? DefaultState { get; set; }

    public string? CurrentState { get; private set; }
    public bool IsPlaying { get; private set; }
    /// <summary>Seconds into the current state's clip.</summary>
    public float Time => time;
    public float NormalizedTime => clip == null || clip.Length <= 0 ? 1 : time / clip.Length;

    /// <summary>Raised for each event key passed, with its name.</summary>
    public event Action<string>? EventRaised;
    /// <summary>Raised when a one-shot state reaches its end, with the state name.</summary>
    public event Action<string>? StateFinished;

    public void AddState(string name, AnimationClip clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        states[name] = clip ?? throw new ArgumentNullException(nameof(clip));
    }

    /// <summary>Adds a clip under its own name.</summary>
    public void AddClip(AnimationClip clip) => AddState(clip.Name, clip);

    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>The clip of a state, or null when there is no such state.</summary>
    public AnimationClip? GetClip(string state) => states.GetValueOrDefault(state);

    /// <summary>Starts a state from <paramref name="normalizedTime"/> (0 = start) and shows its first pose at once.</summary>
    public void Play(string state, float normalizedTime = 0)
    {
        if (!states.TryGetValue(state, out var c))
        {
            Log.Warning($"Animator on {Name}: no state \"{state}\"");
            return;
        }
        clip = c;
        CurrentState = state;
        time = Math.Clamp(normalizedTime, 0, 1) * c.Length;
        IsPlaying = true;
        Apply();
        WakeForNextStep();
        // Events at the very start fire on play.
        if (time == 0) FireEvents(-1, 0);
    }

    public void Stop() => IsPlaying = false;

    public override void Start()
    {
        if (!IsPlaying && DefaultState != null) Play(DefaultState);
    }

    public override void Update()
    {
        if (!IsPlaying || clip == null) return;
        float dt = (UseUnscaledTime ? Solvarra.Engine.Time.UnscaledDeltaTime : Solvarra.Engine.Time.DeltaTime) * Speed;
        if (dt <= 0) return;
        float from = time;
        time += dt;
        var c = clip;
        if (c.Length <= 0 || (!c.Loop && time >= c.Length))
        {
            time = MathF.Max(c.Length, 0);
            Apply();
            FireEvents(from, time);
            if (clip != c || !IsPlaying) return; // an event handler switched state
            IsPlaying = false;
            var name = CurrentState!;
            try { StateFinished?.Invoke(name); }
            catch (Exception ex) { Log.Exception(ex, $"animation end of {Name}"); }
            return;
        }
        if (c.Loop && time >= c.Length)
        {
            FireEvents(from, c.Length);
            if (clip != c) return;
            time %= c.Length;
            FireEvents(-1, time);
        }
        else FireEvents(from, time);
        if (clip == c) ApplyStep();
    }

    // A stepped clip shows the pose of the last step passed, and wakes the frame loop for the next one.
    void ApplyStep()
    {
        var c = clip!;
        if (c.StepSeconds <= 0) { Apply(); return; }
        int step = (int)MathF.Floor(time / c.StepSeconds);
        if (step != shownStep) Apply();
        WakeForNextStep();
    }

    void WakeForNextStep()
    {
        if (clip is { StepSeconds: > 0 } && IsPlaying && IsActiveAndEnabled && stepWake is not { IsRunning: true })
            stepWake = StartRoutine(WakeForSteps());
    }

    System.Collections.IEnumerator WakeForSteps()
    {
        while (IsPlaying && clip is { StepSeconds: > 0 } c)
        {
            float next = (MathF.Floor(time / c.StepSeconds) + 1) * c.StepSeconds;
            float wait = MathF.Max(0, next - time) / MathF.Max(Speed, 1e-3f);
            yield return UseUnscaledTime ? new WaitForSecondsRealtime(wait) : new WaitForSeconds(wait);
        }
    }

    void Apply()
    {
        if (clip == null) return;
        float at = time;
        if (clip.StepSeconds > 0 && at < clip.Length)
        {
            shownStep = (int)MathF.Floor(at / clip.StepSeconds);
            at = shownStep * clip.StepSeconds;
        }
        foreach (var curve in clip.Curves)
        {
            var target = Target(curve.Path);
            if (target == null) continue;
            try { curve.Apply(target, curve.Evaluate(at)); }
            catch (Exception ex) { Log.Exception(ex, $"animating {curve.Path} on {Name}"); }
        }
    }

    GameObject? Target(string path)
    {
        if (path.Length == 0) return GameObject;
        if (targets.TryGetValue(path, out var t) && t is { IsDestroyed: false }) return t;
        t = GameObject.Find(path, includeInactive: true);
        targets[path] = t;
        return t;
    }

    // Events in (from, to]; a key at 0 is in (-1, 0].
    void FireEvents(float from, float to)
    {
        var c = clip;
        if (c == null) return;
        foreach (var e in c.Events)
        {
            if (e.Time <= from || e.Time > to) continue;
            try
            {
                e.Callback?.Invoke();
                EventRaised?.Invoke(e.Name);
                foreach (var r in GameObject.GetComponents<IAnimationEventReceiver>()) r.OnAnimationEvent(e.Name);
            }
            catch (Exception ex) { Log.Exception(ex, $"animation event \"{e.Name}\" on {Name}"); }
            if (clip != c) return;
        }
    }
}
