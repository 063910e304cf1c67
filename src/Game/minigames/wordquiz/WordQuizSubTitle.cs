using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>A subtitle strip that stretches into place and drops away; the quiz panels and a mini-game header use it.</summary>
public class WordQuizSubTitle : TuvoBehaviour
{
    public Graphic? image;
    public Label? text;
    public CanvasGroup? canvasGroup;
    public Vector3 initialPosition;
    public bool positionSet;

    public void Appear()
    {
        if (!positionSet)
        {
            initialPosition = Transform.LocalPosition;
            positionSet = true;
        }
        if (image != null) image.Color = image.Color.WithAlpha(1);
        Transform.LocalPosition = initialPosition;
        if (text != null) text.Transform.LocalScale = new Vector3(0.8f, 1, 1);
        if (image != null) image.Transform.LocalScale = new Vector3(1.1f, 1, 1);
        if (canvasGroup != null) canvasGroup.Alpha = 0;
        WordQuizTweens.SetScale(GameObject, 1.05f);
        if (text != null) AddTween(WordQuizTweens.ScaleX(text.GameObject, 1, 0.6f).SetDelay(0.3f));
        if (image != null) AddTween(WordQuizTweens.ScaleX(image.GameObject, 1, 0.6f).SetDelay(0.3f));
        if (canvasGroup != null) AddTween(WordQuizTweens.Fade(canvasGroup, 1, 0.4f).SetDelay(0.3f));
        AddTween(WordQuizTweens.Scale(GameObject, 1, 2f).SetDelay(0.8f));
    }

    public void Disappear()
    {
        if (canvasGroup != null) AddTween(WordQuizTweens.Fade(canvasGroup, 0, 0.5f).SetDelay(0.5f));
        AddTween(WordQuizTweens.MoveDown(GameObject, 0.3f, 0.5f).SetDelay(0.3f));
        if (image != null) AddTween(WordQuizTweens.Fade(image, 0, 0.5f).SetDelay(0.3f));
    }
}
