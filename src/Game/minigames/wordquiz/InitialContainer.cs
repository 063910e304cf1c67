using Solvarra.Engine;
using TuvoGames.Services;
using TuvoGames.UI;

namespace TuvoGames;

/// <summary>The reward-progress intro panel: how many right answers the next reward still needs.</summary>
public class InitialContainer : TuvoBehaviour
{
    public ProgressAnimator? slider;
    public WordQuizSubTitle? subTitle;
    public Label? descriptionText;

    public void Draw()
    {
        int count = LS.Get(SKe.WordQuizRewardQuestionCount);
        int target = Math.Max(1, Config.WordQuizRightAnswerCountForReward);
        slider?.Appear();
        slider?.Play(Math.Min(count, target), target);
        subTitle?.Appear();
        if (descriptionText != null)
        {
            WordQuizTweens.SetScale(descriptionText.GameObject, 1);
            descriptionText.Color = descriptionText.Color.WithAlpha(0);
            AddTween(WordQuizTweens.Fade(descriptionText, 1, 0.6f).SetDelay(0.4f));
        }
        var main = WordQuizContinueButton.Instance;
        main?.AppearOne();
        WordQuizSkipButton.Instance?.AppearOne();
        main?.Play();
        GameObject.SetActive(true);
    }

    public void Disappear()
    {
        subTitle?.Disappear();
        slider?.Disappear();
        if (descriptionText == null) return;
        AddTween(WordQuizTweens.Fade(descriptionText, 0, 0.6f).SetDelay(0.1f));
        AddTween(WordQuizTweens.Scale(descriptionText.GameObject, 0, 0.8f).SetEase(Ease.InBack));
    }
}
