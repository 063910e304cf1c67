using System.Numerics;

namespace Solvarra.Engine;

/// <summary>A value at a moment; the ease shapes the way from this key to the next.</summary>
public readonly record struct Keyframe(float Time, float Value, Ease Ease = Ease.Linear);

/// <summary>Properties a clip can animate on an object of the animated tree.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, ScaleX, ScaleY, Scale, Rotation,
    /// <summary>The object's canvas group alpha when it has one, else its graphic's colour alpha.</summary>
    Alpha,
    Width, Height, FillAmount,
    /// <summary>Active while the value is 0.5 or more.</summary>
    Active,
}

/// <summary>
/// Keyed property curves over time for objects found by path under the animated object ("" = itself,
/// "Panel/Icon"), and event keys that call back when playback passes them.
/// </summary>
public sealed class AnimationClip
{
    internal sealed class Curve(string path, Action<GameObject, float> apply, Keyframe[] keys, bool stepped)
    {
        public readonly string Path = path;
        public readonly Action<GameObject, float> Apply = apply;
        public readonly Keyframe[] Keys = keys;

        public float Evaluate(float t)
        {
            var k = Keys;
            if (t <= k[0].Time) return k[0].Value;
            for (int i = 0; i < k.Length - 1; i++)
            {
                if (t > k[i + 1].Time) continue;
                if (stepped) return t >= k[i + 1].Time ? k[i + 1].Value : k[i].Value;
                float span = k[i + 1].Time - k[i].Time;
                float f = span <= 0 ? 1 : (t - k[i].Time) / span;
                return k[i].Value + (k[i + 1].Value - k[i].Value) * EaseFunctions.Evaluate(k[i].Ease, f);
            }
            return k[^1].Value;
        }
    }

    internal readonly record struct EventKey(float Time, string Name, Action? Callback);

    internal readonly List<Curve> Curves = new();
    internal readonly List<EventKey> Events = new();

    public string Name { get; }
    public bool Loop { get; set; }

    /// <summary>
    /// Seconds of clip time between the poses shown (0: a pose every frame). A slow movement stepped about a
    /// pixel at a time on screen looks the same and redraws a few times a second instead of every frame.
    /// </summary>
    public float StepSeconds { get; set; }
    float length;
    /// <summary>Seconds; the last key's time unless set longer.</summary>
    public float Length { get => length; set => length = MathF.Max(length, value); }

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    /// <summary>Keys for one property; <see cref="AnimatedProperty.Active"/> switches at its keys instead of blending.</summary>
    public AnimationClip AddCurve(string path, AnimatedProperty property, params Keyframe[] keys) =>
        Add(path, Setter(property), keys, stepped: property == AnimatedProperty.Active);

    /// <summary>A curve with its own setter, for anything the property list does not name.</summary>
    public AnimationClip AddCurve(string path, Action<GameObject, float> apply, params Keyframe[] keys) => Add(path, apply, keys, false);

    AnimationClip Add(string path, Action<GameObject, float> apply, Keyframe[] keys, bool stepped)
    {
        ArgumentNullException.ThrowIfNull(apply);
        if (keys == null || keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        if (sorted[0].Time < 0) throw new ArgumentException("key times start at 0", nameof(keys));
        Curves.Add(new Curve(path ?? "", apply, sorted, stepped));
        Length = sorted[^1].Time;
        return this;
    }

    /// <summary>At <paramref name="time"/> the animator raises its event with this name (and calls <paramref name="callback"/> when given).</summary>
    public AnimationClip AddEvent(float time, string name, Action? callback = null)
    {
        if (time < 0) throw new ArgumentOutOfRangeException(nameof(time));
        Events.Add(new EventKey(time, name ?? "", callback));
        Events.Sort((a, b) => a.Time.CompareTo(b.Time));
        Length = time;
        return this;
    }

    static Action<GameObject, float> Setter(AnimatedProperty property) => property switch
    {
        AnimatedProperty.PositionX => static (g, v) => g.Transform.AnchoredPosition = g.Transform.AnchoredPosition with { X = v },
        AnimatedProperty.PositionY => static (g, v) => g.Transform.AnchoredPosition = g.Transform.AnchoredPosition with { Y = v },
        AnimatedProperty.ScaleX => static (g, v) => g.Transform.LocalScale = g.Transform.LocalScale with { X = v },
        AnimatedProperty.ScaleY => static (g, v) => g.Transform.LocalScale = g.Transform.LocalScale with { Y = v },
        AnimatedProperty.Scale => static (g, v) => g.Transform.LocalScale = new Vector3(v, v, g.Transform.LocalScale.Z),
        AnimatedProperty.Rotation => static (g, v) => g.Transform.LocalRotation = v,
        AnimatedProperty.Alpha => static (g, v) =>
        {
            if (g.GetComponent<CanvasGroup>() is { } cg) cg.Alpha = v;
            else if (g.GetComponent<Graphic>() is { } gr) gr.Color = gr.Color.WithAlpha(v);
        },
        AnimatedProperty.Width => static (g, v) => g.Transform.SizeDelta = g.Transform.SizeDelta with { X = v },
        AnimatedProperty.Height => static (g, v) => g.Transform.SizeDelta = g.Transform.SizeDelta with { Y = v },
        AnimatedProperty.FillAmount => static (g, v) => { if (g.GetComponent<Image>() is { } img) img.FillAmount = v; },
        AnimatedProperty.Active => static (g, v) => g.SetActive(v >= 0.5f),
        _ => throw new ArgumentOutOfRangeException(nameof(property)),
    };
}
