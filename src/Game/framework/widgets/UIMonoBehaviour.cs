using System.Collections;
using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>A behaviour of a user-interface element, with small shake, pulse and twist motions.</summary>
public class UIMonoBehaviour : TuvoBehaviour
{
    protected Routine? shakeRoutine, pulseRoutine, twistRoutine;
    protected CanvasGroup? canvasGroup;

    public RectTransform? RectT => IsDestroyed ? null : Transform;

    public bool IsAlive => !IsDestroyed && !GameObject.IsDestroyed;

    /// <summary>Shakes sideways by up to <paramref name="amount"/> units, dying away over <paramref name="duration"/> seconds.</summary>
    public virtual void Shake(float amount = 20, float duration = 0.4f)
    {
        if (shakeRoutine != null) StopRoutine(shakeRoutine);
        shakeRoutine = StartRoutine(Wave(duration, 4, (rt, start, w) => rt.AnchoredPosition = start.Pos with { X = start.Pos.X + amount * w }));
    }

    /// <summary>Swells by <paramref name="force"/> (a share of its size) and settles back.</summary>
    public virtual void Pulse(float force = 0.1f, float duration = 0.3f)
    {
        if (pulseRoutine != null) StopRoutine(pulseRoutine);
        pulseRoutine = StartRoutine(Wave(duration, 0.5f, (rt, start, w) => rt.LocalScale = start.Scale * (1 + force * w)));
    }

    /// <summary>Rocks round its pivot by up to <paramref name="amount"/> degrees.</summary>
    public virtual void Twist(float amount = 10, float duration = 0.4f)
    {
        if (twistRoutine != null) StopRoutine(twistRoutine);
        twistRoutine = StartRoutine(Wave(duration, 3, (rt, start, w) => rt.LocalRotation = start.Rotation + amount * w));
    }

    readonly record struct Rest(Vector2 Pos, Vector3 Scale, float Rotation);

    IEnumerator Wave(float duration, float cycles, Action<RectTransform, Rest, float> apply)
    {
        var rt = Transform;
        var start = new Rest(rt.AnchoredPosition, rt.LocalScale, rt.LocalRotation);
        for (float t = 0; t < duration; t += Time.DeltaTime)
        {
            float k = t / duration;
            apply(rt, start, MathF.Sin(k * cycles * MathF.Tau) * (1 - k));
            yield return null;
        }
        apply(rt, start, 0);
    }
}
