using Solvarra.Engine;
using Solvarra.Platform.Store;
using TuvoGames;
using TuvoGames.Gameplay;
using TuvoGames.Services;
using TuvoGames.UI;

namespace Game.Tests.Shop;

/// <summary>The catalogue, purchases through the store's dialog, their grants, the membership and its daily gift.</summary>
public sealed class ShopTests
{
    sealed class Completed : IDisposable
    {
        public readonly List<ProductId> Ids = new();
        readonly ShopService.PurchaseCompleted handler;
        public Completed()
        {
            handler = Ids.Add;
            ShopService.OnPurchaseCompleted += handler;
        }
        public void Dispose() => ShopService.OnPurchaseCompleted -= handler;
    }

    static int Gold => LS.Get(SKe.GoldAmount);
    static int Hints => LS.Get(SKe.HintAmount);
    static int Targeted => LS.Get(SKe.TargetedHintAmount);

    [Theory]
    [InlineData("gem_3", ProductId.gem_3)]
    [InlineData("kiv_gem_3", ProductId.gem_3)]
    [InlineData("kiv_no_ads", ProductId.no_ads)]
    [InlineData("membership_2", ProductId.membership_2)]
    [InlineData("GEM_3", null)]
    [InlineData("7", null)]
    [InlineData("gem_7", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void A_store_id_names_its_product_or_none(string? storeId, ProductId? expected) =>
        Assert.Equal(expected, ShopConfig.StringToProductId(storeId));

    [Fact]
    public void The_catalogue_lists_every_product_and_each_kind_grants_what_it_says()
    {
        Assert.Equal(Enum.GetValues<ProductId>().Order(), ShopConfig.ShopItemsByProductId.Keys.Order());
        Assert.Equal([new ShopItem(ShopItemType.Gem, 2000), new ShopItem(ShopItemType.PU1, 18), new ShopItem(ShopItemType.PU2, 15)],
            ShopConfig.ShopItemsByProductId[ProductId.bundle_2]);
        Assert.All(ShopConfig.ShopItemsByProductId.Keys, id => Assert.True(StoreCatalogue.Prices.ContainsKey(ShopConfig.ProductIdToString(id))));
    }

    [Theory]
    [InlineData(Language.EN)]
    [InlineData(Language.AR)]
    [InlineData(Language.HE)]
    [InlineData(Language.JPH)]
    public void Buying_bundle_2_in_the_shop_grants_it_once_and_saves_it_locally_and_to_the_cloud(Language language)
    {
        using var s = new ShopScene(language, gold: 500);
        using var completed = new Completed();
        var (h, t) = (Hints, Targeted);
        var shop = s.OpenShop();
        s.Keep($"shop-{language}");
        Assert.Equal(ShopParts.PriceText(9.99m, "USD"), s.Tile(ProductId.bundle_2).shopItemPrice!.Text);
        Assert.Equal(["x2000", "x18", "x15"], s.Tile(ProductId.bundle_2).shopItemAmounts.Select(l => l.Text));

        var dialog = s.BuyFrom(s.Tile(ProductId.bundle_2));
        s.Keep($"purchase-dialog-{language}");
        s.Click(dialog.buyButton!);
        Assert.True(s.StepUntil(() => completed.Ids.Count > 0, 5), "the purchase was not granted");
        s.Host.Step(5);

        Assert.Equal([ProductId.bundle_2], completed.Ids);
        Assert.Equal((2500, h + 18, t + 15), (Gold, Hints, Targeted));
        Assert.True(LS.Get(SKe.HasUserShopped));
        Assert.Empty(s.Store.PendingOrders);
        Assert.Single(LS.Get(SKe.TransactionIds)!);
        Assert.False(s.Navigation.loadingView!.ActiveSelf);
        // On disk as well: what a kill now would leave.
        Prefs.Unload();
        Assert.Equal((2500, h + 18, t + 15), (Gold, Hints, Targeted));
        Assert.True(s.StepUntil(() => s.Node("remoteProgress/" + s.State.Auth.CurrentUser!.UserId) is { } json && json.Contains("\"g\":2500"), 10),
            "the cloud save does not hold the grant");

        // The membership offer from its tile, and the daily gift it brings.
        s.Click(s.Tile(ProductId.membership_1).buyButton!);
        Assert.True(s.StepUntil(() => s.Navigation.IsOpen<SubscriptionOfferView>(), 3));
        s.Host.StepSeconds(1);
        s.Keep($"membership-offer-{language}");
        s.Click(SubscriptionOfferView.Instance!.subscribeButton!);
        Assert.True(s.StepUntil(() => PurchaseDialogView.Current != null, 3));
        s.Click(PurchaseDialogView.Current!.buyButton!);
        Assert.True(s.StepUntil(() => LSh.HasSubscription && !s.Navigation.IsOpen<SubscriptionOfferView>(), 5), "the membership was not granted");
        Assert.Equal("membership_1", LS.Get(SKe.PurchasedSubsProductId));
        Assert.True(AS.ShouldGiveDaily);
        Assert.Equal(2500, Gold);
        Assert.InRange(LS.Get(SKe.SubscriptionExpiresAt), DateTime.UtcNow.AddDays(6.9), DateTime.UtcNow.AddDays(7.1));

        s.Navigation.CloseAllPopups();
        s.Host.StepSeconds(0.5f);
        s.Navigation.OpenPopup<DailyGiftPopupView>(true);
        s.Host.StepSeconds(1.2f);
        s.Keep($"daily-gift-{language}");
        s.Click(DailyGiftPopupView.Instance!.claimButton!);
        Assert.True(s.StepUntil(() => Gold == 2600 && !s.Navigation.IsAnyPopupOpen && !MenuActionUtility.MenuLocked, 8), "the gift was not paid");
        Assert.False(AS.ShouldGiveDaily);
        Assert.Equal(DateTime.Now.Date, LS.Get(SKe.SubscriptionRewardsLastGiven).Date);
    }

    [Fact]
    public void Each_kind_of_product_bought_in_the_shop_grants_its_kind_and_its_tile_follows()
    {
        using var s = new ShopScene(gold: 0);
        using var completed = new Completed();
        var (h, t) = (Hints, Targeted);
        s.OpenShop();
        (ProductId Id, Func<bool> Granted)[] purchases =
        [
            (ProductId.gem_1, () => Gold == 500),
            (ProductId.no_ads, () => !LSh.HasAds),
            (ProductId.starter_pack, () => Gold == 2000 && Hints == h + 15 && Targeted == t + 10 && LS.Get(SKe.HasBoughtStarterPack)),
        ];
        foreach (var (id, granted) in purchases)
        {
            s.Click(s.BuyFrom(s.Tile(id)).buyButton!);
            Assert.True(s.StepUntil(granted, 5), id + " was not granted");
            s.Host.Step(3);
            Assert.False(s.Tile(id).GameObject.ActiveSelf && id != ProductId.gem_1, id + "'s tile should leave the list");
        }
        Assert.Equal(purchases.Select(p => p.Id), completed.Ids);

        // The long list: hint packs grow into view.
        s.Reveal(ShopPopupView.Instance!.loadMoreButton!);
        s.Click(ShopPopupView.Instance!.loadMoreButton!);
        s.Host.StepSeconds(1);
        Assert.Equal(1f, s.Tile(ProductId.hintpack_pu2x20).TileScale, 2);
        s.Click(s.BuyFrom(s.Tile(ProductId.hintpack_pu2x20)).buyButton!);
        Assert.True(s.StepUntil(() => Targeted == t + 30, 5));
        Assert.Equal(4, LS.Get(SKe.TransactionIds)!.Count);

        // The next opening puts the big bundle on top with its badge.
        Escape(s);
        Assert.True(s.StepUntil(() => !s.Navigation.IsAnyPopupOpen, 3));
        s.Host.StepSeconds(0.5f);
        var shop = s.OpenShop();
        Assert.True(shop.secondBadge!.ActiveSelf);
        Assert.Contains(ProductId.bundle_4, shop.shortVersionItems);
    }

    // No choice: back (Escape) while the dialog is up, which is the dialog's Cancel and does not reach the shop under it.
    [Theory]
    [InlineData(PurchaseDialogChoice.Cancel, PurchaseFailureReason.UserCancelled)]
    [InlineData(PurchaseDialogChoice.Fail, PurchaseFailureReason.PaymentDeclined)]
    [InlineData(null, PurchaseFailureReason.UserCancelled)]
    public void A_purchase_cancelled_or_declined_grants_nothing_and_tells_the_shop(PurchaseDialogChoice? choice, PurchaseFailureReason reason)
    {
        using var s = new ShopScene(gold: 100);
        var errors = new List<(ProductId, PurchaseFailureReason)>();
        ShopService.PurchaseFailed handler = (id, r) => errors.Add((id, r));
        ShopService.OnPurchaseError += handler;
        try
        {
            s.OpenShop();
            var dialog = s.BuyFrom(s.Tile(ProductId.gem_3));
            Assert.True(s.Navigation.loadingView!.ActiveSelf);
            if (choice is null)
            {
                s.Host.Input.KeyDown(KeyCode.Escape);
                s.Host.Step(2);
            }
            else s.Click(choice == PurchaseDialogChoice.Cancel ? dialog.cancelButton! : dialog.failButton!);
            Assert.True(s.StepUntil(() => errors.Count > 0, 5));
            Assert.Equal([(ProductId.gem_3, reason)], errors);
            Assert.Equal(100, Gold);
            Assert.False(s.Navigation.loadingView.ActiveSelf);
            Assert.Null(LS.Get(SKe.TransactionIds));
            Assert.Null(PurchaseDialogView.Current);
            Assert.True(dialog.IsDestroyed);

            // The shop is still open under where the dialog was, and the next back is its own.
            s.Host.StepSeconds(0.5f);
            Assert.Equal([nameof(ShopPopupView)], s.Navigation.CurrentPopups.Select(p => p.ViewId));
            s.Host.Input.KeyDown(KeyCode.Escape);
            Assert.True(s.StepUntil(() => !s.Navigation.IsAnyPopupOpen, 3), "the shop did not take the next back");
        }
        finally { ShopService.OnPurchaseError -= handler; }
    }

    [Fact]
    public void The_same_transaction_delivered_again_grants_nothing_more_and_is_confirmed()
    {
        using var s = new ShopScene(gold: 0);
        StoreOrder? confirmed = null;
        var (h, t) = (Hints, Targeted);
        s.Store.PurchaseConfirmed += o => confirmed = o;
        s.OpenShop();
        s.Click(s.BuyFrom(s.Tile(ProductId.bundle_2)).buyButton!);
        Assert.True(s.StepUntil(() => confirmed != null, 5));
        Assert.Equal((2000, h + 18, t + 15), (Gold, Hints, Targeted));

        confirmed = null;
        var order = s.Store.PendingOrders.Count == 0 ? new StoreOrder(LS.Get(SKe.TransactionIds)![0], [new StoreCartItem("bundle_2")], DateTime.UtcNow) : null;
        ShopService.Instance!.OnPurchasePending(order!);
        ShopService.Instance!.OnPurchasePending(order!);
        Assert.Equal((2000, h + 18, t + 15), (Gold, Hints, Targeted));
        Assert.NotNull(confirmed);
        Assert.Single(LS.Get(SKe.TransactionIds)!);
    }

    [Fact]
    public void Every_item_of_a_many_item_order_is_granted_once_and_an_unknown_id_is_refused()
    {
        using var s = new ShopScene(gold: 0);
        var shop = ShopService.Instance!;
        int h = Hints;
        var order = new StoreOrder("T-cart", [new StoreCartItem("gem_1"), new StoreCartItem("hintpack_pu1x20"), new StoreCartItem("GEM_3")], DateTime.UtcNow);
        shop.OnPurchasePending(order);
        shop.OnPurchasePending(order);
        Assert.Equal((500, h + 20), (Gold, Hints));
        // "GEM_3" is no product: neither gold nor the ad-free option comes of it.
        Assert.True(LSh.HasAds);
        Assert.Equal(["T-cart#0", "T-cart#1", "T-cart"], LS.Get(SKe.TransactionIds));

        shop.InitiatePurchase("kiv_unknown");
        s.Host.Step(3);
        Assert.Null(PurchaseDialogView.Current);
        Assert.False(s.Navigation.loadingView!.ActiveSelf);
        Assert.Equal(500, Gold);
    }

    [Fact]
    public void A_grant_that_fails_leaves_nothing_behind_and_is_granted_once_on_the_next_start()
    {
        using var s = new ShopScene(gold: 300);
        var (h, t) = (Hints, Targeted);
        Action<int> broken = _ => throw new InvalidOperationException("stock display failed");
        LS.RegisterListenerOn(SKe.TargetedHintAmount, broken);
        try
        {
            s.OpenShop();
            s.Click(s.BuyFrom(s.Tile(ProductId.bundle_2)).buyButton!);
            Assert.True(s.StepUntil(() => s.State.Crash.Records.Any(e => e.Message == "stock display failed"), 5));
            s.Host.Step(3);
            Assert.Equal((300, h, t), (Gold, Hints, Targeted));
            Assert.Null(LS.Get(SKe.TransactionIds));
            Assert.Single(s.Store.PendingOrders);
        }
        finally { LS.RemoveListenerOn(SKe.TargetedHintAmount, broken); }

        s.Restart();
        Assert.True(s.StepUntil(() => Gold == 2300, 5), "the order was not granted on the next start");
        s.Host.Step(5);
        Assert.Equal((2300, h + 18, t + 15), (Gold, Hints, Targeted));
        Assert.Empty(s.Store.PendingOrders);

        s.Restart();
        Assert.Equal((2300, h + 18, t + 15), (Gold, Hints, Targeted));
    }

    [Fact]
    public void The_membership_ends_at_its_expiry_at_start_and_on_return_to_the_game()
    {
        using var s = new ShopScene();
        LS.Set(SKe.HasSubscription, true);
        LS.Set(SKe.SubscriptionExpiresAt, DateTime.UtcNow.AddSeconds(-1));
        s.Restart();
        Assert.False(LSh.HasSubscription);

        // A running membership on the first start: the day's gift is due, offered by the play screen.
        LS.Set(SKe.HasSubscription, true);
        LS.Set(SKe.SubscriptionExpiresAt, DateTime.UtcNow.AddDays(3));
        s.Restart();
        Assert.True(s.StepUntil(() => AS.ShouldGiveDaily, 3));
        Assert.False(s.Navigation.IsOpen<DailyGiftPopupView>());

        // Back in the foreground after it ended: no longer a member, no gift.
        LS.Set(SKe.SubscriptionExpiresAt, DateTime.UtcNow.AddSeconds(-1));
        ShopService.Instance!.OnApplicationPause(false);
        Assert.False(LSh.HasSubscription);
        Assert.False(AS.ShouldGiveDaily);
    }

    [Fact]
    public void A_member_returning_on_a_later_day_gets_the_gift_popup_once()
    {
        using var s = new ShopScene(gold: 0);
        LS.Set(SKe.HasSubscription, true);
        LS.Set(SKe.SubscriptionExpiresAt, DateTime.UtcNow.AddDays(3));
        LS.Set(SKe.SubscriptionRewardsLastGiven, DateTime.Now.AddDays(-1));
        ShopService.Instance!.OnApplicationPause(false);
        Assert.True(s.StepUntil(() => s.Navigation.IsOpen<DailyGiftPopupView>(), 3), "the gift popup did not open");
        s.Host.StepSeconds(1.2f);
        Escape(s);
        Assert.True(s.StepUntil(() => Gold == 100 && !s.Navigation.IsAnyPopupOpen, 8));

        ShopService.Instance!.OnApplicationPause(false);
        s.Host.StepSeconds(1.5f);
        Assert.False(s.Navigation.IsAnyPopupOpen);
        Assert.Equal(100, Gold);
    }

    static void Escape(ShopScene s)
    {
        s.Host.Input.KeyDown(KeyCode.Escape);
        s.Host.Step(2);
    }

    [Fact]
    public void The_play_screen_opens_the_daily_gift_first_on_a_level_above_4()
    {
        using var s = new ShopScene(gold: 0);
        Assert.True(GameplayViewsManager.Openers.ContainsKey(GameplayViews.DailyGift));
        AS.ShouldGiveDaily = true;
        Bootstrap.GameMode = GameMode.SinglePlayer;
        s.Navigation.ToScreen<GameplayView>();
        Assert.True(s.StepUntil(() => s.Navigation.IsOpen<DailyGiftPopupView>(), 10), "the play screen did not open the gift");
        Assert.True(Bootstrap.IsGameplayLocked);
    }

    [Theory]
    [InlineData("Only {$ 2,99} a week", "Only USD 2.99 a week")]
    [InlineData("{$2.99}/{$2,99}", "USD 2.99/USD 2.99")]
    [InlineData("No price here", "No price here")]
    public void The_weekly_price_takes_each_placeholder(string text, string expected) =>
        Assert.Equal(expected, SubscriptionOfferView.WeeklyPriceText(text, "USD 2.99"));

    [Theory]
    [InlineData("5 x FREE SPINS", "FREE SPINS")]
    [InlineData("5 X FREE SPINS", "FREE SPINS")]
    [InlineData("FREE SPINS", "FREE SPINS")]
    public void The_free_spin_line_loses_its_count(string text, string expected) =>
        Assert.Equal(expected, SubscriptionOfferView.FreeSpinText(text));

    [Theory]
    [InlineData(3599, "00:59:59")]
    [InlineData(36000, "10:00:00")]
    [InlineData(-5, "00:00:00")]
    public void The_free_gold_countdown_reads_hours_minutes_seconds(int seconds, string expected) =>
        Assert.Equal(expected, ShopHundoView.TimerText(TimeSpan.FromSeconds(seconds)));
}
