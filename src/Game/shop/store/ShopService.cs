using System.Collections;
using Solvarra.Engine;
using Solvarra.Platform.Store;
using TuvoGames.Services;
using TuvoGames.UI;

namespace TuvoGames;

/// <summary>
/// The shop's link to the store: connects at start, lists the products, starts purchases and grants what
/// the store reports bought. Each item of an order is granted exactly once: the grant and its record in
/// <see cref="SKe.TransactionIds"/> reach the disk in one write, a grant that fails leaves nothing behind
/// and leaves the order unconfirmed, so the store delivers it again on the next start. The membership has
/// an end date, checked at start and whenever the game comes back to the foreground.
/// </summary>
public class ShopService : TuvoSingleton<ShopService>
{
    public delegate void PurchaseCompleted(ProductId productId);
    public delegate void PurchaseFailed(ProductId productId, PurchaseFailureReason reason);

    public static readonly IReadOnlyList<ProductId> SubscriptionProducts = [ProductId.membership_1, ProductId.membership_2];

    /// <summary>A product was granted.</summary>
    public static event PurchaseCompleted? OnPurchaseCompleted;
    /// <summary>A purchase failed.</summary>
    public static event PurchaseFailed? OnPurchaseError;

    static ShopService() => FrameLoop.Resetting += static () => { OnPurchaseCompleted = null; OnPurchaseError = null; };

    public bool IsInitialized;
    public string environment = "production";
    IStoreController? _store;
    bool _firstSubsCheck;
    Routine? _subRoutine;

    static void Debug(string line) => Log.Info("[SHOP_DEBUG] " + line);

    public override void Awake()
    {
        base.Awake();
        _firstSubsCheck = true;
    }

    public override void Start()
    {
        base.Start();
        StartRoutine(StartUp());
        EnterApplication();
    }

    public override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    IEnumerator StartUp()
    {
        Debug("services environment " + environment);
        IStoreController store;
        try
        {
            store = GameServices.Platform.Store;
            if (store is LocalStore local) local.DialogPresenter ??= PurchaseDialogView.Show;
        }
        catch (Exception e)
        {
            DescriptiveError.Log(e, "iap_init_services");
            yield break;
        }
        _store = store;
        store.ProductsFetched += ProductsFetched;
        store.ProductsFetchFailed += ProductsFetchFailed;
        store.PurchasesFetched += PurchasesFetched;
        store.PurchasesFetchFailed += PurchasesFetchFailed;
        store.PurchasePending += OnPurchasePending;
        store.PurchaseFailed += OnPurchaseFailed;
        store.PurchaseConfirmed += OnPurchaseConfirmed;
        store.StoreDisconnected += StoreDisconnected;

        var connect = store.Connect();
        while (!connect.IsCompleted) yield return null;
        if (connect.IsFaulted) GameServices.Crash.RecordException(new Exception("StoreConnectFailed: " + connect.Exception?.GetBaseException().Message));

        var definitions = Enum.GetValues<ProductId>().OrderBy(v => (int)v).Select(v => new StoreProductDefinition(v.ToString(),
            SubscriptionProducts.Contains(v) ? StoreProductType.Subscription
            : v.ToString().Contains("no_ads", StringComparison.Ordinal) ? StoreProductType.NonConsumable
            : StoreProductType.Consumable)).ToList();
        store.FetchProducts(definitions);
    }

    void Unsubscribe()
    {
        if (_store == null) return;
        _store.ProductsFetched -= ProductsFetched;
        _store.ProductsFetchFailed -= ProductsFetchFailed;
        _store.PurchasesFetched -= PurchasesFetched;
        _store.PurchasesFetchFailed -= PurchasesFetchFailed;
        _store.PurchasePending -= OnPurchasePending;
        _store.PurchaseFailed -= OnPurchaseFailed;
        _store.PurchaseConfirmed -= OnPurchaseConfirmed;
        _store.StoreDisconnected -= StoreDisconnected;
        _store = null;
    }

    // ---- products ----

    /// <summary>The store's products by id; empty before the store is connected.</summary>
    public Dictionary<ProductId, ShopProduct> GetProducts()
    {
        var map = new Dictionary<ProductId, ShopProduct>();
        if (_store == null) return map;
        foreach (var product in _store.Products)
            if (ShopConfig.StringToProductId(product.Definition.Id) is { } id) map[id] = new ShopProduct(id, product);
        return map;
    }

    /// <summary>The membership the player can buy, or null when the store does not list it.</summary>
    public ShopProduct? GetSubscriptionProduct() =>
        GetProducts().TryGetValue(ABTestService.GetAvailableSubscription(), out var p) ? p : null;

    public StoreProduct? GetProduct(ProductId id) =>
        _store?.Products.FirstOrDefault(p => p.Definition.Id == ShopConfig.ProductIdToString(id));

    public void InitiatePurchase(string productId)
    {
        Debug("InitiatePurchase called | productId=" + productId);
        Navigation?.ShowProgressBar();
        if (_store != null)
        {
            // A store not connected answers at once with a failure, so the indicator never stays up.
            _store.Purchase(productId);
            return;
        }
        Navigation?.HideProgressBar();
        if (ShopConfig.StringToProductId(productId) is { } id) OnPurchaseError?.Invoke(id, PurchaseFailureReason.StoreNotConnected);
    }

    public void RestorePurchase()
    {
        Navigation?.ShowProgressBar();
        if (_store == null)
        {
            Navigation?.HideProgressBar();
            return;
        }
        _store.RestoreTransactions((ok, message) =>
        {
            Navigation?.HideProgressBar();
            if (!ok) Debug("Restore failed: " + message);
        });
    }

    public void Initialize()
    {
        Unsubscribe();
        IsInitialized = false;
        StartRoutine(StartUp());
    }

    // ---- store events ----

    void ProductsFetched(IReadOnlyList<StoreProduct> products)
    {
        IsInitialized = true;
        AS.IsShopReady = true;
        _store?.FetchPurchases();
    }

    static void ProductsFetchFailed(string reason) =>
        GameServices.Crash.RecordException(new Exception("ProductsFetchFailed: " + reason + " "));

    void PurchasesFetched(IReadOnlyList<StoreOrder> owned)
    {
        Navigation?.HideProgressBar();
        // A renewed membership runs on from its latest order.
        foreach (var order in owned)
        {
            if (order.ExpiresUtc is not { } ends || !order.CartItems.Any(i => ShopConfig.StringToProductId(i.ProductId) is { } id && SubscriptionProducts.Contains(id))) continue;
            if (ends > LS.Get(SKe.SubscriptionExpiresAt) && ends > DateTime.UtcNow && LSh.HasSubscription) LS.Set(SKe.SubscriptionExpiresAt, ends);
        }
        CheckMembershipExpiry();
    }

    void PurchasesFetchFailed(string reason, string message)
    {
        GameServices.Crash.RecordException(new Exception(string.Format("PurchasesFetchFailed: {0} {1}", reason, message)));
        Navigation?.HideProgressBar();
    }

    static void StoreDisconnected(string message) =>
        GameServices.Crash.RecordException(new Exception("StoreDisconnected: " + message));

    // ---- granting ----

    /// <summary>The record of one item of an order: the transaction id itself for a one-item order.</summary>
    static string ItemRecord(StoreOrder order, int index) =>
        order.CartItems.Count == 1 ? order.TransactionId : order.TransactionId + "#" + index;

    public void OnPurchasePending(StoreOrder order)
    {
        try
        {
            Debug("OnPurchasePending | transactionId=" + order.TransactionId);
            Navigation?.HideProgressBar();
            Debug("Cart items: " + string.Join(", ", order.CartItems.Select(c => c.ProductId)));
            for (int i = 0; i < order.CartItems.Count; i++)
            {
                string idStr = order.CartItems[i].ProductId;
                var storeProduct = _store?.Products.FirstOrDefault(p => p.Definition.Id == idStr);
                if (storeProduct == null)
                {
                    Debug("Product not found in store: " + idStr);
                    continue;
                }
                if (ShopConfig.StringToProductId(idStr) is not { } key)
                {
                    Debug("Unknown product refused: " + idStr);
                    GameServices.Crash.RecordException(new Exception($"Order {order.TransactionId} names no product: {idStr}"));
                    continue;
                }
                Debug(string.Format("Processing product | idStr={0} pid={1}", idStr, key));
                var product = GetProducts().TryGetValue(key, out var p) ? p : new ShopProduct(key, storeProduct);

                var ids = LS.Get(SKe.TransactionIds) ?? new List<string>();
                string record = ItemRecord(order, i);
                if (ids.Contains(order.TransactionId) || ids.Contains(record))
                {
                    Debug("DUPLICATE transaction skipped | txnId=" + order.TransactionId);
                    continue;
                }
                Debug(string.Format("New transaction | txnId={0} | price={1} currency={2}", order.TransactionId,
                    product.ProductMetadata.LocalizedPrice, product.ProductMetadata.IsoCurrencyCode));
                Grant(key, product, order, [.. ids, record]);

                Debug(string.Format("Calling TrackPurchaseCompleted | pid={0} txnId={1}", key, order.TransactionId));
                Tracking.TrackPurchaseCompleted(key, product.ProductMetadata.LocalizedPrice, product.ProductMetadata.IsoCurrencyCode, order.TransactionId);
                OnPurchaseCompleted?.Invoke(key);
                Debug(string.Format("Purchase granted & event invoked | pid={0}", key));
            }
            if (order.CartItems.Count > 1)
            {
                var ids = LS.Get(SKe.TransactionIds) ?? new List<string>();
                if (!ids.Contains(order.TransactionId)) LS.Set(SKe.TransactionIds, [.. ids, order.TransactionId]);
            }
            Debug("Confirming order | txnId=" + order.TransactionId);
            _store?.ConfirmOrder(order);
        }
        catch (Exception e)
        {
            Debug("ERROR in OnPurchasePending: " + e.Message);
            GameServices.Crash.RecordException(e);
        }
    }

    /// <summary>
    /// Grants one product and records it, in one write. On any failure every value it touched is put back
    /// (and written so) before the error goes on: the order is then granted whole on its next delivery.
    /// </summary>
    void Grant(ProductId key, ShopProduct product, StoreOrder order, List<string> transactionIds)
    {
        var before = GrantState.Take();
        bool subscription = SubscriptionProducts.Contains(key);
        int saves = 0;
        using (LS.Batch())
        {
            try
            {
                if (subscription)
                {
                    LS.Set(SKe.PurchasedSubsProductId, ShopConfig.ProductIdToString(key));
                    LS.Set(SKe.SubscriptionExpiresAt, order.ExpiresUtc ?? order.PurchasedUtc.AddDays(7));
                    HandleSubscriptionRewards();
                }
                else saves = ApplyItems(product.ShopItems);
                if (key == ProductId.starter_pack) LS.Set(SKe.HasBoughtStarterPack, true);
                LS.Set(SKe.TransactionIds, transactionIds);
            }
            catch
            {
                before.Restore();
                throw;
            }
        }
        if (!Prefs.Save())
        {
            before.Restore();
            throw new IOException($"the grant of {key} could not be saved");
        }
        for (int i = 0; i < saves; i++) RemoteProgressService.Instance?.Flush();
    }

    /// <summary>Grants the items in order; the number of cloud saves owed (one per item).</summary>
    int ApplyItems(IReadOnlyList<ShopItem> items)
    {
        foreach (var item in items)
            if (!Enum.IsDefined(item.ItemType) || item.Amount < 0) throw new ArgumentOutOfRangeException(nameof(items), item, "not a grant");
        foreach (var item in items)
        {
            switch (item.ItemType)
            {
                case ShopItemType.Gem: Wallet.EarnedGold(item.Amount, GoldAnimationType.NoAnimation); break;
                case ShopItemType.NoAds: LS.Set(SKe.HasAds, false); break;
                case ShopItemType.PU1: Wallet.AddPowerUpAmount(PowerUpType.Hint, item.Amount); break;
                case ShopItemType.PU2: Wallet.AddPowerUpAmount(PowerUpType.TargetedHint, item.Amount); break;
                case ShopItemType.PU3: Wallet.AddPowerUpAmount(PowerUpType.Wand, item.Amount); break;
            }
            LS.Set(SKe.HasUserShopped, true);
        }
        return items.Count;
    }

    /// <summary>Applies grants outside an order (a support gift, say): each item, then a cloud save.</summary>
    public void UpdatePurchasedShopItems(List<ShopItem> items)
    {
        int saves;
        using (LS.Batch()) saves = ApplyItems(items);
        for (int i = 0; i < saves; i++) RemoteProgressService.Instance?.Flush();
    }

    /// <summary>What a grant can change, to put back when it fails half-way.</summary>
    sealed record GrantState(int Gold, int Hints, int TargetedHints, int Wands, bool HasAds, bool Shopped, bool Starter,
        List<string>? Ids, bool Member, string SubsId, DateTime Expires, bool GiveDaily)
    {
        public static GrantState Take() => new(LS.Get(SKe.GoldAmount), LS.Get(SKe.HintAmount), LS.Get(SKe.TargetedHintAmount),
            LS.Get(SKe.WandAmount), LS.Get(SKe.HasAds), LS.Get(SKe.HasUserShopped), LS.Get(SKe.HasBoughtStarterPack),
            LS.Get(SKe.TransactionIds), LS.Get(SKe.HasSubscription), LS.Get(SKe.PurchasedSubsProductId), LS.Get(SKe.SubscriptionExpiresAt), AS.ShouldGiveDaily);

        public void Restore()
        {
            AS.ShouldGiveDaily = GiveDaily;
            Put(SKe.GoldAmount, Gold);
            Put(SKe.HintAmount, Hints);
            Put(SKe.TargetedHintAmount, TargetedHints);
            Put(SKe.WandAmount, Wands);
            Put(SKe.HasAds, HasAds);
            Put(SKe.HasUserShopped, Shopped);
            Put(SKe.HasBoughtStarterPack, Starter);
            Put(SKe.TransactionIds, Ids);
            Put(SKe.HasSubscription, Member);
            Put(SKe.PurchasedSubsProductId, SubsId);
            Put(SKe.SubscriptionExpiresAt, Expires);
            if (Wallet.Exists) Wallet.Instance!.UpdateGoldText();
        }

        // A display that fails on the way back must not keep the other values from being put back.
        static void Put<T>(StorageKey<T> key, T value)
        {
            try { LS.Set(key, value); }
            catch (Exception e) { Log.Exception(e, "restoring " + key.Name); }
        }
    }

    // ---- membership ----

    /// <summary>The membership grant: the day's gift becomes due, and opens at once when nothing else is open.</summary>
    public void HandleSubscriptionRewards()
    {
        AS.ShouldGiveDaily = true;
        LS.Set(SKe.HasSubscription, true);
        if (!_firstSubsCheck && Navigation is { IsAnyPopupOpen: false }) StartRoutine(OpenGiftSoon());
    }

    IEnumerator OpenGiftSoon()
    {
        yield return new WaitForSeconds(0.5f);
        if (Navigation == null || !AS.ShouldGiveDaily) yield break;
        try
        {
            Navigation.OpenPopup<DailyGiftPopupView>(true);
            Log.Info("Subs Gift Opened From ShopService");
        }
        catch (KeyNotFoundException) { Log.Warning("no daily gift popup in this scene"); }
    }

    /// <summary>Ends a membership whose time is up; true when the player is still a member.</summary>
    public static bool CheckMembershipExpiry()
    {
        if (!LSh.HasSubscription) return false;
        var ends = LS.Get(SKe.SubscriptionExpiresAt);
        if (DateTime.UtcNow < ends) return true;
        Log.Info($"[SHOP_DEBUG] Membership ended at {ends:O}");
        LS.Set(SKe.HasSubscription, false);
        AS.ShouldGiveDaily = false;
        return false;
    }

    public override void EnterApplication()
    {
        base.EnterApplication();
        CheckMembershipExpiry();
        if (_subRoutine == null || _subRoutine.IsDone) _subRoutine = StartRoutine(DailyMembershipCheck());
    }

    IEnumerator DailyMembershipCheck()
    {
        yield return new WaitUntil(static () => AS.IsShopReady);
        yield return new WaitUntil(static () => AS.HasGameLoaded);
        yield return new WaitForSeconds(0.1f);
        var last = LS.Get(SKe.SubscriptionRewardsLastGiven);
        if (CheckMembershipExpiry() && (last == DateTime.MinValue || last.Date < DateTime.Now.Date)) HandleSubscriptionRewards();
        _firstSubsCheck = false;
        _subRoutine = null;
    }

    // ---- after the order ----

    void OnPurchaseConfirmed(StoreOrder order)
    {
        var products = order.CartItems.Select(c => c.ProductId).ToList();
        Debug("OnPurchaseConfirmed (Order) | transactionId=" + order.TransactionId + " | products=" + string.Join(",", products));
        var attributes = new Dictionary<string, object?>
        {
            ["timestamp"] = DateTimeOffset.UtcNow.ToUnixTimeSeconds(),
            ["language"] = AS.Language.ToString(),
            ["is_revenue_event"] = true,
            ["currentGold"] = Wallet.GoldAmount,
            ["totalPowerup"] = Wallet.TotalPowerUpAmount,
            ["transactio_id"] = order.TransactionId,
            ["order_id"] = order.TransactionId,
        };
        try { GameServices.Platform.Attribution.InAppPurchase("iapPurchase", products, attributes); }
        catch (Exception e) { DescriptiveError.Log(e, "iapPurchase"); }
    }

    void OnPurchaseFailed(FailedOrder failed)
    {
        try
        {
            Debug(string.Format("OnPurchaseFailedV5 | reason={0}", failed.Reason));
            if (failed.Reason == PurchaseFailureReason.DuplicateTransaction)
            {
                Debug("Ignoring DuplicateTransaction (already processed in OnPurchasePending)");
                return;
            }
            Navigation?.HideProgressBar();
            var products = GetProducts();
            foreach (var item in failed.CartItems)
            {
                if (ShopConfig.StringToProductId(item.ProductId) is not { } key)
                {
                    Debug("Purchase FAILED for an unknown product: " + item.ProductId);
                    continue;
                }
                Debug(string.Format("Purchase FAILED | pid={0} reason={1}", key, failed.Reason));
                if (products.TryGetValue(key, out var p))
                    Tracking.TrackPurchaseFailed(key, p.ProductMetadata.LocalizedPrice, p.ProductMetadata.IsoCurrencyCode);
                OnPurchaseError?.Invoke(key, failed.Reason);
            }
        }
        catch (Exception e)
        {
            Debug("ERROR in OnPurchaseFailedV5: " + e.Message);
            GameServices.Crash.RecordException(e);
        }
    }
}
