using System.Numerics;
using Solvarra.Engine;
using Solvarra.Platform.Settings;
using TuvoGames.UI;

namespace TuvoGames;

/// <summary>
/// Asks whether the player likes the game: yes leads to the game's store page once the card has gone,
/// no closes silently towards the feedback popup. Opened at the start of a level the rating rule picks.
/// </summary>
public class AskRatingView : GamePopupView<AskRatingView>
{
    public const string StorePageSetting = "StorePageUrl";

    public Button? yesButton;
    public Button? noButton;
    public CanvasGroup? noButtonCanvasGroup;
    public CanvasGroup? yesButtonCanvasGroup;
    public bool isFeedback;

    public override void Awake()
    {
        var parts = PopupFrame.Build(GameObject, "", new Vector2(880, 900), ribbon: ViewParts.Gold);
        parts.Close.GameObject.SetActive(false);
        var body = parts.Body.GameObject;
        parts.Title.Text = "";
        for (int i = 0; i < 5; i++)
        {
            var star = ViewParts.Box("Star" + i, parts.Title.GameObject, new Vector2(0.5f), new Vector2(84, 84)).AddComponent<Gameplay.ActionIcon>();
            star.Icon = Gameplay.ActionIcon.Kind.Star;
            star.Color = Color.White;
            star.Transform.AnchoredPosition = new Vector2((i - 2) * 96, 0);
        }
        var question = ViewParts.Text("Question", body, new Vector2(0.5f, 0.72f), new Vector2(740, 300), "", 54, PopupFrame.Ink, ViewParts.TitleFont);
        question.WordWrap = true;
        question.AutoSize = true;
        question.MinSize = 32;
        question.MaxSize = 54;
        LocalisedText.Attach(question, TextNames.RateQuestionText);
        yesButton = ViewParts.Pill("YesButton", body, new Vector2(0.5f, 0.32f), new Vector2(520, 140), "", Color.FromHex("#3bb273"));
        LocalisedText.Attach(yesButton.GameObject.GetComponentInChildren<Label>()!, TextNames.YesText);
        yesButtonCanvasGroup = yesButton.GameObject.AddComponent<CanvasGroup>();
        noButton = ViewParts.Pill("NoButton", body, new Vector2(0.5f, 0.08f), new Vector2(420, 110), "", Color.FromHex("#9a96ab"));
        LocalisedText.Attach(noButton.GameObject.GetComponentInChildren<Label>()!, TextNames.NoText);
        noButtonCanvasGroup = noButton.GameObject.AddComponent<CanvasGroup>();
        base.Awake();
    }

    /// <summary>Registered as the level-start opener of the rating choice.</summary>
    public static void OpenAtLevelStart()
    {
        var nav = UINavigation.Exists ? UINavigation.Instance : null;
        if (nav?.OpenPopup<AskRatingView>(true) == null) Bootstrap.UnlockGameplay();
    }

    public override void OnOpenStart()
    {
        base.OnOpenStart();
        Entrance();
        if (yesButton != null) { yesButton.OnClick -= OnYes; yesButton.OnClick += OnYes; }
        if (noButton != null) { noButton.OnClick -= OnNo; noButton.OnClick += OnNo; }
        LS.Set(SKe.LastLevelToAskRating, LSh.CurrentLevel);
    }

    // The buttons come in late: yes from 1.3 s (with a small shrink), no from 2 s.
    void Entrance()
    {
        if (yesButtonCanvasGroup == null || noButtonCanvasGroup == null || yesButton == null) return;
        var yes = yesButtonCanvasGroup;
        var no = noButtonCanvasGroup;
        var t = yesButton.Transform;
        yes.Alpha = 0;
        no.Alpha = 0;
        var s = Tween.Sequence();
        s.SetLink(this);
        s.Insert(1.3f, yes.DOFade(1f, 0.7f));
        s.InsertCallback(1.3f, () => t.LocalScale = new Vector3(1.1f, 1.1f, 1f));
        s.Insert(1.3f, Tween.To(() => t.LocalScale, v => t.LocalScale = v, Vector3.One, 0.3f));
        s.Insert(2f, no.DOFade(1f, 1f));
    }

    public override void OnCloseStart()
    {
        base.OnCloseStart();
        Bootstrap.UnlockGameplay();
        if (yesButton != null) yesButton.OnClick -= OnYes;
        if (noButton != null) noButton.OnClick -= OnNo;
    }

    public override void ClosingSound()
    {
        if (!isFeedback) base.ClosingSound();
    }

    public override void OnCloseEnd()
    {
        base.OnCloseEnd();
        if (isFeedback) Navigation?.OpenPopup<FeedbackView>(true);
        isFeedback = false;
    }

    public void OnYes()
    {
        Bootstrap.UnlockGameplay();
        if (yesButton != null) yesButton.OnClick -= OnYes;
        Disappear(() =>
        {
            Links.Open(BuildSettings.Current.Get(StorePageSetting));
            Tracking.TrackRateInAppStore();
            LS.AddEvent(GameEvent.RespondedToAskForRating);
            OnBackClick();
        });
    }

    public void OnNo() => SetToFeedbackState();

    public void SetToFeedbackState()
    {
        isFeedback = true;
        OnBackClick();
    }
}
