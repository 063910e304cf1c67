namespace Solvarra.Engine;

/// <summary>Chained settings of tweens: each returns the tween it was called on.</summary>
public static class TweenSettings
{
    /// <summary>Sets the ease; <see cref="Ease.Unset"/> means <see cref="Tween.DefaultEase"/>.</summary>
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t._ease = ease == Ease.Unset ? Tween.DefaultEase : ease;
        t._easeFunction = null;
        return t;
    }

    /// <summary>A custom ease: maps 0..1 to eased progress (a curve, say).</summary>
    public static T SetEase<T>(this T t, Func<float, float> ease) where T : Tween
    {
        t._easeFunction = ease;
        return t;
    }

    /// <summary>Waits this many seconds before starting (before the start value is read).</summary>
    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        t._delay = float.IsFinite(delay) && delay > 0 ? delay : 0f;
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> times; -1 (or any negative) loops for ever.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        t._loops = loops < 0 ? -1 : Math.Max(1, loops);
        t._loopType = loopType;
        return t;
    }

    /// <summary>With true, runs on unscaled time (ignores <see cref="Time.TimeScale"/>).</summary>
    public static T SetUpdate<T>(this T t, bool unscaled) where T : Tween
    {
        t._unscaled = unscaled;
        return t;
    }

    /// <summary>The object that <see cref="Tween.Kill(object, bool)"/> and <see cref="Tween.Complete(object)"/> find it by.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t._target = target;
        return t;
    }

    /// <summary>Kills the tween (without completing) when the object is destroyed.</summary>
    public static T SetLink<T>(this T t, GameObject owner) where T : Tween
    {
        t._linkObject = owner;
        return t;
    }

    /// <summary>Kills the tween (without completing) when the component or its object is destroyed.</summary>
    public static T SetLink<T>(this T t, Component owner) where T : Tween
    {
        t._linkComponent = owner;
        return t;
    }

    /// <summary>Called once, when the tween starts playing after its delay.</summary>
    public static T OnStart<T>(this T t, Action? callback) where T : Tween
    {
        t._onStart = callback;
        return t;
    }

    /// <summary>Called on every step, after the value is set.</summary>
    public static T OnUpdate<T>(this T t, Action? callback) where T : Tween
    {
        t._onUpdate = callback;
        return t;
    }

    /// <summary>Called once when the last loop ends (or on Complete and Kill(true)).</summary>
    public static T OnComplete<T>(this T t, Action? callback) where T : Tween
    {
        t._onComplete = callback;
        return t;
    }

    /// <summary>Called when the tween dies, completed or not.</summary>
    public static T OnKill<T>(this T t, Action? callback) where T : Tween
    {
        t._onKill = callback;
        return t;
    }

    public static T Pause<T>(this T t) where T : Tween
    {
        t._paused = true;
        return t;
    }

    public static T Play<T>(this T t) where T : Tween
    {
        t._paused = false;
        return t;
    }
}
