using System.Collections;
using System.Globalization;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames.Gameplay;

/// <summary>
/// The first-run gift: the profile's welcome gold, one hint and one targeted hint. The claim records the
/// milestone and credits the wallet together, so the gift is paid exactly once even if the game stops during
/// the flight of the icons that follows.
/// </summary>
public class WelcomeGiftView : GamePopupView<WelcomeGiftView>
{
    public Button? claimButton;
    public Label? goldAmountText;
    public CanvasGroup? allCanvas;
    public RectTransform? icon1Transform;
    public RectTransform? icon2Transform;
    public RectTransform? goldTransform;
    public GameObject? flyingIcon1;
    public GameObject? flyingIcon2;
    public GameObject? flyingGold;
    public Routine? giftRoutine;

    public override void OnOpenStart()
    {
        if (allCanvas != null) allCanvas.Alpha = 1;
        if (claimButton != null)
        {
            claimButton.OnClick -= OnBackClick;
            claimButton.OnClick += OnBackClick;
        }
        if (goldAmountText != null) goldAmountText.Text = string.Format(CultureInfo.InvariantCulture, "X {0}", GemConfig.WelcomeGoldAmount);
        if (giftRoutine != null) StopRoutine(giftRoutine);
        giftRoutine = null;
        Bootstrap.LockGameplay();
    }

    public override void OnBackClick()
    {
        if (claimButton != null) claimButton.OnClick -= OnBackClick;
        if (giftRoutine != null) return;
        Claim();
        giftRoutine = StartRoutine(GiftRoutine());
    }

    /// <summary>Credits the gift unless its milestone says it was given already; returns whether it paid.</summary>
    public static bool Claim()
    {
        if (LS.HasMilestoneReached(Milestone.WelcomeGiftCompleted)) return false;
        LS.Milestone(Milestone.WelcomeGiftCompleted);
        Wallet.EarnedGold(GemConfig.WelcomeGoldAmount, GoldAnimationType.LevelComplete);
        Wallet.AddPowerUpAmount(PowerUpType.Hint, 1);
        Wallet.AddPowerUpAmount(PowerUpType.TargetedHint, 1);
        return true;
    }

    public override void ClosingSound() { }

    IEnumerator GiftRoutine()
    {
        flyingIcon1?.SetActive(true);
        flyingIcon2?.SetActive(true);
        flyingGold?.SetActive(true);
        Log.Info("[ANIMATION] GiveWelcomeGift");
        if (allCanvas != null)
            AddTween(allCanvas.DOFade(0, 0.6f).OnComplete(() =>
            {
                flyingIcon1?.SetActive(false);
                flyingIcon2?.SetActive(false);
                flyingGold?.SetActive(false);
            }));
        var host = Host();
        var icon1 = Copy(flyingIcon1, icon1Transform, host);
        var icon2 = Copy(flyingIcon2, icon2Transform, host);
        var gold = Copy(flyingGold, goldTransform, host);
        yield return new WaitForSeconds(0.5f);

        var s = Tween.Sequence().SetLink(this);
        if (icon1 != null && Hint.Exists)
        {
            var goal = Hint.Instance!.Transform.Position;
            s.Append(MoveX(icon1, goal.X, 0.5f, Ease.OutSine));
            s.Join(MoveY(icon1, goal.Y, 0.5f, Ease.InSine));
        }
        if (icon2 != null && TargetedHint.Exists)
        {
            var goal = TargetedHint.Instance!.Transform.Position;
            s.Append(MoveY(icon2, goal.Y, 0.5f, Ease.OutSine));
            s.Join(MoveX(icon2, goal.X, 0.5f, Ease.InSine));
        }
        if (gold != null && Wallet.Exists && Wallet.Instance!.CoinIconTransform is { } coin)
        {
            var g = gold.Transform;
            s.Append(Tween.To(() => g.Position, p => g.Position = p, coin.Position, 1f).SetEase(Ease.OutSine));
        }
        if (BackgroundView.Exists) BackgroundView.Instance!.RemoveShade(0.5f);
        if (icon1 != null) AddTween(icon1.DoScale(new Vector3(2f), 0.6f));
        if (icon2 != null) AddTween(icon2.DoScale(new Vector3(2f), 0.6f).SetDelay(0.5f));
        if (gold != null) AddTween(gold.DoScale(new Vector3(1.3f), 0.6f).SetDelay(1.5f));
        yield return new WaitForSeconds(2.3f);

        foreach (var c in new[] { icon1, icon2, gold })
            if (c != null) AddTween(c.DoScale(Vector3.Zero, 0.3f).SetEase(Ease.InBack));
        yield return new WaitForSeconds(0.31f);

        foreach (var c in new[] { icon1, icon2, gold })
            if (c != null) GameObject.Destroy(c);
        Bootstrap.UnlockGameplay();
        giftRoutine = null;
        Navigation?.Closing(ViewId);
        Closed = true;
        ClosePopup();
    }

    static GameObject? Host() =>
        GameObject.Find("GameplayView") ?? (CanvasService.Exists ? CanvasService.Instance!.DefaultCanvas?.GameObject : null);

    // A stand-alone picture of the same look, placed where the popup's item starts.
    static GameObject? Copy(GameObject? item, RectTransform? start, GameObject? host)
    {
        if (item == null || host == null) return null;
        var copy = WelcomeGiftItems.Make(host, item.Name);
        copy.Transform.Position = (start ?? item.Transform).Position;
        copy.Transform.LocalScale = new Vector3(1.6f);
        PlayPopups.DrawAbovePlay(copy, PlayPopups.FlightOrder);
        return PlayEffects.Track(copy);
    }

    static Tweener MoveX(GameObject go, float x, float d, Ease ease)
    {
        var t = go.Transform;
        return Tween.To(() => t.Position.X, v => t.Position = t.Position with { X = v }, x, d).SetEase(ease);
    }

    static Tweener MoveY(GameObject go, float y, float d, Ease ease)
    {
        var t = go.Transform;
        return Tween.To(() => t.Position.Y, v => t.Position = t.Position with { Y = v }, y, d).SetEase(ease);
    }

    public override void Awake()
    {
        if (GameObject.Children.Count == 0) Build(this);
        base.Awake();
    }

    // The layout, made in code the first time the popup wakes.
    static void Build(WelcomeGiftView popup)
    {
        var view = popup.GameObject;
        var frame = TuvoGames.UI.PopupFrame.Build(view, "", new Vector2(860, 720));
        frame.Close.GameObject.SetActive(false);
        frame.Title.GameObject.Parent?.SetActive(false);
        var body = frame.Body.GameObject;
        var all = frame.Content.GameObject.GetComponent<CanvasGroup>()!;
        var box = ActionUi.Rect("Gift", body, new Vector2(0.5f, 1), new Vector2(700, 400), new Vector2(0, -60));
        var i1 = ActionUi.Rect("Icon1Start", box.GameObject, new Vector2(0.5f), new Vector2(10), new Vector2(-220, 40));
        var i2 = ActionUi.Rect("Icon2Start", box.GameObject, new Vector2(0.5f), new Vector2(10), new Vector2(0, 40));
        var gs = ActionUi.Rect("GoldStart", box.GameObject, new Vector2(0.5f), new Vector2(10), new Vector2(220, 40));
        var f1 = WelcomeGiftItems.Make(i1.GameObject, WelcomeGiftItems.HintIcon);
        var f2 = WelcomeGiftItems.Make(i2.GameObject, WelcomeGiftItems.TargetedHintIcon);
        var fg = WelcomeGiftItems.Make(gs.GameObject, WelcomeGiftItems.GoldPile);
        ActionUi.Text(box.GameObject, "x1a", "X 1", 44, ActionUi.Ink, new Vector2(0.5f), new Vector2(200, 60), new Vector2(-220, -100), bold: true);
        ActionUi.Text(box.GameObject, "x1b", "X 1", 44, ActionUi.Ink, new Vector2(0.5f), new Vector2(200, 60), new Vector2(0, -100), bold: true);
        var gold = ActionUi.Text(box.GameObject, "GoldAmount", "X 0", 44, ActionUi.Ink, new Vector2(0.5f), new Vector2(200, 60), new Vector2(220, -100), bold: true);
        var (claim, claimLabel) = ActionUi.Pill(body, "ClaimButton", "", ActionUi.Green,
            new Vector2(0.5f, 0), new Vector2(420, 120), new Vector2(0, 80));
        LocalisedText.Attach(claimLabel, TextNames.ClaimText);
        popup.popupSize = PopupSize.Medium;
        popup.claimButton = claim;
        popup.goldAmountText = gold;
        popup.allCanvas = all;
        popup.icon1Transform = i1;
        popup.icon2Transform = i2;
        popup.goldTransform = gs;
        popup.flyingIcon1 = f1;
        popup.flyingIcon2 = f2;
        popup.flyingGold = fg;
    }
}

/// <summary>The three gift pictures, drawn in code.</summary>
static class WelcomeGiftItems
{
    public const string HintIcon = "HintIcon", TargetedHintIcon = "TargetedHintIcon", GoldPile = "GoldPile";

    public static GameObject Make(GameObject parent, string kind)
    {
        var (icon, colour) = kind switch
        {
            HintIcon => (ActionIcon.Kind.Hint, ActionUi.Gold),
            TargetedHintIcon => (ActionIcon.Kind.Target, Color.FromHex("#3bb273")),
            _ => (ActionIcon.Kind.Coin, Color.FromHex("#ffc23a")),
        };
        var go = ActionUi.IconButton(parent, kind, icon, colour, Color.White, new Vector2(0.5f), 150, Vector2.Zero);
        go.GetComponent<Button>()!.Enabled = false;
        go.Name = kind;
        return go;
    }
}
