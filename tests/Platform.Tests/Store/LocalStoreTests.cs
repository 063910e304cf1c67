using Solvarra.Platform.Store;

namespace Platform.Tests.Store;

/// <summary>The local store: its dialog's answers, the orders file and the deliveries a restart repeats.</summary>
public sealed class LocalStoreTests : IDisposable
{
    readonly TempFolder _tmp = new();
    DateTime _now = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    public void Dispose() => _tmp.Dispose();

    static readonly StoreProductDefinition[] Definitions =
    [
        new("gem_3", StoreProductType.Consumable),
        new("no_ads", StoreProductType.NonConsumable),
        new("membership_1", StoreProductType.Subscription),
        new("not_sold_here", StoreProductType.Consumable),
    ];

    sealed class Heard
    {
        public readonly List<StoreOrder> Pending = new();
        public readonly List<FailedOrder> Failed = new();
        public readonly List<IReadOnlyList<StoreOrder>> Owned = new();
    }

    (LocalStore Store, Heard Heard) Open(PurchaseDialogChoice? answer = PurchaseDialogChoice.Buy)
    {
        var store = new LocalStore(_tmp.Path, utcNow: () => _now);
        if (answer is { } a) store.DialogPresenter = _ => Task.FromResult(a);
        var heard = new Heard();
        store.PurchasePending += o => { lock (heard) heard.Pending.Add(o); };
        store.PurchaseFailed += f => { lock (heard) heard.Failed.Add(f); };
        store.PurchasesFetched += o => { lock (heard) heard.Owned.Add(o); };
        var fetched = false;
        store.ProductsFetched += _ => fetched = true;
        store.Connect().GetAwaiter().GetResult();
        store.FetchProducts(Definitions);
        Assert.True(SpinWait.SpinUntil(() => fetched, 5000));
        return (store, heard);
    }

    static void Until(Func<bool> condition) => Assert.True(SpinWait.SpinUntil(condition, 5000));

    [Fact]
    public void Only_the_catalogue_s_products_are_listed_with_their_prices()
    {
        var (store, _) = Open();
        Assert.Equal(["gem_3", "no_ads", "membership_1"], store.Products.Select(p => p.Definition.Id));
        Assert.Equal((4.99m, "USD"), (store.Products[0].Metadata.LocalizedPrice, store.Products[0].Metadata.IsoCurrencyCode));
    }

    [Theory]
    [InlineData(PurchaseDialogChoice.Cancel, PurchaseFailureReason.UserCancelled)]
    [InlineData(PurchaseDialogChoice.Fail, PurchaseFailureReason.PaymentDeclined)]
    public void A_purchase_not_bought_keeps_no_order(PurchaseDialogChoice answer, PurchaseFailureReason reason)
    {
        var (store, heard) = Open(answer);
        store.Purchase("gem_3");
        Until(() => heard.Failed.Count == 1);
        Assert.Equal(reason, heard.Failed[0].Reason);
        Assert.Empty(heard.Pending);
        Assert.False(File.Exists(_tmp.File(LocalStore.FileName)));
    }

    [Theory]
    [InlineData("not_sold_here", PurchaseFailureReason.ProductUnavailable, true)]
    [InlineData("gem_3", PurchaseFailureReason.Unknown, false)]
    public void A_product_not_sold_or_without_a_dialog_fails_at_once(string id, PurchaseFailureReason reason, bool withDialog)
    {
        var (store, heard) = Open(withDialog ? PurchaseDialogChoice.Buy : null);
        store.Purchase(id);
        Assert.Equal(reason, Assert.Single(heard.Failed).Reason);
    }

    [Fact]
    public void A_bought_order_is_on_disk_and_delivered_again_on_each_start_until_confirmed()
    {
        var (store, heard) = Open();
        store.Purchase("gem_3");
        Until(() => heard.Pending.Count == 1);
        var order = heard.Pending[0];
        Assert.StartsWith("LS-", order.TransactionId);

        var (again, heardAgain) = Open();
        again.FetchPurchases();
        Assert.Equal(order.TransactionId, Assert.Single(heardAgain.Pending).TransactionId);
        again.ConfirmOrder(order);

        var (third, heardThird) = Open();
        third.FetchPurchases();
        Assert.Empty(heardThird.Pending);
        Assert.Empty(heardThird.Owned.Single()); // a consumable is not owned once granted
    }

    [Fact]
    public void A_subscription_runs_for_its_period_and_restore_delivers_only_what_is_owned()
    {
        var (store, heard) = Open();
        foreach (var id in new[] { "membership_1", "no_ads" })
        {
            heard.Pending.Clear();
            store.Purchase(id);
            Until(() => heard.Pending.Count == 1);
            store.ConfirmOrder(heard.Pending[0]);
        }
        Assert.Equal(_now.AddDays(7), store.SubscriptionExpiry("membership_1"));

        heard.Pending.Clear();
        bool done = false;
        store.RestoreTransactions((ok, _) => done = ok);
        Assert.True(done);
        Assert.Equal(2, heard.Pending.Count);

        _now = _now.AddDays(8);
        heard.Pending.Clear();
        store.RestoreTransactions((_, _) => { });
        Assert.Equal("no_ads", Assert.Single(heard.Pending).CartItems.Single().ProductId);
    }

    [Fact]
    public void An_unreadable_orders_file_is_kept_aside_and_an_unreadable_order_costs_only_itself()
    {
        File.WriteAllText(_tmp.File(LocalStore.FileName), "{ not json");
        var (store, _) = Open();
        Assert.Empty(store.PendingOrders);
        Assert.Single(Directory.GetFiles(_tmp.Path, LocalStore.FileName + ".corrupt-*"));

        File.WriteAllText(_tmp.File(LocalStore.FileName), """
            {"orders":[{"id":"LS-1","products":["gem_3"],"purchased":"2026-05-01T10:00:00Z","confirmed":false},
                       {"id":"","products":["gem_3"],"purchased":"2026-05-01T10:00:00Z"},
                       {"id":"LS-3","products":[],"purchased":"2026-05-01T10:00:00Z"},
                       {"id":"LS-4","products":["gem_3"],"purchased":"yesterday"}]}
            """);
        var (reopened, _) = Open();
        Assert.Equal(["LS-1"], reopened.PendingOrders.Select(o => o.TransactionId));
    }
}
