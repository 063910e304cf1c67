using System.Collections;
using System.Numerics;
using System.Text;
using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>
/// The question panel: the sentence with its blank, the two options in a random order, the chosen word typed
/// over the blank and the confirmation mark. The blank is rewritten to a width that fits the longer option.
/// </summary>
public class QuestionContainer : TuvoSingleton<QuestionContainer>
{
    public GameObject? background;
    public QuestionHolder? questionHolder;
    public WordQuizOptionButton? button1;
    public WordQuizOptionButton? button2;
    public Label? questionText;
    public Label? answerText;
    public RectTransform? areYouSure;
    public bool areYouSureAnimator;
    public ITextTypewriter? answerTextAnimator;
    public Color wrongColor = Color.FromHex("#e0524d");
    public Color rightColor = Color.FromHex("#3bb273");
    public Color normalColor = Color.FromHex("#2b2350");
    public RectTransform? point1;
    public RectTransform? point2;
    WordQuizOptionButton? correctButton;
    WordQuizOptionButton? wrongButton;
    public WordQuizLevelData? question;
    public WordQuizOptionButton? selectedButton;
    public string answerPlaceholder = "";
    public int answerStartIdx;
    public int answerLength;
    public bool isAnswerCorrect;
    Tween? markPulse;

    public WordQuizOptionButton? CorrectButton => correctButton;

    public void Draw(WordQuizLevelData level)
    {
        if (background != null) background.Transform.LocalScale = new Vector3(1, 0, 1);
        if (answerText != null) answerText.Text = "";
        isAnswerCorrect = false;
        selectedButton = null;
        question = level;

        var buttons = new List<WordQuizOptionButton?> { button1, button2 }.OrderBy(_ => Common.Random.Next()).ToList();
        correctButton = buttons[0];
        wrongButton = buttons[1];
        SetQuestion();
        correctButton?.Configure(level.Correct, true, OnAnswerSelected);
        wrongButton?.Configure(level.Wrong, false, OnAnswerSelected);

        questionHolder?.Draw();
        WordQuizSkipButton.Instance?.AppearTwo();
        if (areYouSure != null)
        {
            areYouSure.LocalScale = new Vector3(0, 0, 1);
            areYouSure.GameObject.SetActive(false);
        }
        SetMarkAnimation(false);
        GameObject.SetActive(true);
        if (answerText != null) answerText.Color = normalColor;
        if (WordQuizPopupView.Exists) WordQuizPopupView.Instance!.StartContinue();
        StartRoutine(Settle());
    }

    IEnumerator Settle()
    {
        yield return new WaitForSeconds(1f);
        button1?.Bind();
        button2?.Bind();
        SetAnswerText();
    }

    /// <summary>The blank becomes an odd run of underscores a little wider than the longer option.</summary>
    public void SetQuestion()
    {
        if (question == null) return;
        var (text, placeholder) = WithBlank(question.Question, question.Correct, question.Wrong, FontService.IsGrandstander());
        answerPlaceholder = placeholder;
        question.Question = text;
        if (questionText == null) return;
        Show(text);
        WidenBlankToFit();
    }

    void Show(string text) =>
        TextExtensions.SetText(questionText!, WordQuizTexts.DisplayForm(text), AS.Language, null, reverse: true, comfortaaOn: true);

    // The chosen word is typed over the blank at the sentence's size. The underscore count is only a guess at
    // its width (a narrow one with the Grandstander font), and a long word would run over the words beside
    // the blank, so the blank grows by two underscores until both options fit in it.
    void WidenBlankToFit()
    {
        var label = questionText!;
        var q = question!;
        for (int grow = 0; grow < 16; grow++)
        {
            var (first, last) = BlankGlyphs(label.PlainText, answerPlaceholder.Length);
            int at = q.Question.IndexOf(answerPlaceholder, StringComparison.Ordinal);
            if (first < 0 || at < 0) return;
            float blank = label.GetCharacterRect(last).XMax - label.GetCharacterRect(first).X;
            if (Math.Max(WidthOf(q.Correct, label), WidthOf(q.Wrong, label)) <= blank) return;
            string wider = answerPlaceholder + "__";
            q.Question = q.Question[..at] + wider + q.Question[(at + answerPlaceholder.Length)..];
            answerPlaceholder = wider;
            Show(q.Question);
        }
    }

    /// <summary>How wide an option is when typed over the blank: the sentence's font at the size it uses.</summary>
    public static float WidthOf(string option, Label sentence) =>
        new TextLayout { Font = sentence.Font, Bold = sentence.Bold, FontSize = sentence.FontSizeUsed, Text = WordQuizTexts.DisplayForm(option) }.Measure().Width;

    /// <summary>
    /// The first run of four or more underscores (or a run of any length that ends the text) is the blank;
    /// every run of its length is replaced by the new placeholder. A sentence without a blank gets one at its end.
    /// </summary>
    public static (string Text, string Placeholder) WithBlank(string text, string correct, string wrong, bool grandstander)
    {
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '_') { n++; continue; }
            if (n >= 4) break;
            n = 0;
        }
        int w = Math.Max(correct.Length, wrong.Length) + (grandstander ? -5 : 4);
        w = (Math.Max(w, 5) | 1) + 2;
        string placeholder = new('_', w);
        if (n == 0) return ((text.TrimEnd() + " " + placeholder).TrimStart(), placeholder);
        return (text.Replace(new string('_', n), placeholder), placeholder);
    }

    /// <summary>Places the answer over the blank, as wide as the blank, empty until an option is picked.</summary>
    public void SetAnswerText()
    {
        if (questionText == null || answerText == null) return;
        answerText.FontSize = questionText.FontSizeUsed;
        answerText.AutoSize = false;
        var (first, last) = BlankGlyphs(questionText.PlainText, answerPlaceholder.Length);
        if (first < 0) return;
        answerStartIdx = first;
        answerLength = last - first + 1;
        var layout = questionText.Layout;
        var a = questionText.GetCharacterRect(first);
        var b = questionText.GetCharacterRect(last);
        var qr = questionText.Transform.Rect;
        float baseline = qr.YMax - layout.Characters[first].Baseline;
        if (point1 != null) point1.Position = new Vector3(questionText.Transform.TransformPoint(new Vector2(a.X, a.YMax)), 0);
        if (point2 != null) point2.Position = new Vector3(questionText.Transform.TransformPoint(new Vector2(b.XMax, b.Y)), 0);
        float size = questionText.FontSizeUsed;
        float m = AS.Language == Language.JPH ? 0.55f : FontService.IsComfortaa() || FontService.IsGrandstander() ? 0.3f : 0.4f;
        var centre = new Vector2((a.X + b.XMax) / 2, baseline + size * m);
        answerText.Transform.Position = new Vector3(questionText.Transform.TransformPoint(centre), 0);
        answerText.Transform.SizeDelta = new Vector2(Math.Max(b.XMax - a.X, size) * 1.6f, size * 1.6f);
        answerText.Text = new string(' ', answerLength);
        questionText.ClearCharacterColors();
    }

    // The laid-out run of underscores as long as the placeholder (display order; right-to-left text included).
    static (int first, int last) BlankGlyphs(string plain, int length)
    {
        int run = 0;
        for (int i = 0; i <= plain.Length; i++)
        {
            if (i < plain.Length && plain[i] == '_') { run++; continue; }
            if (run >= length && length > 0) return (i - run, i - run + length - 1);
            run = 0;
        }
        int f = plain.IndexOf('_'), l = plain.LastIndexOf('_');
        return (f, l);
    }

    public void OnAnswerSelected(bool correct, WordQuizOptionButton button)
    {
        isAnswerCorrect = correct;
        selectedButton = button;
        if (areYouSure != null)
        {
            areYouSure.GameObject.SetActive(true);
            AddTween(WordQuizTweens.Scale(areYouSure.GameObject, 1, 0.3f).OnComplete(() => SetMarkAnimation(true)));
        }
        var main = WordQuizContinueButton.Instance;
        main?.AppearTwo();
        main?.Yes();
        if (answerTextAnimator != null) TextExtensions.ShowText(answerTextAnimator, WordQuizTexts.DisplayForm(button.OptionText), AS.Language, true);
        FadeBlank();
    }

    // The typed word stands over a faint blank.
    void FadeBlank()
    {
        var q = questionText;
        if (q == null || answerLength <= 0) return;
        int start = answerStartIdx, length = answerLength;
        void Set(float alpha)
        {
            for (int i = start; i < start + length && i < q.CharacterCount; i++) q.SetCharacterAlpha(i, alpha);
        }
        Set(1);
        AddTween(Tween.To(() => q.GetCharacterColor(start).A / Math.Max(q.Color.A, 0.001f), Set, 75f / 255f, 0.5f).SetLink(q.GameObject));
    }

    void SetMarkAnimation(bool on)
    {
        areYouSureAnimator = on;
        WordQuizTweens.Kill(markPulse);
        markPulse = null;
        if (on && areYouSure != null)
            markPulse = WordQuizTweens.Scale(areYouSure.GameObject, 1.12f, 0.45f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }

    /// <summary>Ends the question: the options go grey, the choice is recorded; whether it was right.</summary>
    public bool Answered()
    {
        button1?.Disappear();
        button2?.Disappear();
        SetMarkAnimation(false);
        if (areYouSure != null) AddTween(WordQuizTweens.Scale(areYouSure.GameObject, 0, 0.3f).SetEase(Ease.InBack));
        questionHolder?.ToFinal((selectedButton?.OptionText.Length ?? 0) * 0.025f);
        WordQuizContinueButton.Instance?.DisappearOne();
        if (question != null && WordQuizLevelService.Exists) WordQuizLevelService.Instance!.QuestionAnswered(question, isAnswerCorrect);
        return isAnswerCorrect;
    }

    /// <summary>The answer fades in again in the colour of the verdict.</summary>
    public void UpdateTextForResult()
    {
        if (answerText == null || selectedButton == null) return;
        if (answerTextAnimator != null)
        {
            var shown = TextExtensions.SetFont(answerText, WordQuizTexts.DisplayForm(selectedButton.OptionText), AS.Language, true, true);
            answerTextAnimator.ShowText("{fade}" + shown + "{/fade}");
        }
        AddTween(WordQuizTweens.Tint(answerText, isAnswerCorrect ? rightColor : wrongColor, 0.8f));
    }

    /// <summary>The question background comes in (the question's appearance animation).</summary>
    public void PlayAppearance()
    {
        if (background != null)
            AddTween(WordQuizTweens.ScaleY(background, 1, 0.45f).SetEase(Ease.OutBack).SetDelay(0.3f));
    }
}
