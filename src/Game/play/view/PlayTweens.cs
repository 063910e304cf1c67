using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>The short tween forms the play screen uses (scale, fade, colour, move, punch, shake), each linked to its object.</summary>
public static class PlayTweens
{
    public static Tweener DoScale(this GameObject go, Vector3 end, float duration)
    {
        var t = go.Transform;
        return Tween.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetLink(go);
    }

    public static Tweener DoScale(this GameObject go, float end, float duration) => go.DoScale(new Vector3(end, end, 1), duration);

    public static Tweener DoFade(this CanvasGroup group, float end, float duration) =>
        Tween.To(() => group.Alpha, v => group.Alpha = v, end, duration).SetLink(group.GameObject);

    public static Tweener DoFade(this Graphic g, float end, float duration) =>
        Tween.To(() => g.Color.A, a => g.Color = g.Color.WithAlpha(a), end, duration).SetLink(g.GameObject);

    public static Tweener DoColor(this Graphic g, Color end, float duration) =>
        Tween.To(() => g.Color, c => g.Color = c, end, duration).SetLink(g.GameObject);

    public static Tweener DoLocalMove(this GameObject go, Vector3 end, float duration)
    {
        var t = go.Transform;
        return Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetLink(go);
    }

    /// <summary>Swings the position about its start by a decaying oscillation and returns it there.</summary>
    public static Tweener DoPunchPosition(this GameObject go, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var t = go.Transform;
        var start = t.LocalPosition;
        return Oscillate(go, duration, (k, s) => t.LocalPosition = start + punch * Punch(k, vibrato, elasticity) , () => t.LocalPosition = start);
    }

    public static Tweener DoPunchScale(this GameObject go, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var t = go.Transform;
        var start = t.LocalScale;
        return Oscillate(go, duration, (k, s) => t.LocalScale = start + punch * Punch(k, vibrato, elasticity), () => t.LocalScale = start);
    }

    /// <summary>
    /// A shake of fixed strength for the duration: straight swings between the two sides, vibrato swings a
    /// second, snapped to whole units when asked. Straight swings show at any frame rate, where a sampled sine
    /// can land on its zeros (at 24 frames a second a 12-a-second sine is never off centre).
    /// </summary>
    public static Tweener DoShakePosition(this GameObject go, Vector3 strength, float duration, int vibrato, bool snapping)
    {
        var t = go.Transform;
        var start = t.LocalPosition;
        int swings = Math.Max(2, (int)MathF.Round(vibrato * duration));
        return Oscillate(go, duration, (k, s) =>
        {
            var offset = strength * Swing(k, swings);
            if (snapping) offset = new Vector3(MathF.Round(offset.X), MathF.Round(offset.Y), MathF.Round(offset.Z));
            t.LocalPosition = start + offset;
        }, () => t.LocalPosition = start);
    }

    // From 0 to +1, then -1, +1 ... (swings extremes in all), back to 0; equal time per leg.
    internal static float Swing(float k, int swings)
    {
        if (k <= 0 || k >= 1) return 0;
        float f = k * (swings + 1);
        int leg = (int)f;
        float u = f - leg;
        float from = leg == 0 ? 0 : (leg % 2 == 1 ? 1 : -1);
        float to = leg >= swings ? 0 : (leg % 2 == 0 ? 1 : -1);
        return from + (to - from) * u;
    }

    static float Punch(float k, int vibrato, float elasticity)
    {
        if (k >= 1) return 0;
        // Rises to the full punch, then swings back and forth (less with low elasticity) as it decays.
        float swings = Math.Max(1, vibrato);
        float phase = k * swings * MathF.PI;
        float decay = 1 - k;
        float wave = MathF.Sin(phase);
        if (wave < 0) wave *= elasticity;
        return wave * decay;
    }

    static Tweener Oscillate(GameObject go, float duration, Action<float, float> apply, Action end)
    {
        float k = 0;
        return Tween.To(() => k, v => { k = v; apply(v, duration); }, 1f, duration)
            .SetEase(Ease.Linear).SetLink(go).OnComplete(end);
    }
}
