using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// The game's tween shortcuts. Each builds one tween from the target's value when it starts, tagged with
/// the target (so <see cref="Tween.Kill(object, bool)"/> on the target reaches it), with the library's
/// default ease and no callbacks: callers chain their own settings.
/// </summary>
public static class DOTweenExtensions
{
    /// <summary>Only alpha moves; red, green and blue are read back on every step.</summary>
    public static Tweener DOFade(this Label text, float endValue, float duration) =>
        Tween.ToAlpha(() => text.Color, c => text.Color = c, endValue, duration).SetTarget(text);

    public static Tweener DOFade(this Image image, float endValue, float duration) =>
        Tween.ToAlpha(() => image.Color, c => image.Color = c, endValue, duration).SetTarget(image);

    public static Tweener DOFade(this CanvasGroup group, float endValue, float duration) =>
        Tween.To(() => group.Alpha, a => group.Alpha = a, endValue, duration).SetTarget(group);

    public static Tweener DOColor(this Image image, Color endValue, float duration) =>
        Tween.To(() => image.Color, c => image.Color = c, endValue, duration).SetTarget(image);

    public static Tweener DOColor(this Label text, Color endValue, float duration) =>
        Tween.To(() => text.Color, c => text.Color = c, endValue, duration).SetTarget(text);

    /// <summary>Uniform scale from the current x scale; the group lays its children out again after every step.</summary>
    public static Tweener DOScale(this RectTransform element, float endValue, float duration, HorizontalLayoutGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        return Scale(element, endValue, duration, () => LayoutSystem.ForceRebuild(group.Transform));
    }

    /// <summary>Uniform scale; after every step the group (if any) is laid out again, then the callback (if any) runs.</summary>
    public static Tweener DOScale(this RectTransform element, float endValue, float duration, VerticalLayoutGroup? group = null, Action? onStep = null) =>
        Scale(element, endValue, duration, () =>
        {
            if (group != null) LayoutSystem.ForceRebuild(group.Transform);
            onStep?.Invoke();
        });

    /// <summary>Uniform scale with a callback after every step.</summary>
    public static Tweener DOScale(this RectTransform element, float endValue, float duration, Action? onStep) =>
        Scale(element, endValue, duration, onStep);

    /// <summary>The height, keeping the anchors.</summary>
    public static Tweener DOHeight(this RectTransform rect, float endValue, float duration) =>
        Tween.To(() => rect.Height, h => rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, h), endValue, duration).SetTarget(rect);

    /// <summary>The fill amount towards <paramref name="endValue"/> clamped to [0, 1].</summary>
    public static Tweener DOFillAmount(this Image image, float endValue, float duration) =>
        Tween.To(() => image.FillAmount, f => image.FillAmount = f, Math.Clamp(endValue, 0f, 1f), duration).SetTarget(image);

    /// <summary>The local x position (y and z as they are at each step); the group lays its children out again after every step.</summary>
    public static Tweener DOLocalMoveX(this RectTransform element, float endValue, float duration, HorizontalLayoutGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        return Tween.To(() => element.LocalPosition.X, x =>
        {
            var p = element.LocalPosition;
            element.LocalPosition = new Vector3(x, p.Y, p.Z);
            LayoutSystem.ForceRebuild(group.Transform);
        }, endValue, duration).SetTarget(element);
    }

    static Tweener Scale(RectTransform element, float endValue, float duration, Action? afterStep) =>
        Tween.To(() => element.LocalScale.X, s =>
        {
            element.LocalScale = new Vector3(s);
            afterStep?.Invoke();
        }, endValue, duration).SetTarget(element);
}
