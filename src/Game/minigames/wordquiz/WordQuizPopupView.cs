using System.Collections;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>
/// The word quiz, one full-screen popup: an intro, one sentence with a blank and two options, then the verdict
/// and the progress toward the next reward. Right answers count toward a gold reward; whatever the outcome the
/// popup closes into the normal level of the same number. The main button's lock keeps the states from
/// advancing while it is hidden or on its way; the skip link leaves from every state but the result.
/// </summary>
public class WordQuizPopupView : GamePopupView<WordQuizPopupView>
{
    public WordQuizHeader? header;
    public Label? cancelButtonText;
    public Label? continueButtonText;
    public Button? cancelButton;
    public Button? continueButton;
    public GameObject? gem;
    public FirstSigthContainer? firstSigthContainer;
    public InitialContainer? initialStateContainer;
    public QuestionContainer? questionContainer;
    public FinalStateContainer? finalStateContainer;
    public GameObject? winParticle;
    public GameObject? loseParticle;
    public WordQuizPopupState currentState;
    public WordQuizLevelData? question;
    Routine? resultTimeline;
    bool rewardGiven;

    static WordQuizContinueButton? Main => WordQuizContinueButton.Exists ? WordQuizContinueButton.Instance : null;
    static WordQuizSkipButton? SkipLink => WordQuizSkipButton.Exists ? WordQuizSkipButton.Instance : null;

    public override void Awake()
    {
        if (GameObject.Children.Count == 0) WordQuizPopupLayout.Build(this);
        base.Awake();
    }

    public override void OnOpenStart()
    {
        Time.TimeScale = 1;
        loseParticle?.SetActive(false);
        winParticle?.SetActive(false);
        int level = LSh.CurrentLevel;
        AdsService.LoadInterstitialAd();
        MenuActionUtility.MenuLocked = false;
        Navigation?.DisableBodyClose();
        ProgressItem.AddActed(ProgressItemType.WordQuiz, level);
        question = WordQuizLevelService.Exists ? WordQuizLevelService.Instance!.GetLevelFor(level) : null;
        if (canvasGroup != null) canvasGroup.Alpha = 1;
        if (content != null) content.LocalPosition = Vector3.Zero;
        currentState = WordQuizPopupState.Initial;
        rewardGiven = false;
        Bind(cancelButton, Cancel);
        Bind(continueButton, Continue);
        firstSigthContainer?.GameObject.SetActive(false);
        initialStateContainer?.GameObject.SetActive(false);
        questionContainer?.GameObject.SetActive(false);
        finalStateContainer?.GameObject.SetActive(false);
        Main?.HideImmediate();
        SkipLink?.HideImmediate();
        Main?.Continue();
        if (cancelButtonText != null)
            TextExtensions.SetText(cancelButtonText, WordQuizTexts.Text(TextNames.skipText, true), AS.Language,
                () => cancelButtonText.Text = "<u>" + cancelButtonText.Text + "</u>");
        if (HeaderView.Exists) HeaderView.Instance!.ToState(false, false, false, false);
        AdsService.ShowBannerAd(AdsPlacement.SinglePlayerBanner);
        header?.ResetState();
        // A level without a readable question has nothing to ask: straight on to the level.
        if (question == null) Log.Warning($"no word-quiz question for level {level}; the level starts");
    }

    public override void OnOpenEnd()
    {
        MenuActionUtility.MenuLocked = false;
        if (question == null)
        {
            ToGame();
            return;
        }
        header?.Draw();
        currentState = WordQuizPopupState.FirstSight;
        firstSigthContainer?.Draw();
    }

    // Opens in place: no scale or fade of the base.
    public override void Show() { }

    public override void EditAppearSequence(Sequence sequence)
    {
        if (content != null) content.LocalPosition = Vector3.Zero;
        if (canvasGroup != null) canvasGroup.Alpha = 1;
    }

    public override void ResetStartState()
    {
        if (canvasGroup != null) canvasGroup.Alpha = 1;
    }

    public override void OnBackClick() => Cancel();

    public void Continue()
    {
        if (Main == null || Main.Locked) return;
        switch (currentState)
        {
            case WordQuizPopupState.FirstSight:
            case WordQuizPopupState.Initial:
                Unbind(continueButton);
                if (currentState == WordQuizPopupState.FirstSight) questionContainer?.PlayAppearance();
                finalStateContainer?.ResetState();
                Main.DisappearOne();
                SkipLink?.DisappearOne();
                if (currentState == WordQuizPopupState.FirstSight) firstSigthContainer?.Disappear();
                else initialStateContainer?.Disappear();
                if (question != null) questionContainer?.Draw(question);
                currentState = WordQuizPopupState.Question;
                Sound(Audio.OpenAlternative);
                break;
            case WordQuizPopupState.Question:
                if (questionContainer?.selectedButton == null) return;
                Unbind(continueButton);
                ProgressItem.AddActed(ProgressItemType.WordQuiz, LSh.CurrentLevel);
                bool right = questionContainer.Answered();
                finalStateContainer?.ResetState();
                finalStateContainer?.Draw(right);
                Sound(Audio.Air);
                resultTimeline = StartRoutine(ResultTimeline(right));
                currentState = WordQuizPopupState.Final;
                SkipLink?.DisappearOne();
                break;
            case WordQuizPopupState.Final:
                if (finalStateContainer?.GiveReward == true) GiveReward();
                else ToGame();
                break;
        }
    }

    IEnumerator ResultTimeline(bool right)
    {
        yield return new WaitForSeconds(0.1f);
        yield return new WaitForSeconds(2f / 3f);
        yield return new WaitForSeconds(2f / 3f);
        Sound(right ? Audio.WQSuccess : Audio.WQFail);
        yield return new WaitForSeconds(2f / 3f);
        finalStateContainer?.UpdateTexts(right);
        questionContainer?.UpdateTextForResult();
    }

    public void Cancel()
    {
        if (currentState is WordQuizPopupState.FirstSight or WordQuizPopupState.Initial or WordQuizPopupState.Question) Skip();
    }

    public void Skip()
    {
        if (Closed) return;
        if (question != null && WordQuizLevelService.Exists) WordQuizLevelService.Instance!.QuestionSkipped(question);
        ToGame();
    }

    /// <summary>The main button answers to Continue alone from here on.</summary>
    public void StartContinue() => Bind(continueButton, Continue);

    public void GiveReward()
    {
        // Once per opening, however often it is asked for while the gold flies.
        if (Closed || rewardGiven) return;
        rewardGiven = true;
        // Cleared before anything is paid, so a second press or a crash never pays twice.
        LS.Set(SKe.WordQuizRewardQuestionCount, 0);
        if (finalStateContainer != null) finalStateContainer.GiveReward = false;
        Unbind(continueButton);
        Main?.DisappearOne();
        GemRewardPopupView.GiveGemReward(GemConfig.WordQuizReward, ToGameInter, 0.5f, gem, false, false, false);
    }

    public void ToGameInter() => ToGame();

    public void ToGame()
    {
        if (Closed) return;
        Sound(Audio.GeneralOpen);
        Closed = true;
        OnCloseStart();
        Disappear(true);
    }

    public override void OnCloseStart()
    {
        Unbind(cancelButton);
        Unbind(continueButton);
        if (resultTimeline != null) StopRoutine(resultTimeline);
        Navigation?.Closing(ViewId);
    }

    public override void OnCloseEnd()
    {
        Navigation?.EnableBodyClose(false);
        Bootstrap.GameMode = GameMode.SinglePlayer;
        var nav = Navigation;
        if (nav?.CurrentScreen?.ViewId == nameof(GameplayView) && GameplayView.Exists) GameplayView.Instance!.OnViewOpen();
        else nav?.ToScreen<GameplayView>();
    }

    public override void ClosingSound() { }

    static void Sound(Audio id)
    {
        if (AudioService.Exists) AudioService.Instance!.PlaySound(id, 1f);
    }

    // Each button runs one action: earlier listeners are dropped.
    readonly Dictionary<Button, Action> bound = new();

    void Bind(Button? button, Action action)
    {
        if (button == null) return;
        Unbind(button);
        button.OnClick += action;
        bound[button] = action;
    }

    void Unbind(Button? button)
    {
        if (button == null || !bound.Remove(button, out var action)) return;
        button.OnClick -= action;
    }
}
