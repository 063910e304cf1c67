using System.Collections;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.Services;

namespace TuvoGames.UI;

/// <summary>
/// A leaderboard popup: three tabs (weekly, monthly, all-time from left to right) above the list and the
/// player's own row. A tab change slides the shown rows out towards the old tab's side, queries the new
/// board and slides its rows in from the new tab's side; opening brings the rows up from below. Every load
/// has an id, and only the latest load's callback acts, so two quick tab presses show only the last board.
/// </summary>
public abstract class ScoreBoardPopupView<T> : GamePopupView<T> where T : ScoreBoardPopupView<T>
{
    public RectTransform? logo;
    public Button? weeklyButton, monthlyButton, allTimeButton;
    public Label? weeklyText, monthlyText, allTimeText;
    public LeaderboardView? leaderBoardView;
    public Color selectedTabColor = Color.White;
    public Color inactiveTabColor = Color.White.WithAlpha(0.6f);
    public RectTransform? itemContent;
    public CanvasGroup? tabsCanvas;
    public PlayerScoreView? myPlayerView;
    public CanvasGroup? myPlayerCanvas, contentCanvas;
    public ScrollRect? scrollRect;
    public List<Tween> tweeners = new();
    public LeaderBoardType state;
    public string leaderboardId = "";
    public Score? myScore;
    public int userCount;
    public Language language;
    public string userId = "";
    public Label? currentTab;
    public AnimationDirection animationDirection = AnimationDirection.ToTop;
    public string currentLoadingId = "";
    public bool loading;
    public float targetScale = 1;
    public bool contentSizeAdjusted;

    protected abstract LeaderBoardType WeeklyState { get; }
    protected abstract LeaderBoardType MonthlyState { get; }
    protected abstract LeaderBoardType AllTimeState { get; }
    /// <summary>Board id, the player's record and the assumed player count of a tab.</summary>
    protected abstract (string board, Score record, int users) Board(LeaderBoardType tab);

    protected static Func<float, float> OutBack(float overshoot) => t => 1f + (overshoot + 1f) * MathF.Pow(t - 1f, 3) + overshoot * MathF.Pow(t - 1f, 2);
    protected static Func<float, float> InBack(float overshoot) => t => (overshoot + 1f) * t * t * t - overshoot * t * t;

    public override void Awake()
    {
        state = WeeklyState;
        Compose();
        currentTab = weeklyText;
        animationDirection = AnimationDirection.ToTop;
        popupSize = PopupSize.None;
        base.Awake();
    }

    protected abstract void Compose();

    public override void OnOpenStart()
    {
        foreach (var caption in Captions) caption.Transform.LocalScale = new Vector3(0.9f);
        if (currentTab != null) currentTab.Transform.LocalScale = Vector3.One;
        ResetView();
        ResetContent();
        if (tabsCanvas != null) tabsCanvas.Alpha = 0;
        if (logo != null) logo.LocalScale = Vector3.Zero;
        if (itemContent != null) itemContent.LocalPosition = Vector3.Zero;
        leaderBoardView?.ResetScroll();
        if (allTimeButton != null) allTimeButton.OnClick += ToAllTime;
        if (weeklyButton != null) weeklyButton.OnClick += ToWeekly;
        if (monthlyButton != null) monthlyButton.OnClick += ToMonthly;
        if (AdsService.Exists) AdsService.Instance!.HideBanners();
        if (HeaderView.Exists) HeaderView.Instance!.ToState(true, false, false, false);
        StartRoutine(UpdateFonts());
        if (logo != null) AddTween(logo.DOScale(1, 0.5f).SetEase(Ease.OutBack));
        // The menu's logo sits where the board's title ribbon is; its letters would show round it.
        if (MenuView.Exists) MenuView.Instance!.HideLogo();
    }

    void ToAllTime() => ToState(AllTimeState);
    void ToWeekly() => ToState(WeeklyState);
    void ToMonthly() => ToState(MonthlyState);

    public override void OnDisable()
    {
        if (allTimeButton != null) allTimeButton.OnClick -= ToAllTime;
        if (weeklyButton != null) weeklyButton.OnClick -= ToWeekly;
        if (monthlyButton != null) monthlyButton.OnClick -= ToMonthly;
        // Also when removed without its closing (all popups closed at once).
        if (MenuView.Exists && MenuView.RemoveLogo) MenuView.Instance!.ShowLogo();
        base.OnDisable();
    }

    IEnumerable<Label> Captions => new[] { weeklyText, monthlyText, allTimeText }.OfType<Label>();

    static float ScreenWidth => CanvasService.Exists && CanvasService.Instance!.ScreenWidth > 0 ? CanvasService.Instance.ScreenWidth : ReferenceWidth;
    static float ScreenHeight => Screen.Height > 0 ? Screen.Height : 1920;

    public void ResetView()
    {
        targetScale = ScreenWidth / ReferenceWidth;
        AdjustScrollContent();
        foreach (var part in new Component?[] { tabsCanvas, leaderBoardView, myPlayerCanvas })
            if (part != null) part.Transform.LocalScale = new Vector3(targetScale);
        Setup();
        KillTweens();
        string id = Guid.NewGuid().ToString();
        currentLoadingId = id;
        loading = true;
        if (leaderBoardView == null) return;
        leaderBoardView.GameObject.SetActive(true);
        string board = leaderboardId;
        var lang = language;
        string me = userId;
        var record = myScore ?? new Score();
        int users = userCount;
        leaderBoardView.StartLoading(() => ScoresRepository.GetLeaderBoard(board, lang, me, record, users), () => Loaded(id));
    }

    /// <summary>The list is laid out in the canvas's own units, so its content never needs stretching here.</summary>
    public void AdjustScrollContent()
    {
        if (targetScale == 1 || contentSizeAdjusted) return;
        contentSizeAdjusted = true;
    }

    public void Setup()
    {
        (leaderboardId, myScore, userCount) = Board(state);
        language = LSh.Language;
        userId = LSh.UserId;
    }

    public new void KillTweens()
    {
        foreach (var tween in tweeners)
        {
            try { tween.Kill(); }
            catch (Exception) { }
        }
        tweeners = new List<Tween>();
    }

    void Loaded(string id)
    {
        if (id != currentLoadingId) return;
        loading = false;
        PlaySound.Play("LoadingSuccessAlternative");
        if (tabsCanvas != null) tweeners.Add(tabsCanvas.DOFade(1, 0.7f));
        var views = leaderBoardView?.Views;
        if (views != null)
            for (int i = 0; i < 10 && i < views.Count; i++)
                tweeners.Add(MoveHome(views[i], 0.4f + i / 40f));
        if (myPlayerView != null)
        {
            var own = MoveHome(myPlayerView, 0.65f);
            own.OnComplete(() =>
            {
                if (currentTab != null) tweeners.Add(currentTab.GameObject.DoPunchScale(new Vector3(0.3f, 0.3f, 0), 0.2f, 2, 1));
                leaderBoardView?.AddScroll();
            });
            tweeners.Add(own);
        }
    }

    static Tweener MoveHome(PlayerScoreView row, float duration)
    {
        var t = row.Transform;
        return Tween.To(() => t.LocalPosition, p => t.LocalPosition = p, row.GlobalPosition, duration).SetEase(OutBack(0.7f)).SetLink(row);
    }

    public void ResetContent()
    {
        if (contentCanvas != null) contentCanvas.Alpha = 1;
        if (myPlayerCanvas != null) myPlayerCanvas.Alpha = 1;
        float w = ScreenWidth, h = ScreenHeight;
        var rows = (leaderBoardView?.Views ?? new List<PlayerScoreView>()).Take(10).ToList();
        foreach (var row in rows)
        {
            row.SetGlobalPosition();
            row.Transform.LocalPosition = Offscreen(row.GlobalPosition, w, h, false);
        }
        if (myPlayerView != null)
        {
            myPlayerView.SetGlobalPosition();
            myPlayerView.Transform.LocalPosition = Offscreen(myPlayerView.GlobalPosition, w, h, true);
        }
    }

    Vector3 Offscreen(Vector3 home, float w, float h, bool own) => animationDirection switch
    {
        AnimationDirection.ToLeft => new Vector3(2.5f * w, home.Y, 0),
        AnimationDirection.ToRight => new Vector3(-2.5f * w, home.Y, 0),
        _ => new Vector3(own ? 0 : home.X, -2 * h, 0),
    };

    public void ToState(LeaderBoardType newState)
    {
        if (newState == state) return;
        PlaySound.Play("GeneralOpen");
        animationDirection = newState == WeeklyState ? AnimationDirection.ToRight
            : newState == AllTimeState ? AnimationDirection.ToLeft
            : state == WeeklyState ? AnimationDirection.ToLeft : AnimationDirection.ToRight;
        state = newState;
        foreach (var caption in Captions) caption.Color = inactiveTabColor;
        currentTab = newState == WeeklyState ? weeklyText : newState == MonthlyState ? monthlyText : allTimeText;
        if (currentTab != null)
        {
            var caption = currentTab;
            AddTween(caption.Transform.DOScale(1, 0.3f).OnComplete(ResetView));
            caption.Color = selectedTabColor;
        }
        foreach (var other in Captions)
            if (other != currentTab) AddTween(other.Transform.DOScale(0.9f, 0.3f));
        Setup();
        if (!loading) StartRoutine(MoveOut());
    }

    public IEnumerator MoveOut()
    {
        leaderBoardView?.RemoveScroll();
        float x = animationDirection == AnimationDirection.ToRight ? 2 * ScreenWidth : -2 * ScreenWidth;
        var list = leaderBoardView;
        if (list?.Views != null && list.OpenIdx.Count > 0)
        {
            int first = list.OpenIdx.Keys.Min();
            for (int i = 0; i < 20 && first + i < list.Views.Count; i++)
            {
                var t = list.Views[first + i].Transform;
                var target = new Vector3(x, list.Views[first + i].GlobalPosition.Y, 0);
                tweeners.Add(Tween.To(() => t.LocalPosition, p => t.LocalPosition = p, target, 0.5f).SetEase(OutBack(0.7f)).SetLink(t.GameObject));
                yield return new WaitForSeconds(0.01f);
            }
        }
        if (myPlayerView != null)
        {
            var t = myPlayerView.Transform;
            var target = new Vector3(x, myPlayerView.GlobalPosition.Y, 0);
            tweeners.Add(Tween.To(() => t.LocalPosition, p => t.LocalPosition = p, target, 0.5f).SetEase(OutBack(0.7f)).SetLink(t.GameObject));
        }
        yield return new WaitForSeconds(0.5f);
        ResetContent();
        leaderBoardView?.ResetScroll();
    }

    /// <summary>One size for the three captions: wrapped when one is longer than ten characters, the smallest fitting size for all.</summary>
    public IEnumerator UpdateFonts()
    {
        var captions = Captions.ToList();
        if (captions.Count == 0) yield break;
        yield return WaitForFrames(3);
        bool wrap = captions.Max(c => c.PlainText.Length) > 10;
        foreach (var c in captions) c.WordWrap = wrap;
        yield return WaitForFrames(3);
        foreach (var c in captions) c.AutoSize = true;
        yield return WaitForFrames(3);
        float size = captions.Min(c => c.FontSizeUsed);
        foreach (var c in captions)
        {
            c.AutoSize = false;
            c.FontSize = size;
        }
    }

    public override void OnBackClick()
    {
        if (Closed) return;
        Navigation?.Closing(ViewId);
        Closed = true;
        if (logo != null) AddTween(logo.DOScale(0, 0.3f).SetEase(Ease.InBack));
        animationDirection = AnimationDirection.ToTop;
        if (tabsCanvas != null) AddTween(tabsCanvas.DOFade(0, 0.35f));
        if (HeaderView.Exists) HeaderView.Instance!.Revert();
        if (MenuView.Exists) MenuView.Instance!.ShowLogo();
        PlaySound.Play("GeneralClose");
        OnClosing();
        if (itemContent == null)
        {
            ClosePopup();
            return;
        }
        var c = itemContent;
        var down = CanvasService.Exists ? CanvasService.Instance!.ToCanvasPosition(new Vector3(0, -10, 0)) : new Vector3(0, -2 * ScreenHeight, 0);
        AddTween(Tween.To(() => c.Position, p => c.Position = p, down, 0.5f).SetEase(InBack(0.5f)).SetLink(c.GameObject).OnComplete(ClosePopup));
    }

    /// <summary>Extra steps of a popup as it starts closing.</summary>
    protected virtual void OnClosing() { }

    public override void OnCloseEnd()
    {
        base.OnCloseEnd();
        Bootstrap.UnlockGameplay();
    }
}
