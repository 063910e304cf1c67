using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>The look of the quiz's skip link: it fades in late and drops away when the quiz moves on.</summary>
public class WordQuizSkipButton : TuvoSingleton<WordQuizSkipButton>
{
    public CanvasGroup? canvasGroup;
    public Vector3 initialPosition;
    public bool positionSet;
    public Tween? tween;

    void Remember()
    {
        if (positionSet) return;
        initialPosition = Transform.LocalPosition;
        positionSet = true;
    }

    void Reset(float alpha)
    {
        Transform.LocalPosition = initialPosition;
        WordQuizTweens.SetScale(GameObject, 1);
        if (canvasGroup != null) canvasGroup.Alpha = alpha;
    }

    public void HideImmediate()
    {
        WordQuizTweens.Kill(tween);
        tween = null;
        Remember();
        if (canvasGroup != null) canvasGroup.Alpha = 0;
    }

    public void AppearOne()
    {
        WordQuizTweens.Kill(tween);
        Remember();
        Reset(0);
        tween = canvasGroup == null ? null : WordQuizTweens.Fade(canvasGroup, 1, 1.5f).SetDelay(1.5f);
    }

    public void AppearTwo()
    {
        WordQuizTweens.Kill(tween);
        Remember();
        var s = Tween.Sequence().SetLink(this);
        s.AppendInterval(2f);
        s.AppendCallback(() => Reset(canvasGroup?.Alpha ?? 0));
        if (canvasGroup != null) s.Append(WordQuizTweens.Fade(canvasGroup, 1, 1.5f));
        tween = s;
    }

    public void DisappearOne() => Disappear(0.2f);

    public void DisappearTwo() => Disappear(0f);

    // Always ends back at its place and full size, only transparent.
    void Disappear(float delay)
    {
        WordQuizTweens.Kill(tween);
        Remember();
        var s = Tween.Sequence().SetLink(this);
        s.Insert(delay, WordQuizTweens.MoveDown(GameObject, 0.6f, 0.3f));
        if (canvasGroup != null) s.Insert(delay, WordQuizTweens.Fade(canvasGroup, 0, 0.3f));
        s.AppendCallback(() =>
        {
            Transform.LocalPosition = initialPosition;
            WordQuizTweens.SetScale(GameObject, 1);
        });
        tween = s;
    }
}
