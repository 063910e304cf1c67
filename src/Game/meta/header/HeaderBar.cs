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
    // The shop pill's centre from the right edge, its size, and where its coin and plus sit inside it.
    const float ShopX = -210, ShopWidth = 340, ShopHeight = 104, CoinX = 30, CoinSize = 120, PlusInset = 46, PlusSize = 76;

    /// <summary>The free stretch of the top row between the back button and the gold pill's coin, in reference units from the left.</summary>
    public const float BackRightX = LeftShownX + ButtonSize / 2, CoinLeftX = 1080 + ShopX - ShopWidth / 2 + CoinX - CoinSize / 2;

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
        var shopAt = MenuParts.Pinned("SignInPosition", bar, right, new Vector2(ShopX, 0), Vector2.Zero);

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
        var root = MenuParts.Pinned("shopButton", bar, anchor, new Vector2(ShopX, 0), new Vector2(ShopWidth, ShopHeight));
        var pill = root.AddComponent<RoundedRect>();
        pill.CornerRadius = ShopHeight / 2;
        pill.Color = MenuParts.ButtonInk;
        pill.BorderWidth = 4;
        pill.BorderColor = Color.White.WithAlpha(0.35f);
        var coin = MenuParts.Pinned("Coin", root, new Vector2(0, 0.5f), new Vector2(CoinX, 0), new Vector2(CoinSize, CoinSize));
        var coinIcon = coin.AddComponent<ActionIcon>();
        coinIcon.Icon = ActionIcon.Kind.Coin;
        coinIcon.Color = ViewParts.Gold;
        // The amount takes the room between the coin and the plus, so no digit runs under either;
        // a long amount shrinks to fit rather than spilling out.
        float amountLeft = CoinX + CoinSize / 2 + 4, amountRight = ShopWidth - PlusInset - PlusSize / 2 - 4;
        var amount = MenuParts.Pinned("Amount", root, new Vector2(0, 0.5f), new Vector2((amountLeft + amountRight) / 2, 0),
            new Vector2(amountRight - amountLeft, 90)).AddComponent<Label>();
        amount.Font = ViewParts.TitleFont;
        amount.FontSize = 56;
        amount.AutoSize = true;
        amount.MinSize = 32;
        amount.MaxSize = 56;
        amount.Color = Color.White;
        amount.Alignment = TextAlignment.Center;
        amount.RaycastTarget = false;
        amount.Text = Wallet.GoldAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var plus = MenuParts.Pinned("Plus", root, new Vector2(1, 0.5f), new Vector2(-PlusInset, 0), new Vector2(PlusSize, PlusSize));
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
