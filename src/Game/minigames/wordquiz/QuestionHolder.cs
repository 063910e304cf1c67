using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>The frame round the quiz sentence: its line, glow and question mark come in after the sentence.</summary>
public class QuestionHolder : TuvoBehaviour
{
    public Graphic? line;
    public Graphic? glow;
    public Graphic? questionMark;
    public Graphic? backgroundImage;
    public Graphic? backgroundImageFrame;
    public Label? questionText;
    public bool heightSet;
    public RectTransform? imageTransform;
    public float height;
    int pulses;

    public void Draw()
    {
        if (!heightSet)
        {
            imageTransform = backgroundImage?.Transform;
            height = imageTransform?.Rect.Height ?? 0;
            heightSet = true;
        }
        else if (imageTransform != null) imageTransform.SizeDelta = imageTransform.SizeDelta with { Y = height };

        if (questionText != null)
        {
            questionText.Color = questionText.Color.WithAlpha(0);
            WordQuizTweens.SetScale(questionText.GameObject, 1.2f);
        }
        if (line != null)
        {
            line.Color = line.Color.WithAlpha(0);
            line.Transform.LocalScale = new Vector3(0, 1, 1);
        }
        if (backgroundImage != null) backgroundImage.Color = backgroundImage.Color.WithAlpha(1);
        if (glow != null) glow.Color = glow.Color.WithAlpha(0);
        if (questionMark != null)
        {
            questionMark.Color = questionMark.Color.WithAlpha(0);
            WordQuizTweens.SetScale(questionMark.GameObject, 1.4f);
        }
        if (line != null)
        {
            AddTween(WordQuizTweens.Fade(line, 1, 0.2f).SetDelay(1.1f));
            AddTween(WordQuizTweens.ScaleX(line.GameObject, 1, 0.3f).SetDelay(1.1f));
        }
        if (glow != null) AddTween(WordQuizTweens.Fade(glow, 1, 1f).SetDelay(1f));
        foreach (var g in new Graphic?[] { questionMark, questionText })
        {
            if (g == null) continue;
            AddTween(WordQuizTweens.Fade(g, 1, 0.1f).SetDelay(1.3f));
            AddTween(WordQuizTweens.Scale(g.GameObject, 1, 0.3f).SetEase(Ease.OutBack).SetDelay(1.3f));
        }
        GameObject.SetActive(true);
    }

    /// <summary>The question mark pulses once the answer is in.</summary>
    public void ToFinal(float delay)
    {
        if (questionMark == null) return;
        pulses = 0;
        AddTween(WordQuizTweens.Scale(questionMark.GameObject, 1.5f, 0.4f).SetLoops(6, LoopType.Yoyo)
            .SetDelay(delay + 1.1f).OnUpdate(() => pulses++));
    }
}
