using System.Collections;
using System.Globalization;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Services;
using TuvoGames.Gameplay;
using TuvoGames.UI;

namespace TuvoGames;

/// <summary>
/// The result panel: the headline, the count of right answers toward the next reward and its bar, then the
/// verdict's colour and mark. <see cref="GiveReward"/> tells the popup's last Continue whether to pay.
/// </summary>
public class FinalStateContainer : TuvoBehaviour
{
    public bool GiveReward;
    public ProgressAnimator? slider;
    public Label? correctCountText;
    public Label? correctCountText2;
    public Label? correctHeaderText;
    public ITextTypewriter? correctHeaderTextAnimator;
    public Graphic? cross;
    public Graphic? checkMark;
    public Graphic? wrongImage;
    public Graphic? bg;
    public GameObject? CountBg;
    public Graphic? correctImage;
    public GameObject? burstParticle;
    public GameObject? container;
    public ContentSizeFitter? fitter;
    public Color correct = Color.FromHex("#3bb273");
    public Color wrong = Color.FromHex("#e0524d");
    public Color normal = Color.FromHex("#2b2350");

    public void ResetState()
    {
        CountBg?.SetActive(false);
        burstParticle?.SetActive(false);
        foreach (var g in new[] { cross, checkMark, wrongImage, correctImage })
            if (g != null) g.Color = g.Color.WithAlpha(0);
        if (slider?.slider != null) slider.slider.Value = 0;
        if (container != null)
        {
            WordQuizTweens.SetScale(container, 0);
            container.SetActive(false);
        }
        if (slider != null) WordQuizTweens.SetScale(slider.GameObject, 0);
        if (bg != null) bg.Transform.LocalScale = new Vector3(1, 0, 1);
        if (correctHeaderText != null)
        {
            correctHeaderText.Text = "";
            correctHeaderText.Color = correctHeaderText.Color.WithAlpha(0);
        }
        foreach (var t in new[] { correctCountText, correctCountText2 })
        {
            if (t == null) continue;
            t.Color = t.Color.WithAlpha(0);
            WordQuizTweens.SetScale(t.GameObject, 2);
        }
    }

    static int Target => Math.Max(1, Config.WordQuizRightAnswerCountForReward);

    public void Draw(bool right)
    {
        int count = LS.Get(SKe.WordQuizRewardQuestionCount);
        int target = Target;
        int before = right ? Math.Max(0, count - 1) : Math.Max(0, count);
        GameObject.SetActive(true);
        correctCountText?.GameObject.SetActive(false);
        correctCountText2?.GameObject.SetActive(false);
        if (bg == null) { StartRoutine(Fill(before, target)); return; }
        AddTween(WordQuizTweens.ScaleY(bg.GameObject, 1, 0.7f).OnComplete(() => StartRoutine(Fill(before, target))));
    }

    IEnumerator Fill(int before, int target)
    {
        if (WordQuizPopupView.Exists) WordQuizPopupView.Instance!.StartContinue();
        if (container != null)
        {
            container.SetActive(true);
            AddTween(WordQuizTweens.Scale(container, 1, 0.1f).SetEase(Ease.OutBack).SetDelay(0.1f));
        }
        ShowCount(before, target);
        CountBg?.SetActive(true);
        correctCountText?.GameObject.SetActive(true);
        correctCountText2?.GameObject.SetActive(true);
        if (fitter != null)
            for (int i = 0; i < 20; i++)
            {
                fitter.Enabled = false;
                yield return null;
                fitter.Enabled = true;
                yield return null;
            }
        if (correctHeaderText != null)
        {
            correctHeaderText.Color = normal.WithAlpha(0);
            AddTween(WordQuizTweens.Fade(correctHeaderText, 1, 0.1f));
            var headline = WordQuizTexts.Text(TextNames.vbminileveltext3);
            if (correctHeaderTextAnimator != null)
            {
                var shown = TextExtensions.SetFont(correctHeaderText, headline, AS.Language, true, false);
                correctHeaderTextAnimator.ShowText("{offset}" + shown + "{/offset}");
            }
            else TextExtensions.SetText(correctHeaderText, headline, AS.Language);
        }
        foreach (var t in new[] { correctCountText, correctCountText2 })
        {
            if (t == null) continue;
            AddTween(WordQuizTweens.Fade(t, 1, 0.2f).SetDelay(0.3f));
            AddTween(WordQuizTweens.Scale(t.GameObject, 1, 0.1f).SetEase(Ease.OutBack));
        }
        if (slider?.slider != null) slider.slider.Value = (float)before / target;
        if (slider != null) AddTween(WordQuizTweens.Scale(slider.GameObject, 1, 0.1f).SetDelay(0.1f));
    }

    void ShowCount(int n, int target)
    {
        var text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Min(n, target), target);
        // Through the language's text setter, as every counter: Arabic shows its own digits.
        if (correctCountText != null) TextExtensions.SetText(correctCountText, text, AS.Language, comfortaaOn: false);
        if (correctCountText2 != null) TextExtensions.SetText(correctCountText2, text, AS.Language, comfortaaOn: false);
    }

    public void UpdateTexts(bool right)
    {
        if (correctHeaderText != null) AddTween(WordQuizTweens.Tint(correctHeaderText, right ? correct : wrong, 0.3f));
        var mark = right ? correctImage : wrongImage;
        if (mark != null)
        {
            mark.Color = mark.Color.WithAlpha(0);
            AddTween(WordQuizTweens.Fade(mark, 1, 0.3f));
        }
        int count = LS.Get(SKe.WordQuizRewardQuestionCount);
        int target = Target;
        if (right)
        {
            if (slider != null) slider.To(Math.Min(count, target), target, 0.5f);
            if (correctCountText != null)
                AddTween(correctCountText.GameObject.DoPunchScale(new Vector3(0.3f, 0.3f, 0), 0.5f, 1, 1).SetDelay(0.5f));
        }
        float wait = AdsService.WillShowInter ? 1.7f : 0.5f;
        InvokeLater(() => AdsService.ShowIntersitialAd(_ =>
        {
            WordQuizContinueButton.Instance?.AppearTwo();
            ShowCount(count, target);
        }, AdsPlacement.SinglePlayerIntersititial), wait);
        var main = WordQuizContinueButton.Instance;
        if (count < target)
        {
            GiveReward = false;
            main?.Continue();
        }
        else
        {
            GiveReward = true;
            if (HeaderView.Exists) HeaderView.Instance!.ToState(false, false, true, false);
            main?.Claim();
        }
    }
}
