using System.Numerics;

namespace Solvarra.Engine;

/// <summary>
/// A tween of one value: reads the start value from its getter when it starts playing (after its
/// delay) and writes the eased value through its setter on every step. A getter or setter that
/// throws (its object is gone, say) is logged and the tween is killed.
/// </summary>
public abstract class Tweener : Tween
{
    private protected Tweener(Delegate getter, Delegate setter, float duration) : base(DefaultEase)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _duration = float.IsFinite(duration) && duration > 0 ? duration : 0f;
    }

    private protected sealed override bool Begin()
    {
        try
        {
            Capture();
            return true;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "tween getter");
            KillNow();
            return false;
        }
    }

    private protected sealed override void Render(int loop, float frac, double inLoop, bool callbacks)
    {
        try
        {
            Apply(EasedProgress(loop, frac), _loopType == LoopType.Incremental ? loop : 0);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "tween setter");
            KillNow();
        }
    }

    private protected sealed override void RewindContent() => Render(0, 0f, 0, false);

    private protected abstract void Capture();

    /// <summary>Writes the value at eased progress <paramref name="e"/>, moved on by whole changes for incremental loops.</summary>
    private protected abstract void Apply(float e, int increments);

    // a·(1−e) + b·e lands exactly on a and b at e = 0 and 1.
    private protected static float Mix(float a, float b, float e) => a * (1f - e) + b * e;
}

sealed class FloatTweener(Func<float> get, Action<float> set, float end, float duration) : Tweener(get, set, duration)
{
    float _start;

    private protected override void Capture() => _start = get();

    private protected override void Apply(float e, int inc)
    {
        float a = _start, b = end;
        if (inc != 0) { float ch = (b - a) * inc; a += ch; b += ch; }
        set(Mix(a, b, e));
    }
}

sealed class Vector2Tweener(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) : Tweener(get, set, duration)
{
    Vector2 _start;

    private protected override void Capture() => _start = get();

    private protected override void Apply(float e, int inc)
    {
        Vector2 a = _start, b = end;
        if (inc != 0) { var ch = (b - a) * inc; a += ch; b += ch; }
        set(new Vector2(Mix(a.X, b.X, e), Mix(a.Y, b.Y, e)));
    }
}

sealed class Vector3Tweener(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) : Tweener(get, set, duration)
{
    Vector3 _start;

    private protected override void Capture() => _start = get();

    private protected override void Apply(float e, int inc)
    {
        Vector3 a = _start, b = end;
        if (inc != 0) { var ch = (b - a) * inc; a += ch; b += ch; }
        set(new Vector3(Mix(a.X, b.X, e), Mix(a.Y, b.Y, e), Mix(a.Z, b.Z, e)));
    }
}

sealed class ColorTweener(Func<Color> get, Action<Color> set, Color end, float duration) : Tweener(get, set, duration)
{
    Color _start;

    private protected override void Capture() => _start = get();

    private protected override void Apply(float e, int inc)
    {
        Color a = _start, b = end;
        if (inc != 0)
        {
            var ch = new Color((b.R - a.R) * inc, (b.G - a.G) * inc, (b.B - a.B) * inc, (b.A - a.A) * inc);
            a = new Color(a.R + ch.R, a.G + ch.G, a.B + ch.B, a.A + ch.A);
            b = new Color(b.R + ch.R, b.G + ch.G, b.B + ch.B, b.A + ch.A);
        }
        set(new Color(Mix(a.R, b.R, e), Mix(a.G, b.G, e), Mix(a.B, b.B, e), Mix(a.A, b.A, e)));
    }
}

sealed class AlphaTweener(Func<Color> get, Action<Color> set, float end, float duration) : Tweener(get, set, duration)
{
    float _start;

    private protected override void Capture() => _start = get().A;

    private protected override void Apply(float e, int inc)
    {
        float a = _start, b = end;
        if (inc != 0) { float ch = (b - a) * inc; a += ch; b += ch; }
        set(get().WithAlpha(Mix(a, b, e)));
    }
}
