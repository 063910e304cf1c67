using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Solvarra.Engine;
using Solvarra.Platform.Common;

namespace Solvarra.Platform.Store;

/// <summary>
/// The in-app store on this machine. It sells what <see cref="StoreCatalogue"/> lists; a purchase asks
/// the player in the game's purchase dialog (<see cref="DialogPresenter"/>: buy, cancel or fail). An
/// order bought is written to "orders.json" of its folder (atomically) before the game hears of it, and
/// stays pending until the game confirms it, so an order the game could not grant is delivered again on
/// the next start. A subscription runs for <see cref="SubscriptionPeriod"/> from its purchase.
/// </summary>
public sealed class LocalStore : IStoreController
{
    public const string FileName = "orders.json";

    readonly string _file;
    readonly Func<DateTime> _utcNow;
    readonly List<Order> _orders;
    List<StoreProduct> _products = new();
    bool _dialogOpen;

    sealed class Order
    {
        public required string Id;
        public required List<string> Products;
        public DateTime Purchased;
        public DateTime? Expires;
        public bool Confirmed;
        public StoreOrder ToStoreOrder() => new(Id, Products.Select(p => new StoreCartItem(p)).ToList(), Purchased, Expires);
    }

    public LocalStore(string folder, ServiceFaults? faults = null, Func<DateTime>? utcNow = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _file = Path.Combine(Path.GetFullPath(folder), FileName);
        Faults = faults ?? new ServiceFaults();
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        _orders = Read();
    }

    public static LocalStore OpenDefault() => new(Path.Combine(DataFolder.Path, "Store"));

    public ServiceFaults Faults { get; }

    /// <summary>How long a subscription bought here runs.</summary>
    public TimeSpan SubscriptionPeriod { get; set; } = TimeSpan.FromDays(7);

    /// <summary>Shows the purchase dialog for a product and resolves to the player's choice. Null: no dialog can be shown.</summary>
    public Func<StoreProduct, Task<PurchaseDialogChoice>>? DialogPresenter { get; set; }

    public event Action<IReadOnlyList<StoreProduct>>? ProductsFetched;
    public event Action<string>? ProductsFetchFailed;
    public event Action<IReadOnlyList<StoreOrder>>? PurchasesFetched;
    public event Action<string, string>? PurchasesFetchFailed;
    public event Action<StoreOrder>? PurchasePending;
    public event Action<FailedOrder>? PurchaseFailed;
    public event Action<StoreOrder>? PurchaseConfirmed;
    public event Action<string>? StoreDisconnected;

    public bool IsConnected { get; private set; }

    public IReadOnlyList<StoreProduct> Products => _products;

    /// <summary>Orders bought and not yet confirmed by the game.</summary>
    public IReadOnlyList<StoreOrder> PendingOrders => _orders.Where(o => !o.Confirmed).Select(o => o.ToStoreOrder()).ToList();

    public async Task Connect()
    {
        await Faults.Run("Connect", () => { });
        IsConnected = true;
    }

    public void FetchProducts(IReadOnlyList<StoreProductDefinition> definitions)
    {
        var context = SynchronizationContext.Current;
        _ = Answer();

        async Task Answer()
        {
            try
            {
                var list = await Faults.Run("FetchProducts", () => definitions
                    .Where(d => StoreCatalogue.Prices.ContainsKey(d.Id))
                    .Select(d => new StoreProduct(d, Metadata(d.Id)))
                    .ToList()).ConfigureAwait(false);
                MainThreadPost.Run(context, "Store products", () =>
                {
                    _products = list;
                    ProductsFetched?.Invoke(list);
                });
            }
            catch (Exception e)
            {
                MainThreadPost.Run(context, "Store products failed", () => ProductsFetchFailed?.Invoke(e.Message));
            }
        }
    }

    static StoreProductMetadata Metadata(string id)
    {
        decimal price = StoreCatalogue.Prices[id];
        return new StoreProductMetadata(price, StoreCatalogue.Currency,
            "$" + price.ToString("0.00", CultureInfo.InvariantCulture), id, id);
    }

    public void FetchPurchases()
    {
        if (!IsConnected)
        {
            PurchasesFetchFailed?.Invoke("StoreNotConnected", "the store is not connected");
            return;
        }
        foreach (var order in _orders.Where(o => !o.Confirmed).ToList()) PurchasePending?.Invoke(order.ToStoreOrder());
        PurchasesFetched?.Invoke(Owned());
    }

    /// <summary>Confirmed orders a player keeps: non-consumables and subscriptions still running.</summary>
    List<StoreOrder> Owned()
    {
        var now = _utcNow();
        return _orders.Where(o => o.Confirmed && (o.Expires is { } e ? e > now : o.Products.All(IsNonConsumable)))
            .Select(o => o.ToStoreOrder()).ToList();
    }

    bool IsNonConsumable(string id) =>
        _products.FirstOrDefault(p => p.Definition.Id == id)?.Definition.Type == StoreProductType.NonConsumable;

    public void Purchase(string productId)
    {
        var cart = new List<StoreCartItem> { new(productId) };
        if (!IsConnected)
        {
            Fail(cart, PurchaseFailureReason.StoreNotConnected, "the store is not connected");
            return;
        }
        var product = _products.FirstOrDefault(p => p.Definition.Id == productId);
        if (product == null)
        {
            Fail(cart, PurchaseFailureReason.ProductUnavailable, $"the store does not sell \"{productId}\"");
            return;
        }
        var presenter = DialogPresenter;
        if (presenter == null)
        {
            Fail(cart, PurchaseFailureReason.Unknown, "no purchase dialog can be shown");
            return;
        }
        if (_dialogOpen)
        {
            Fail(cart, PurchaseFailureReason.Unknown, "another purchase is in progress");
            return;
        }
        _dialogOpen = true;
        var context = SynchronizationContext.Current;
        _ = Ask();

        async Task Ask()
        {
            PurchaseDialogChoice choice;
            try { choice = await presenter(product); }
            catch (Exception e)
            {
                choice = PurchaseDialogChoice.Cancel;
                if (e is not OperationCanceledException) PlatformErrors.Report(e, "Purchase dialog");
            }
            MainThreadPost.Run(context, "Store purchase", () =>
            {
                _dialogOpen = false;
                switch (choice)
                {
                    case PurchaseDialogChoice.Buy: Bought(product); break;
                    case PurchaseDialogChoice.Fail: Fail(cart, PurchaseFailureReason.PaymentDeclined, "the payment was declined"); break;
                    default: Fail(cart, PurchaseFailureReason.UserCancelled, "the player cancelled"); break;
                }
            });
        }
    }

    void Bought(StoreProduct product)
    {
        var now = _utcNow();
        var order = new Order
        {
            Id = "LS-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(8)).ToLowerInvariant(),
            Products = [product.Definition.Id],
            Purchased = now,
            Expires = product.Definition.Type == StoreProductType.Subscription ? now + SubscriptionPeriod : null,
        };
        _orders.Add(order);
        try { Write(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not kept, not charged: the player is told it failed rather than given what cannot be restored.
            _orders.Remove(order);
            Fail([new StoreCartItem(product.Definition.Id)], PurchaseFailureReason.Unknown, "the order could not be saved: " + e.Message);
            return;
        }
        Log.Info($"[store] order {order.Id} bought: {product.Definition.Id}");
        PurchasePending?.Invoke(order.ToStoreOrder());
    }

    void Fail(List<StoreCartItem> cart, PurchaseFailureReason reason, string message)
    {
        Log.Info($"[store] purchase of {string.Join(",", cart.Select(c => c.ProductId))} failed: {reason} ({message})");
        PurchaseFailed?.Invoke(new FailedOrder(cart, reason, message));
    }

    public void ConfirmOrder(StoreOrder order)
    {
        var stored = _orders.FirstOrDefault(o => o.Id == order.TransactionId);
        if (stored == null)
        {
            Log.Warning($"[store] confirm of an unknown order {order.TransactionId}");
            return;
        }
        if (!stored.Confirmed)
        {
            stored.Confirmed = true;
            try { Write(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Still pending on disk: delivered again next start, where the game's record skips it.
                Log.Warning($"[store] confirm of {order.TransactionId} not saved: {e.Message}");
            }
        }
        PurchaseConfirmed?.Invoke(stored.ToStoreOrder());
    }

    public void RestoreTransactions(Action<bool, string?> onDone)
    {
        if (!IsConnected)
        {
            onDone(false, "the store is not connected");
            return;
        }
        foreach (var order in Owned()) PurchasePending?.Invoke(order);
        onDone(true, null);
    }

    /// <summary>When the subscription with this store id ends, from its latest order; null when none was bought.</summary>
    public DateTime? SubscriptionExpiry(string productId) =>
        _orders.Where(o => o.Expires != null && o.Products.Contains(productId)).Select(o => o.Expires).Max();

    /// <summary>The store drops its connection (as a real one can).</summary>
    public void Disconnect(string message)
    {
        IsConnected = false;
        StoreDisconnected?.Invoke(message);
    }

    // ---- the orders file ----

    List<Order> Read()
    {
        if (!File.Exists(_file)) return new();
        JsonNode? root;
        try { root = JsonNode.Parse(File.ReadAllText(_file)); }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            UnreadableFile.KeepAside(_file, "Store orders", e.Message);
            return new();
        }
        if (root?["orders"] is not JsonArray array)
        {
            UnreadableFile.KeepAside(_file, "Store orders", "no order list");
            return new();
        }
        var list = new List<Order>();
        foreach (var node in array)
        {
            var order = ReadOrder(node);
            if (order == null) Log.Warning("[store] an unreadable order in orders.json was skipped");
            else list.Add(order);
        }
        return list;
    }

    static Order? ReadOrder(JsonNode? node)
    {
        try
        {
            if (node?["id"]?.GetValue<string>() is not { Length: > 0 } id) return null;
            if (node["products"] is not JsonArray products || products.Count == 0) return null;
            var ids = products.Select(p => p?.GetValue<string>()).ToList();
            if (ids.Any(string.IsNullOrEmpty)) return null;
            if (!DateTime.TryParse(node["purchased"]?.GetValue<string>(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var purchased)) return null;
            DateTime? expires = null;
            if (node["expires"] is JsonValue e)
            {
                if (!DateTime.TryParse(e.GetValue<string>(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var x)) return null;
                expires = x;
            }
            bool confirmed = node["confirmed"] is JsonValue c && c.TryGetValue<bool>(out var b) && b;
            return new Order { Id = id, Products = ids!, Purchased = purchased, Expires = expires, Confirmed = confirmed };
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    void Write()
    {
        var array = new JsonArray();
        foreach (var o in _orders)
        {
            var node = new JsonObject
            {
                ["id"] = o.Id,
                ["products"] = new JsonArray(o.Products.Select(p => (JsonNode?)JsonValue.Create(p)).ToArray()),
                ["purchased"] = o.Purchased.ToString("O", CultureInfo.InvariantCulture),
                ["confirmed"] = o.Confirmed,
            };
            if (o.Expires is { } e) node["expires"] = e.ToString("O", CultureInfo.InvariantCulture);
            array.Add(node);
        }
        AtomicFile.WriteAllText(_file, new JsonObject { ["orders"] = array }.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }
}
