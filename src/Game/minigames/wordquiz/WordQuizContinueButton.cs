using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Services;
using TuvoGames.Gameplay;

namespace TuvoGames;

/// <summary>
/// The word quiz's main button: its look, its caption and its lock. While <see cref="Locked"/> is set the
/// popup ignores its clicks, so the quiz never advances while the button is hidden or on its way.
/// </summary>
public class WordQuizContinueButton : TuvoSingleton<WordQuizContinueButton>
{
    public bool Locked { get; set; }
    public Label? text;
    public CanvasGroup? canvasGroup;
    public bool positionSet;
    public Vector3 initialPosition;
    public Sequence? tween;

    void Remember()
    {
        if (positionSet) return;
        initialPosition = Transform.LocalPosition;
        positionSet = true;
    }

    Sequence NewSequence()
    {
        WordQuizTweens.Kill(tween);
        tween = Tween.Sequence().SetLink(this);
        return tween;
    }

    public void HideImmediate()
    {
        Locked = true;
        WordQuizTweens.Kill(tween);
        tween = null;
        Remember();
        if (canvasGroup != null) canvasGroup.Alpha = 0;
    }

    public void AppearOne()
    {
        Locked = false;
        Remember();
        var s = NewSequence();
        Place(0.8f);
        s.AppendInterval(1f);
        if (canvasGroup != null) s.Append(WordQuizTweens.Fade(canvasGroup, 1, 0.2f));
        s.Join(WordQuizTweens.Scale(GameObject, 1, 0.5f).SetEase(WordQuizTweens.OutBack(3)));
    }

    public void AppearTwo()
    {
        Locked = false;
        Remember();
        var s = NewSequence();
        Place(0.5f);
        if (canvasGroup != null) s.Append(WordQuizTweens.Fade(canvasGroup, 1, 0.2f));
        s.Join(WordQuizTweens.Scale(GameObject, 1, 0.5f));
    }

    public void DisappearOne()
    {
        Locked = true;
        Remember();
        var s = NewSequence();
        Transform.LocalPosition = initialPosition;
        WordQuizTweens.SetScale(GameObject, 1);
        if (canvasGroup != null) canvasGroup.Alpha = 1;
        s.Append(GameObject.DoPunchScale(new Vector3(0.2f, 0.2f, 0), 0.3f, 1, 1));
        s.Insert(0.4f, WordQuizTweens.MoveDown(GameObject, 0.1f, 0.3f));
        if (canvasGroup != null) s.Insert(0.4f, WordQuizTweens.Fade(canvasGroup, 0, 0.2f));
    }

    public void Punch() => AddTween(GameObject.DoPunchScale(new Vector3(0.2f, 0.2f, 0), 0.3f, 1, 1));

    public void Play() => Caption(TextNames.PlayText, false);
    public void Continue() => Caption(TextNames.ingame192, true);
    public void Yes() => Caption(TextNames.YesText, false);
    public void Claim() => Caption(TextNames.ClaimText, false);

    void Place(float scale)
    {
        if (canvasGroup != null) canvasGroup.Alpha = 0;
        Transform.LocalPosition = initialPosition;
        WordQuizTweens.SetScale(GameObject, scale);
    }

    void Caption(TextNames id, bool capitalised)
    {
        if (text == null) return;
        TextExtensions.SetText(text, WordQuizTexts.Text(id, capitalised), AS.Language);
    }
}
