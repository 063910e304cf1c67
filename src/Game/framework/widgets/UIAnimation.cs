using System.Collections;
using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// Animates one property of its object (position, scale, rotation, size, colour or group alpha) from a
/// value to another over a duration, with an optional delay, loop and ease.
/// </summary>
public class UIAnimation : Behaviour
{
    public enum Type { PositionX = 0, PositionY = 1, ScaleX = 2, ScaleY = 3, RotationZ = 4, Width = 5, Height = 6, Color = 7, Alpha = 8 }

    public enum LoopType { None = 0, Repeat = 1, Reverse = 2 }

    public enum Style { Linear = 0, EaseIn = 1, EaseOut = 2, Custom = 3 }

    public string id = "";
    public Type type;
    public LoopType loopType;
    public Style style;
    public float duration = 1;
    public float startDelay;
    public bool startOnFirstFrame;
    public bool useCurrentFrom;
    public bool playOnStart;
    /// <summary>The ease of <see cref="Style.Custom"/>, from 0 to 1.</summary>
    public Func<float, float>? animationCurve;
    public float elapsedTime;
    public float fromValue, toValue;
    public Color fromColor, toColor;
    public bool isPlaying;
    public bool destroyOnFinish;
    public bool isDestroyed;
    public RectTransform? rectT;
    public Graphic? graphic;
    public CanvasGroup? canvasGroup;
    public bool canvasGroupAdded;

    /// <summary>Raised with the animated object when a non-looping animation ends.</summary>
    public event Action<GameObject>? OnAnimationFinished;

    Routine? delayRoutine;

    public override void Start()
    {
        if (playOnStart) Play();
    }

    public void Play()
    {
        if (!Prepare()) return;
        if (useCurrentFrom) TakeCurrentAsFrom();
        if (startOnFirstFrame) Apply(0);
        if (delayRoutine != null) StopRoutine(delayRoutine);
        delayRoutine = null;
        if (startDelay > 0 && IsActiveAndEnabled) delayRoutine = StartRoutine(Delayed());
        else Begin();
    }

    IEnumerator Delayed()
    {
        yield return new WaitForSeconds(startDelay);
        delayRoutine = null;
        Begin();
    }

    void Begin()
    {
        elapsedTime = 0;
        isPlaying = true;
    }

    public void Stop() => isPlaying = false;

    bool Prepare()
    {
        string? missing = null;
        switch (type)
        {
            case Type.Color:
                graphic ??= GetComponent<Graphic>();
                if (graphic == null) missing = "graphic";
                break;
            case Type.Alpha:
                canvasGroup ??= GetComponent<CanvasGroup>();
                if (canvasGroup == null)
                {
                    canvasGroup = GameObject.AddComponent<CanvasGroup>();
                    canvasGroup.BlocksRaycasts = false;
                    canvasGroupAdded = true;
                }
                break;
            default:
                rectT ??= Transform;
                break;
        }
        if (missing == null) return true;
        Log.Error($"UIAnimation of type {type} on {GameObject.Name} cannot play: the object has no {missing}");
        return false;
    }

    public override void Update()
    {
        if (!isPlaying) return;
        elapsedTime += Time.DeltaTime;
        Apply(elapsedTime);
        if (elapsedTime < duration) return;
        isPlaying = false;
        switch (loopType)
        {
            case LoopType.Repeat:
                Play();
                break;
            case LoopType.Reverse:
                useCurrentFrom = false;
                (fromValue, toValue) = (toValue, fromValue);
                (fromColor, toColor) = (toColor, fromColor);
                Play();
                break;
            default:
                if (destroyOnFinish)
                {
                    isDestroyed = true;
                    if (canvasGroupAdded && canvasGroup != null) Destroy(canvasGroup);
                    Destroy(this);
                }
                OnAnimationFinished?.Invoke(GameObject);
                break;
        }
    }

    /// <summary>Sets the property to its value <paramref name="time"/> seconds into the animation.</summary>
    public void Apply(float time)
    {
        float t = duration == 0 ? 1 : Math.Min(time, duration) / duration;
        t = style switch
        {
            Style.EaseIn => t * t * t,
            Style.EaseOut => 1 - (1 - t) * (1 - t) * (1 - t),
            Style.Custom => animationCurve?.Invoke(t) ?? t,
            _ => t,
        };
        if (type == Type.Color)
        {
            if (graphic != null) graphic.Color = Lerp(fromColor, toColor, Math.Clamp(t, 0, 1));
            return;
        }
        Set(fromValue + (toValue - fromValue) * t);
    }

    float Get() => type switch
    {
        Type.PositionX => rectT!.AnchoredPosition.X,
        Type.PositionY => rectT!.AnchoredPosition.Y,
        Type.ScaleX => rectT!.LocalScale.X,
        Type.ScaleY => rectT!.LocalScale.Y,
        Type.RotationZ => rectT!.LocalRotation,
        Type.Width => rectT!.SizeDelta.X,
        Type.Height => rectT!.SizeDelta.Y,
        Type.Alpha => canvasGroup!.Alpha,
        _ => 0,
    };

    void Set(float v)
    {
        var r = rectT;
        switch (type)
        {
            case Type.PositionX: r!.AnchoredPosition = r.AnchoredPosition with { X = v }; break;
            case Type.PositionY: r!.AnchoredPosition = r.AnchoredPosition with { Y = v }; break;
            case Type.ScaleX: r!.LocalScale = r.LocalScale with { X = v }; break;
            case Type.ScaleY: r!.LocalScale = r.LocalScale with { Y = v }; break;
            case Type.RotationZ: r!.LocalRotation = v; break;
            case Type.Width: r!.SizeDelta = r.SizeDelta with { X = v }; break;
            case Type.Height: r!.SizeDelta = r.SizeDelta with { Y = v }; break;
            case Type.Alpha: canvasGroup!.Alpha = v; break;
        }
    }

    void TakeCurrentAsFrom()
    {
        if (type == Type.Color) fromColor = graphic!.Color;
        else fromValue = Get();
    }

    static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    // Factories: the target's first live animation of the type, or a new one, set up to run once and go.
    public static UIAnimation PositionX(RectTransform target, float to, float duration) => Make(target, Type.PositionX, null, to, duration);
    public static UIAnimation PositionX(RectTransform target, float from, float to, float duration) => Make(target, Type.PositionX, from, to, duration);
    public static UIAnimation PositionY(RectTransform target, float to, float duration) => Make(target, Type.PositionY, null, to, duration);
    public static UIAnimation PositionY(RectTransform target, float from, float to, float duration) => Make(target, Type.PositionY, from, to, duration);
    public static UIAnimation ScaleX(RectTransform target, float to, float duration) => Make(target, Type.ScaleX, null, to, duration);
    public static UIAnimation ScaleX(RectTransform target, float from, float to, float duration) => Make(target, Type.ScaleX, from, to, duration);
    public static UIAnimation ScaleY(RectTransform target, float to, float duration) => Make(target, Type.ScaleY, null, to, duration);
    public static UIAnimation ScaleY(RectTransform target, float from, float to, float duration) => Make(target, Type.ScaleY, from, to, duration);
    public static UIAnimation RotationZ(RectTransform target, float to, float duration) => Make(target, Type.RotationZ, null, to, duration);
    public static UIAnimation RotationZ(RectTransform target, float from, float to, float duration) => Make(target, Type.RotationZ, from, to, duration);
    public static UIAnimation Width(RectTransform target, float to, float duration) => Make(target, Type.Width, null, to, duration);
    public static UIAnimation Width(RectTransform target, float from, float to, float duration) => Make(target, Type.Width, from, to, duration);
    public static UIAnimation Height(RectTransform target, float to, float duration) => Make(target, Type.Height, null, to, duration);
    public static UIAnimation Height(RectTransform target, float from, float to, float duration) => Make(target, Type.Height, from, to, duration);
    public static UIAnimation Alpha(RectTransform target, float to, float duration) => Make(target, Type.Alpha, null, to, duration);
    public static UIAnimation Alpha(RectTransform target, float from, float to, float duration) => Make(target, Type.Alpha, from, to, duration);

    public static UIAnimation Color(RectTransform target, Color to, float duration)
    {
        var a = Find(target, Type.Color);
        a.duration = duration;
        a.toColor = to;
        a.useCurrentFrom = true;
        a.destroyOnFinish = true;
        return a;
    }

    public static UIAnimation Color(RectTransform target, Color from, Color to, float duration)
    {
        var a = Color(target, to, duration);
        a.fromColor = from;
        a.useCurrentFrom = false;
        return a;
    }

    static UIAnimation Make(RectTransform target, Type type, float? from, float to, float duration)
    {
        var a = Find(target, type);
        a.duration = duration;
        a.toValue = to;
        if (from is { } f)
        {
            a.fromValue = f;
            a.useCurrentFrom = false;
        }
        else a.useCurrentFrom = true;
        a.destroyOnFinish = true;
        return a;
    }

    static UIAnimation Find(RectTransform target, Type type)
    {
        var found = target.GameObject.GetComponents<UIAnimation>().FirstOrDefault(a => a.type == type && !a.isDestroyed && !a.IsDestroyed);
        if (found != null) return found;
        var created = target.GameObject.AddComponent<UIAnimation>();
        created.type = type;
        return created;
    }

    public static void PlayAllById(string id)
    {
        foreach (var a in GetAnimationsById(id)) a.Play();
    }

    public static void StopAllById(string id)
    {
        foreach (var a in GetAnimationsById(id)) a.Stop();
    }

    public static UIAnimation? GetAnimation(GameObject target, Type type) =>
        target.GetComponents<UIAnimation>().FirstOrDefault(a => a.type == type && !a.isDestroyed);

    public static List<UIAnimation> GetAnimationsById(string id) =>
        Scene.FindObjectsOfType<UIAnimation>(true).Where(a => a.id == id && !a.isDestroyed).ToList();

    public static void DestroyAllAnimations(GameObject target)
    {
        foreach (var a in target.GetComponentsInChildren<UIAnimation>(true))
        {
            a.isDestroyed = true;
            Destroy(a);
        }
    }

    /// <summary>Fades a label out, changes its text and fades it back in, over <paramref name="duration"/> in all.</summary>
    public static void SwapText(Label label, string text, float duration)
    {
        var seq = Tween.Sequence().SetLink(label);
        seq.Append(label.DOFade(0, duration / 2));
        seq.AppendCallback(() => label.Text = text);
        seq.Append(label.DOFade(1, duration / 2));
    }
}
