using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>The quiz's intro panel: a subtitle, shines and a gem that pops in, then the Play button.</summary>
public class FirstSigthContainer : TuvoBehaviour
{
    public WordQuizSubTitle? subTitle;
    public Graphic? shines;
    public Graphic? gemIcon;

    public void Draw()
    {
        if (shines != null)
        {
            shines.Color = shines.Color.WithAlpha(0);
            WordQuizTweens.SetScale(shines.GameObject, 1.1f);
        }
        if (gemIcon != null)
        {
            gemIcon.Color = gemIcon.Color.WithAlpha(0);
            WordQuizTweens.SetScale(gemIcon.GameObject, 0.6f);
        }
        subTitle?.Appear();
        // The shines aim at 7, not 0.7: they are fully lit early in that span.
        if (shines != null) AddTween(WordQuizTweens.Fade(shines, 7, 0.3f).SetDelay(0.6f));
        if (gemIcon != null) AddTween(WordQuizTweens.Fade(gemIcon, 1, 0.2f).SetDelay(0.6f));
        if (shines != null) AddTween(WordQuizTweens.Scale(shines.GameObject, 1, 0.3f).SetEase(Ease.InBack).SetDelay(0.7f));
        if (gemIcon != null) AddTween(WordQuizTweens.Scale(gemIcon.GameObject, 1, 0.6f).SetEase(WordQuizTweens.OutBack(3)).SetDelay(0.7f));
        var main = WordQuizContinueButton.Instance;
        main?.Play();
        main?.AppearOne();
        WordQuizSkipButton.Instance?.AppearOne();
        GameObject.SetActive(true);
    }

    public void Disappear()
    {
        if (shines != null) AddTween(WordQuizTweens.Scale(shines.GameObject, 0, 0.5f).SetEase(Ease.InBack).SetDelay(0.15f));
        if (gemIcon != null)
        {
            AddTween(WordQuizTweens.Scale(gemIcon.GameObject, 0.5f, 0.5f).SetEase(WordQuizTweens.InBack(3)).SetDelay(0.15f));
            AddTween(WordQuizTweens.Fade(gemIcon, 0, 0.5f).SetDelay(0.15f).OnComplete(() => GameObject.SetActive(false)));
        }
        else GameObject.SetActive(false);
        subTitle?.Disappear();
    }
}
