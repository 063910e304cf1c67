using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>The few tween forms the word-quiz panels share: out-back with a chosen overshoot, one-axis scales, fades.</summary>
internal static class WordQuizTweens
{
    /// <summary>Canvas units per world unit of the quiz's downward moves.</summary>
    public const float WorldUnit = 100f;

    public static Func<float, float> OutBack(float overshoot) => t =>
    {
        t -= 1;
        return t * t * ((overshoot + 1) * t + overshoot) + 1;
    };

    public static Func<float, float> InBack(float overshoot) => t => t * t * ((overshoot + 1) * t - overshoot);

    public static Tweener Scale(GameObject go, float to, float duration) => Scale(go, new Vector3(to, to, 1), duration);

    public static Tweener Scale(GameObject go, Vector3 to, float duration)
    {
        var t = go.Transform;
        return Tween.To(() => t.LocalScale, v => t.LocalScale = v, to, duration).SetLink(go);
    }

    public static Tweener ScaleX(GameObject go, float to, float duration)
    {
        var t = go.Transform;
        return Tween.To(() => t.LocalScale.X, v => t.LocalScale = t.LocalScale with { X = v }, to, duration).SetLink(go);
    }

    public static Tweener ScaleY(GameObject go, float to, float duration)
    {
        var t = go.Transform;
        return Tween.To(() => t.LocalScale.Y, v => t.LocalScale = t.LocalScale with { Y = v }, to, duration).SetLink(go);
    }

    public static Tweener Fade(CanvasGroup group, float to, float duration) =>
        Tween.To(() => group.Alpha, v => group.Alpha = v, to, duration).SetLink(group.GameObject);

    public static Tweener Fade(Graphic g, float to, float duration) =>
        Tween.To(() => g.Color.A, a => g.Color = g.Color.WithAlpha(a), to, duration).SetLink(g.GameObject);

    public static Tweener Tint(Graphic g, Color to, float duration) =>
        Tween.To(() => g.Color, c => g.Color = c, to, duration).SetLink(g.GameObject);

    public static Tweener MoveDown(GameObject go, float worldUnits, float duration)
    {
        var t = go.Transform;
        var end = t.LocalPosition - new Vector3(0, worldUnits * WorldUnit, 0);
        return Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetLink(go);
    }

    public static void SetScale(GameObject? go, float s)
    {
        if (go != null) go.Transform.LocalScale = new Vector3(s, s, 1);
    }

    public static void Kill(Tween? tween)
    {
        try { tween?.Kill(); }
        catch (Exception) { /* a finished or gone tween is as good as killed */ }
    }
}
