using System.Collections;
using System.Globalization;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames.Gameplay;

/// <summary>
/// The level's bonus and secret words, the piggy bank's fill, the two collect buttons of a full box and the
/// way into the word reports.
/// </summary>
public class BonusWordsPopupView : GamePopupView<BonusWordsPopupView>
{
    public Canvas? buttonCanvas;
    public VerticalLayoutGroup? verticalLayoutGroup;
    public GameObject? gem;
    public GameObject? collectButtons;
    public GameObject? notFullBuffer;
    public CanvasGroup? fullTextBalloon;
    public Label? collectText;
    public Label? x2collectText;
    public Label? goldAmountText;
    public Button? reportButton;
    public Button? collectButton;
    public Button? collectX2Button;
    public Func<GameObject, BonusWord>? bonusWordPrefab;
    public RectTransform? bonusWordsLayout;
    public Image? slider;
    public GameObject? goldsIcon;
    public GameObject? BonusWordCollectAnimation;
    public Label? amountText;
    public GameObject? descText;

    /// <summary>A collection (or its rewarded ad) is under way; further presses pay nothing.</summary>
    bool collecting;

    static BonusCacheService? Cache => BonusCacheService.Exists ? BonusCacheService.Instance : BonusCacheService.FindInstance();
    static BonusWordsButton? ButtonView => BonusWordsButton.Exists ? BonusWordsButton.Instance : null;

    public override void OnOpenStart()
    {
        collecting = false;
        if (fullTextBalloon != null)
        {
            fullTextBalloon.Alpha = 0;
            fullTextBalloon.GameObject.SetActive(false);
        }
        ClearRows();
        var puzzle = Bootstrap.CurrentBroker?.LevelInformation?.Puzzle;
        if (puzzle != null && bonusWordsLayout != null && bonusWordPrefab != null)
            foreach (var word in puzzle.SolvedBonusWords)
                bonusWordPrefab(bonusWordsLayout.GameObject).Configure(word, puzzle.SolvedSecretWords.ContainsKey(word));

        var cache = Cache;
        int cap = cache?.CacheBoxMaxGold ?? GemConfig.CacheBoxStartMax;
        bool full = cache?.IsFull ?? false;
        if (goldAmountText != null) goldAmountText.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", cap);
        string collect = TextLocalisation.Text(TextNames.CollectText, true);
        if (collectText != null) TextExtensions.SetText(collectText, collect, AS.Language);
        // Arabic shows the 2 in its own digits: a Latin X beside it would read as a stray letter.
        if (x2collectText != null) TextExtensions.SetText(x2collectText, collect + (AS.Language == Language.AR ? " \u00D72" : " X2"), AS.Language);
        collectButtons?.SetActive(full);
        notFullBuffer?.SetActive(full);
        descText?.SetActive(!full);
        if (amountText != null)
            amountText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Min(cache?.FinalGoldAmount ?? 0, cap), cap);
        StartRoutine(Relayout());

        Bootstrap.LockGameplay();
        AdsService.LoadRewardedAd();
        reportButton?.GameObject.SetActive(Bootstrap.IsSinglePlayer || Bootstrap.IsDailyChallenge);
        if (reportButton != null) reportButton.OnClick += ReportPopup;
        if (collectButton != null) collectButton.OnClick += Collect;
        if (collectX2Button != null) collectX2Button.OnClick += CollectX2;
        if (buttonCanvas != null) buttonCanvas.SortingLayer = "2";
    }

    IEnumerator Relayout()
    {
        yield return WaitForFrames(2);
        verticalLayoutGroup?.Transform.ForceUpdate();
    }

    public override void OnOpenEnd()
    {
        var cache = Cache;
        if (cache != null && cache.IsFull && fullTextBalloon != null)
        {
            var balloon = fullTextBalloon;
            balloon.GameObject.SetActive(true);
            AddTween(balloon.DOFade(1, 1f).SetDelay(0.7f));
            balloon.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
            AddTween(balloon.GameObject.DoScale(Vector3.One, 0.5f).SetEase(Ease.OutBack).SetDelay(0.7f));
            goldsIcon?.GetComponent<Animator>()?.Play("full");
        }
        if (slider != null && cache != null)
        {
            var s = slider;
            float goal = cache.FinalGoldAmount / (float)cache.CacheBoxMaxGold;
            AddTween(Tween.To(() => s.FillAmount, v => s.FillAmount = v, goal, 0.5f).SetLink(s.GameObject).OnComplete(() =>
            {
                if (collectX2Button != null)
                    AddTween(collectX2Button.GameObject.DoPunchScale(new Vector3(0.05f), 0.2f, 1, 1).SetDelay(1.1f));
            }));
        }
        StartRoutine(Relayout());
    }

    public override void EditAppearSequence(Sequence sequence)
    {
        if (content != null)
        {
            var c = content;
            var rest = originalPosition;
            sequence.Append(Tween.To(() => c.Position, p => c.Position = p, rest, 0f));
            var target = new Vector3(TargetScale);
            c.LocalScale = new Vector3(0.8f, 0.8f, 1f);
            sequence.Join(Tween.To(() => c.LocalScale, s => c.LocalScale = s, target, 0.5f).SetEase(Ease.OutBack));
        }
        if (canvasGroup != null) sequence.Join(canvasGroup.DOFade(1f, 0.35f).SetDelay(0.15f));
    }

    public override void OnCloseStart()
    {
        if (fullTextBalloon != null) AddTween(fullTextBalloon.DOFade(0, 0.1f));
        Bootstrap.UnlockGameplay();
        if (content != null && canvasGroup != null)
        {
            var c = content;
            var s = Tween.Sequence().SetLink(this);
            s.Append(Tween.To(() => c.LocalScale, v => c.LocalScale = v, new Vector3(0.8f * TargetScale), 0.3f).SetEase(Ease.OutBack));
            s.Join(canvasGroup.DOFade(0, 0.15f));
            AddTween(s);
        }
    }

    public override void OnCloseEnd()
    {
        if (buttonCanvas != null) buttonCanvas.SortingLayer = "-2";
        ClearRows();
        if (reportButton != null) reportButton.OnClick -= ReportPopup;
        if (collectButton != null) collectButton.OnClick -= Collect;
        if (collectX2Button != null) collectX2Button.OnClick -= CollectX2;
    }

    public override void Hide(string overViewId)
    {
        if (buttonCanvas != null) buttonCanvas.SortingLayer = "-2";
        base.Hide(overViewId);
    }

    public override void Show()
    {
        if (buttonCanvas != null) buttonCanvas.SortingLayer = "2";
        base.Show();
    }

    void ClearRows()
    {
        if (bonusWordsLayout == null) return;
        foreach (var row in bonusWordsLayout.GameObject.Children.ToArray()) GameObject.Destroy(row);
    }

    // Both collect buttons hide the balloon; only a full box with gold in it, not already being collected, pays.
    bool BeginCollecting([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out BonusCacheService? cache, out int amount)
    {
        if (fullTextBalloon != null) AddTween(fullTextBalloon.DOFade(0, 0.1f));
        cache = Cache;
        amount = 0;
        if (cache == null || collecting) return false;
        amount = cache.FinalGoldAmount;
        if (amount == 0 || !cache.IsFull) return false;
        collecting = true;
        return true;
    }

    public void Collect()
    {
        if (!BeginCollecting(out var cache, out int amount)) return;
        if (amount >= cache.CacheBoxMaxGold) cache.IncreaseCacheBoxMaxGold();
        LS.Set(SKe.PiggBankGoldAmount, 0f);
        GemRewardPopupView.GiveGemReward(amount, AfterCollection, 0.5f, gem, false, false, false);
        if (slider != null)
        {
            var s = slider;
            AddTween(Tween.To(() => s.FillAmount, v => s.FillAmount = v, 0f, 0.1f).SetLink(s.GameObject));
        }
    }

    public void CollectX2()
    {
        if (!BeginCollecting(out _, out int amount)) return;
        AdsService.ShowRewardedAd(result => Rewarded(result, amount), AdsPlacement.PiggyBankRewarded, true);
    }

    // The box is emptied the moment the reward is granted, so neither a second press nor a restart pays it again.
    void Rewarded(AdViewResult result, int amount)
    {
        var cache = Cache;
        if (result != AdViewResult.Viewed || cache == null || !cache.IsFull || cache.FinalGoldAmount != amount)
        {
            collecting = false;
            return;
        }
        if (amount >= cache.CacheBoxMaxGold) cache.IncreaseCacheBoxMaxGold();
        LS.Set(SKe.PiggBankGoldAmount, 0f);
        GemRewardPopupView.GiveGemReward(2 * amount, () =>
        {
            AfterCollection();
            if (slider != null)
            {
                var s = slider;
                Tween.To(() => s.FillAmount, v => s.FillAmount = v, 0f, 0.1f).SetLink(s.GameObject);
            }
        }, 0.5f, gem, false, false, false);
    }

    void AfterCollection()
    {
        ButtonView?.UpdateCacheSize();
        if (UINavigation.Exists && UINavigation.Instance!.CurrentPopup?.ViewId == ViewId) UINavigation.Instance.OnBackClick(ViewId);
    }

    public void ReportPopup()
    {
        if (fullTextBalloon != null) AddTween(fullTextBalloon.DOFade(0, 0.1f));
        var puzzle = Bootstrap.CurrentBroker?.LevelInformation?.Puzzle;
        if (puzzle == null) return;
        ReportData.SolvedWords = new HashSet<string>(puzzle.SolvedBonusWords);
        ReportData.SolvedWords.UnionWith(puzzle.SolvedWords);
        ReportData.Puzzle = puzzle;
        ReportData.LevelEnd = false;
        ReportData.ReportType = ReportType.WordMissing;
        if (UINavigation.Exists) UINavigation.Instance!.OpenPopup<ReportMissingWordPopupView>(true);
    }

    public override void Awake()
    {
        if (GameObject.Children.Count == 0) Build(this);
        base.Awake();
    }

    // The layout, made in code the first time the popup wakes.
    static void Build(BonusWordsPopupView popup)
    {
        var view = popup.GameObject;
        var frame = TuvoGames.UI.PopupFrame.Build(view, "", new Vector2(940, 1240));
        LocalisedText.Attach(frame.Title, TextNames.BonusWordsText, capitalize: true);
        var body = frame.Body.GameObject;
        var canvas = view.AddComponent<Canvas>();

        var list = ActionUi.Rect("BonusWordsLayout", body, new Vector2(0.5f, 1), new Vector2(844, 520), new Vector2(0, -280));
        var grid = list.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(260, 70);
        grid.Spacing = new Vector2(16, 14);
        grid.Constraint = GridLayoutGroup.ConstraintMode.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.UpperCenter;

        var box = ActionUi.Rect("PiggyBank", body, new Vector2(0.5f, 0), new Vector2(844, 420), new Vector2(0, 250));
        var goldIcon = ActionUi.Rect("GoldsIcon", box.GameObject, new Vector2(0.08f, 0.75f), new Vector2(110, 110));
        goldIcon.GameObject.AddComponent<ActionIcon>().Color = ActionUi.Gold;
        goldIcon.GameObject.GetComponent<ActionIcon>()!.Icon = ActionIcon.Kind.Coin;
        var goldAmount = ActionUi.Text(box.GameObject, "GoldAmount", "x10", 48, ActionUi.Ink, new Vector2(0.22f, 0.75f), new Vector2(130, 80), bold: true);

        var track = ActionUi.Rect("Slider", box.GameObject, new Vector2(0.64f, 0.75f), new Vector2(480, 60));
        var trackShape = track.GameObject.AddComponent<RoundedRect>();
        trackShape.CornerRadius = 30;
        trackShape.Color = Color.FromHex("#e9e4f5");
        track.GameObject.AddComponent<Mask>();
        var fill = ActionUi.Full("Fill", track.GameObject);
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillOrigin = FillOrigin.Left;
        fillImage.Color = ActionUi.Gold;
        fillImage.FillAmount = 0;
        var amount = ActionUi.Text(track.GameObject, "Amount", "0/10", 36, ActionUi.Ink, new Vector2(0.5f), new Vector2(300, 56), bold: true);

        // What each word adds: a bonus word one coin, a secret word (star) three.
        var desc = ActionUi.Rect("Desc", box.GameObject, new Vector2(0.5f, 0.3f), new Vector2(780, 100));
        ActionUi.Icon(desc.GameObject, "Coin", ActionIcon.Kind.Coin, ActionUi.Gold, new Vector2(0.5f), 80, new Vector2(-220, 0));
        ActionUi.Text(desc.GameObject, "Bonus", "+" + GemConfig.CacheBoxBonusWordReward, 48, ActionUi.Ink, new Vector2(0.5f), new Vector2(120, 80), new Vector2(-120, 0), bold: true);
        ActionUi.Icon(desc.GameObject, "Star", ActionIcon.Kind.Star, ActionUi.Gold, new Vector2(0.5f), 90, new Vector2(90, 0));
        ActionUi.Text(desc.GameObject, "Secret", "+" + GemConfig.CacheBoxSecretWordReward, 48, ActionUi.Ink, new Vector2(0.5f), new Vector2(120, 80), new Vector2(190, 0), bold: true);
        var buttons = ActionUi.Rect("CollectButtons", box.GameObject, new Vector2(0.5f, 0.3f), new Vector2(844, 130)).GameObject;
        var (collect, collectLabel) = ActionUi.Pill(buttons, "Collect", "", ActionUi.Green, new Vector2(0.25f, 0.5f), new Vector2(380, 120));
        var (collectX2, x2Label) = ActionUi.Pill(buttons, "CollectX2", "", ActionUi.Purple, new Vector2(0.75f, 0.5f), new Vector2(380, 120));
        var buffer = ActionUi.Rect("NotFullBuffer", box.GameObject, new Vector2(0.5f, 0), new Vector2(10, 10)).GameObject;

        var balloonT = ActionUi.Rect("FullTextBalloon", box.GameObject, new Vector2(0.5f, 1f), new Vector2(420, 80), new Vector2(0, 30));
        var balloonShape = balloonT.GameObject.AddComponent<RoundedRect>();
        balloonShape.CornerRadius = 40;
        balloonShape.Color = ActionUi.Purple;
        var balloonText = ActionUi.Text(balloonT.GameObject, "Text", "", 40, Color.White, new Vector2(0.5f), new Vector2(400, 70), bold: true);
        LocalisedText.Attach(balloonText, TextNames.CollectText, capitalize: true);
        var balloon = balloonT.GameObject.AddComponent<CanvasGroup>();
        balloon.BlocksRaycasts = false;
        // Read from the right in Hebrew and Arabic: the coins and their cap first, the bar filling leftwards,
        // the rewards and the collect buttons in the same order.
        TuvoGames.UI.RightToLeftMirror.Attach(box.GameObject);

        var (report, reportLabel) = ActionUi.Pill(body, "ReportButton", "", Color.FromHex("#e0524d"),
            new Vector2(0.5f, 0), new Vector2(420, 90), new Vector2(0, 24));
        LocalisedText.Attach(reportLabel, TextNames.ReportMissingText);

        popup.popupSize = PopupSize.Medium;
        popup.buttonCanvas = canvas;
        popup.gem = goldIcon.GameObject;
        popup.goldsIcon = goldIcon.GameObject;
        popup.collectButtons = buttons;
        popup.notFullBuffer = buffer;
        popup.fullTextBalloon = balloon;
        popup.collectText = collectLabel;
        popup.x2collectText = x2Label;
        popup.goldAmountText = goldAmount;
        popup.reportButton = report;
        popup.collectButton = collect;
        popup.collectX2Button = collectX2;
        popup.bonusWordPrefab = BonusWord.Create;
        popup.bonusWordsLayout = list;
        popup.slider = fillImage;
        popup.amountText = amount;
        popup.descText = desc.GameObject;
    }
}
