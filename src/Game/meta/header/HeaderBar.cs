using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>
/// Lays out the header: back and settings share one place at the top left, the shop button at the top
/// right carries the wallet's gold counter. Every button starts hidden, as the header's first state says.
/// </summary>
public static class HeaderBar
{
    /// <summary>Drawn above the screens and their effects, under the popups' shade.</summary>
    public const int SortingOrder = 350;
    const float Height = 200, ButtonSize = 124;
    const float LeftShownX = 100, LeftHiddenX = -200;

    public static HeaderView Build(GameObject root, Wallet? wallet)
    {
        var bar = new GameObject("Header", root);
        bar.SetActive(false);
        var t = bar.Transform;
        t.AnchorMin = new Vector2(0, 1);
        t.AnchorMax = new Vector2(1, 1);
        t.Pivot = new Vector2(0.5f);
        t.SizeDelta = new Vector2(0, Height);
        t.AnchoredPosition = new Vector2(0, -80);
        PlayPopups.DrawAbovePlay(bar, SortingOrder);

        var left = new Vector2(0, 0.5f);
        var right = new Vector2(1, 0.5f);
        var shown = MenuParts.Pinned("LeftXPosition", bar, left, new Vector2(LeftShownX, 0), Vector2.Zero);
        var hidden = MenuParts.Pinned("LeftXHiddenPosition", bar, left, new Vector2(LeftHiddenX, 0), Vector2.Zero);
        var shopAt = MenuParts.Pinned("SignInPosition", bar, right, new Vector2(-190, 0), Vector2.Zero);

        var back = MenuParts.RoundButton("backButton", bar, left, new Vector2(LeftHiddenX, 0), ButtonSize, MenuParts.ButtonInk, MenuIcon.Kind.Back);
        var settings = MenuParts.RoundButton("settingsButton", bar, left, new Vector2(LeftHiddenX, 0), ButtonSize, MenuParts.ButtonInk, MenuIcon.Kind.Settings);
        var shop = GoldCounter(bar, right, wallet);
        shop.Transform.LocalPosition = shop.Transform.LocalPosition with { Y = HeaderView.ShopHiddenY };

        var view = bar.AddComponent<HeaderView>();
        view.backButton = back;
        view.settingsButton = settings;
        view.shopButton = shop;
        view.leftXPosition = shown.Transform;
        view.leftXHiddenPosition = hidden.Transform;
        view.signInPosition = shopAt.Transform;
        bar.SetActive(true);
        return view;
    }

    // The shop button is the gold counter: a coin, the amount and a plus that says more can be had.
    static Button GoldCounter(GameObject bar, Vector2 anchor, Wallet? wallet)
    {
        var root = MenuParts.Pinned("shopButton", bar, anchor, new Vector2(-190, 0), new Vector2(300, 104));
        var pill = root.AddComponent<RoundedRect>();
        pill.CornerRadius = 52;
        pill.Color = MenuParts.ButtonInk;
        pill.BorderWidth = 4;
        pill.BorderColor = Color.White.WithAlpha(0.35f);
        var coin = MenuParts.Pinned("Coin", root, new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(120, 120));
        var coinIcon = coin.AddComponent<ActionIcon>();
        coinIcon.Icon = ActionIcon.Kind.Coin;
        coinIcon.Color = ViewParts.Gold;
        var amount = MenuParts.Pinned("Amount", root, new Vector2(0.5f), new Vector2(-4, 0), new Vector2(150, 90)).AddComponent<Label>();
        amount.Font = ViewParts.TitleFont;
        amount.FontSize = 56;
        amount.AutoSize = true;
        amount.MinSize = 32;
        amount.MaxSize = 56;
        amount.Color = Color.White;
        amount.Alignment = TextAlignment.Center;
        amount.RaycastTarget = false;
        amount.Text = Wallet.GoldAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var plus = MenuParts.Pinned("Plus", root, new Vector2(1, 0.5f), new Vector2(-46, 0), new Vector2(76, 76));
        var plusDisc = plus.AddComponent<Circle>();
        plusDisc.Color = Color.FromHex("#3bb273");
        plusDisc.RaycastTarget = false;
        ViewParts.Stretch("Icon", plus).AddComponent<MenuIcon>().Icon = MenuIcon.Kind.Plus;
        if (wallet != null)
        {
            wallet.coinAmountText = amount;
            wallet.CoinIconTransform = coin.Transform;
        }
        return root.AddComponent<Button>();
    }
}
