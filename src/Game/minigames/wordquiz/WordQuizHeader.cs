using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>The quiz's title strip: it swells in from a smaller size when the popup has opened.</summary>
public class WordQuizHeader : TuvoBehaviour
{
    public float duration = 0.5f;
    public float easeMultiplier = 2f;
    public CanvasGroup? canvasGroup;

    public void ResetState()
    {
        if (canvasGroup != null) canvasGroup.Alpha = 0;
        WordQuizTweens.SetScale(GameObject, 0.6f);
    }

    public void Draw()
    {
        ResetState();
        if (canvasGroup != null) AddTween(WordQuizTweens.Fade(canvasGroup, 1, duration + 0.3f));
        AddTween(WordQuizTweens.Scale(GameObject, 1, duration).SetEase(WordQuizTweens.OutBack(easeMultiplier)));
    }
}
