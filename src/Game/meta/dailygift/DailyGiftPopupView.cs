using System.Globalization;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace TuvoGames.UI;

/// <summary>
/// The member's daily gift: the amount and a claim button. Claiming (the button or back) closes the popup
/// at once and hands the gold to the gold-reward flight; the menu and play stay still until it has landed.
/// </summary>
public class DailyGiftPopupView : GamePopupView<DailyGiftPopupView>
{
    public GameObject? gem;
    public Button? claimButton;
    public Label? goldText;
    public int gemAmount;

    public override void Awake()
    {
        var parts = PopupFrame.Build(GameObject, "", new Vector2(860, 920), closeButton: false, ribbon: ViewParts.Gold);
        parts.Title.Font = ViewParts.TitleFont;
        parts.Title.Outline = new TextOutline(4, Color.FromHex("#b36200"));
        LocalisedText.Attach(parts.Title, TextNames.DailyGiftTitleText, capitalize: true);
        var body = parts.Body.GameObject;
        var glow = ViewParts.Box("Glow", body, new Vector2(0.5f, 0.68f), new Vector2(380, 380)).AddComponent<Circle>();
        glow.Color = ViewParts.Gold.WithAlpha(0.25f);
        glow.RaycastTarget = false;
        gem = ShopParts.ItemIcon(body, ShopItemType.Gem, new Vector2(0.5f, 0.68f), 320);
        gem.Name = "Gem";
        goldText = ShopParts.LocalText("GoldText", body, new Vector2(0.5f, 0.34f), new Vector2(720, 90), "", 54, PopupFrame.Ink);
        claimButton = ShopParts.LabelledPill("ClaimButton", body, new Vector2(0.5f, 0.1f), new Vector2(460, 140), TextNames.ClaimText, true, ShopParts.Green);
        base.Awake();
    }

    /// <summary>The play screen's start-popup choice: the gift first, play unlocked when it has landed.</summary>
    public static void OpenAtLevelStart()
    {
        var nav = UINavigation.Exists ? UINavigation.Instance : null;
        try
        {
            if (nav?.OpenPopup<DailyGiftPopupView>(true) != null) return;
        }
        catch (KeyNotFoundException) { }
        Bootstrap.UnlockGameplay();
    }

    public override void OnOpenStart()
    {
        base.OnOpenStart();
        Navigation?.DisableBodyClose();
        MenuActionUtility.MenuLocked = true;
        if (claimButton != null)
        {
            claimButton.Transform.LocalScale = Vector3.Zero;
            claimButton.OnClick -= OnBackClick;
            claimButton.OnClick += OnBackClick;
        }
        if (goldText != null) goldText.Transform.LocalScale = Vector3.Zero;
        SetPrice();
        Bootstrap.LockGameplay();
    }

    public void SetPrice()
    {
        gemAmount = Config.SubscriptionGoldAmount;
        if (goldText != null)
            TextExtensions.SetText(goldText, string.Format(CultureInfo.InvariantCulture, "{0}x {1}", gemAmount, TextLocalisation.Text(TextNames.ingame264)), AS.Language);
    }

    public override void OnOpenEnd()
    {
        base.OnOpenEnd();
        if (claimButton is { } claim)
            AddTween(Tween.To(() => claim.Transform.LocalScale, v => claim.Transform.LocalScale = v, Vector3.One, 0.5f).SetEase(Ease.OutBack));
        if (goldText is { } text)
            AddTween(Tween.To(() => text.Transform.LocalScale, v => text.Transform.LocalScale = v, Vector3.One, 0.5f).SetEase(Ease.OutBack).SetDelay(0.2f));
    }

    public override void OnCloseStart()
    {
        base.OnCloseStart();
        if (claimButton != null) claimButton.OnClick -= OnBackClick;
    }

    /// <summary>No fade: the gift closes at once and its gold takes over.</summary>
    public override void Disappear(bool force)
    {
        KillAnimation();
        OnCloseEnd();
        if (Navigation is { } nav) nav.ClosePopup(ViewId);
    }

    public override void OnCloseEnd()
    {
        base.OnCloseEnd();
        AS.ShouldGiveDaily = false;
        LS.Set(SKe.SubscriptionRewardsLastGiven, DateTime.Now);
        GemRewardPopupView.GiveGemReward(gemAmount, () =>
        {
            Navigation?.EnableBodyClose();
            Bootstrap.UnlockGameplay();
        }, 0.5f, gem, false, false, false);
    }
}
