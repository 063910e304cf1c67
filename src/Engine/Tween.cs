using System.Numerics;

namespace Solvarra.Engine;

/// <summary>
/// A running animation of values over time: a <see cref="Tweener"/> (one value from a getter to an
/// end value through a setter) or a <see cref="Sequence"/> of them. Tweens start playing on the
/// frame after they are made, are advanced by <see cref="TweenManager"/> once per frame and are
/// killed when they complete. Settings are chained with the methods of <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween
{
    // Touching any tween API hooks the manager into the frame loop and its resets.
    static Tween() => TweenManager.EnsureHooked();

    /// <summary>The ease a tweener gets when none is set.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        TweenManager.Add(new FloatTweener(getter, setter, endValue, duration));

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        TweenManager.Add(new Vector2Tweener(getter, setter, endValue, duration));

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        TweenManager.Add(new Vector3Tweener(getter, setter, endValue, duration));

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        TweenManager.Add(new ColorTweener(getter, setter, endValue, duration));

    /// <summary>
    /// Tweens only the alpha of a colour: red, green and blue are read back on every step, so other
    /// code may change them while the fade runs.
    /// </summary>
    public static Tweener ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        TweenManager.Add(new AlphaTweener(getter, setter, endAlpha, duration));

    /// <summary>A new empty sequence; fill it before the next frame.</summary>
    public static Sequence Sequence() => TweenManager.Add(new Sequence());

    /// <summary>Kills every running tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => TweenManager.KillTarget(target, complete);

    /// <summary>Completes every running tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Complete(object target) => TweenManager.CompleteTarget(target);

    public static bool IsTweening(object target) => TweenManager.HasTarget(target);

    public static void KillAll(bool complete = false) => TweenManager.KillAll(complete);

    // Settings, set through TweenSettings.
    internal float _delay;
    internal float _duration;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal Ease _ease;
    internal Func<float, float>? _easeFunction;
    internal bool _unscaled;
    internal object? _target;
    internal GameObject? _linkObject;
    internal Component? _linkComponent;
    internal Action? _onStart, _onUpdate, _onComplete, _onKill;

    // State. The position counts from the start of the delay.
    internal double _position;
    internal bool _started, _completed, _killed, _paused;
    internal Sequence? _parent;

    private protected Tween(Ease ease) => _ease = ease;

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public float Duration => _duration;

    public float Delay => _delay;

    /// <summary>Number of loops, -1 for endless.</summary>
    public int Loops => _loops;

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => (float)Math.Clamp(_position - _delay, 0, FullPlay);

    public int CompletedLoops
    {
        get
        {
            double local = Math.Max(0, _position - _delay);
            if (_duration <= 0) return _completed ? _loops : 0;
            int n = (int)Math.Min(int.MaxValue, Math.Floor(local / _duration));
            return _loops < 0 ? n : Math.Min(n, _loops);
        }
    }

    public object? Target => _target;

    /// <summary>False once killed (completed tweens are killed too).</summary>
    public bool IsActive => !_killed;

    public bool IsPlaying => !_killed && !_paused && !_completed && (_parent == null || _parent.IsPlaying);

    public bool IsComplete => _completed;

    /// <summary>
    /// Stops the tween for good. With <paramref name="complete"/> it first jumps to its end and fires
    /// its complete callback (an endless tween ends its current loop); without it no complete fires.
    /// Tweens inside a sequence live and die with the sequence.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (_parent != null)
        {
            Log.Warning("a tween inside a sequence cannot be killed on its own; kill the sequence");
            return;
        }
        if (complete && !_completed)
        {
            if (_loops < 0) _loops = CompletedLoops + 1;
            Goto(FullEnd, true);
        }
        KillNow();
    }

    /// <summary>Jumps to the end, fires complete and kills the tween. No effect on endless tweens.</summary>
    public void Complete()
    {
        if (_killed || _parent != null || _loops < 0) return;
        if (!_completed) Goto(FullEnd, true);
        KillNow();
    }

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    internal double FullEnd => _delay + FullPlay;

    double FullPlay => _loops < 0 ? double.PositiveInfinity : (double)_duration * _loops;

    internal bool LinkDead =>
        (_linkObject != null && _linkObject.IsDestroyed) || (_linkComponent != null && _linkComponent.IsDestroyed);

    /// <summary>Renders the tween at <paramref name="position"/> (seconds from the start of its delay).</summary>
    internal void Goto(double position, bool callbacks)
    {
        if (_killed) return;
        _position = position;
        if (position < _delay)
        {
            // Sent back before its start by a looping sequence.
            if (_started)
            {
                RewindContent();
                _completed = false;
            }
            return;
        }
        if (!_started)
        {
            _started = true;
            if (!Begin() || _killed) return;
            if (callbacks) Fire(_onStart, "start");
            if (_killed) return;
        }

        bool end;
        int loop;
        float frac;
        double inLoop;
        double local = position - _delay;
        if (_duration <= 0)
        {
            loop = Math.Max(0, _loops - 1);
            frac = 1f;
            inLoop = 0;
            end = _loops >= 0;
        }
        else if (_loops >= 0 && local >= (double)_duration * _loops)
        {
            loop = _loops - 1;
            frac = 1f;
            inLoop = _duration;
            end = true;
        }
        else
        {
            double loops = Math.Floor(local / _duration);
            loop = (int)Math.Min(loops, int.MaxValue);
            inLoop = local - loops * _duration;
            frac = (float)(inLoop / _duration);
            end = false;
        }

        Render(loop, frac, inLoop, callbacks);
        if (_killed) return;
        if (callbacks) Fire(_onUpdate, "update");
        if (_killed) return;
        if (!end)
        {
            _completed = false;
        }
        else if (!_completed)
        {
            _completed = true;
            if (callbacks) Fire(_onComplete, "complete");
        }
    }

    /// <summary>Back to the state before it started playing, firing nothing.</summary>
    internal void Rewind()
    {
        if (!_started || _killed) return;
        _position = 0;
        _completed = false;
        RewindContent();
    }

    internal void KillNow()
    {
        if (_killed) return;
        _killed = true;
        KillContent();
        Fire(_onKill, "kill");
    }

    /// <summary>Eased progress for a point of a loop, yoyo loops running backwards.</summary>
    private protected float EasedProgress(int loop, float frac)
    {
        float t = _loopType == LoopType.Yoyo && (loop & 1) == 1 ? 1f - frac : frac;
        if (_easeFunction == null) return EaseFunctions.Evaluate(_ease, t);
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return _easeFunction(t);
    }

    /// <summary>Called when play first reaches the end of the delay; false kills the tween.</summary>
    private protected abstract bool Begin();

    /// <param name="frac">Progress through the loop, 0..1.</param>
    /// <param name="inLoop">The same in seconds, for timelines that need it exact.</param>
    private protected abstract void Render(int loop, float frac, double inLoop, bool callbacks);

    private protected abstract void RewindContent();

    private protected virtual void KillContent() { }

    internal static void Fire(Action? callback, string what)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"tween {what} callback");
        }
    }
}
