using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>One answer option of the quiz: its word, whether it is the right one, and its selected look.</summary>
public class WordQuizOptionButton : TuvoBehaviour
{
    public string OptionText = "";
    public bool IsCorrect;
    public Label? TextField;
    public Label? TextShadow;
    public WordQuizOptionButton? otherButton;
    public float appearDelayDuration;
    public CanvasGroup? canvasGroup;
    public Graphic? defaultImage;
    public Graphic? areYouSureImage;
    public Graphic? wrongImage;
    public Graphic? correctImage;
    public Button? button;
    public Graphic? DeactiveButton;
    public Color resetColor = Color.White.WithAlpha(0);
    public Action<bool, WordQuizOptionButton>? selectedCallback;

    static readonly Color SelectedText = new(0.2f, 0.01f, 0.0008f, 1);
    static readonly Color SelectedShadow = new(0.7f, 0.2f, 0, 0.6f);

    public void Configure(string text, bool isCorrect, Action<bool, WordQuizOptionButton> callback)
    {
        OptionText = text;
        IsCorrect = isCorrect;
        selectedCallback = callback;
        foreach (var g in new[] { areYouSureImage, wrongImage, DeactiveButton, correctImage })
            if (g != null) g.Color = g.Color.WithAlpha(resetColor.A);
        if (defaultImage != null) defaultImage.Color = defaultImage.Color.WithAlpha(1);
        Unbind();
        var shown = WordQuizTexts.DisplayForm(text);
        if (TextField != null) TextExtensions.SetText(TextField, shown, AS.Language, reverse: true, comfortaaOn: true);
        if (TextShadow != null) TextExtensions.SetText(TextShadow, shown, AS.Language, reverse: true, comfortaaOn: true);
        Plain();
    }

    // Both options end in the smaller of their two sizes, once their auto-size has settled.
    public override void OnEnable()
    {
        base.OnEnable();
        if (TextField != null) TextField.AutoSize = true;
        if (TextShadow != null) TextShadow.AutoSize = true;
        StartRoutine(MatchSizes());
    }

    System.Collections.IEnumerator MatchSizes()
    {
        yield return WaitForFrames(3);
        if (otherButton?.TextField == null || TextField == null) yield break;
        if (TextField.FontSizeUsed <= otherButton.TextField.FontSizeUsed) yield break;
        Take(TextField, otherButton.TextField);
        if (TextShadow != null && otherButton.TextShadow != null) Take(TextShadow, otherButton.TextShadow);
    }

    static void Take(Label mine, Label theirs)
    {
        float size = theirs.FontSizeUsed;
        mine.AutoSize = false;
        mine.FontSize = size;
        mine.LineSpacing = theirs.LineSpacing;
    }

    public void Bind()
    {
        Unbind();
        if (button != null) button.OnClick += Answer;
    }

    public void Unbind()
    {
        if (button != null) button.OnClick -= Answer;
    }

    public void Answer()
    {
        if (QuestionContainer.Exists) QuestionContainer.Instance!.SetAnswerText();
        otherButton?.ResetState();
        if (areYouSureImage != null) AddTween(WordQuizTweens.Fade(areYouSureImage, 1, 0.3f));
        selectedCallback?.Invoke(IsCorrect, this);
        if (AudioService.Exists) AudioService.Instance!.PlaySound(Audio.WQSelect1, 1f);
        if (TextField != null) TextField.Color = SelectedText;
        if (TextShadow != null) TextShadow.Color = SelectedShadow;
    }

    public void ResetState()
    {
        if (areYouSureImage != null) AddTween(WordQuizTweens.Fade(areYouSureImage, 0, 0.3f));
        Plain();
    }

    /// <summary>The option goes grey and stops answering when the question has been answered.</summary>
    public void Disappear()
    {
        otherButton?.ResetState();
        if (DeactiveButton != null) AddTween(WordQuizTweens.Fade(DeactiveButton, 1, 0.3f));
        Plain();
        Unbind();
    }

    void Plain()
    {
        if (TextField != null) TextField.Color = Color.White;
        if (TextShadow != null) TextShadow.Color = Color.Black.WithAlpha(0.5f);
    }
}
