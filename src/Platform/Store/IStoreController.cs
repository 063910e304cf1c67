namespace Solvarra.Platform.Store;

/// <summary>
/// The in-app store: connect, fetch the products asked for, buy, confirm the orders the game granted and
/// restore. Its events arrive on the thread that made the call (the game's main thread).
/// An order stays pending, and is delivered again by <see cref="FetchPurchases"/>, until it is confirmed.
/// </summary>
public interface IStoreController
{
    event Action<IReadOnlyList<StoreProduct>>? ProductsFetched;
    event Action<string>? ProductsFetchFailed;
    event Action<IReadOnlyList<StoreOrder>>? PurchasesFetched;
    event Action<string, string>? PurchasesFetchFailed;
    event Action<StoreOrder>? PurchasePending;
    event Action<FailedOrder>? PurchaseFailed;
    event Action<StoreOrder>? PurchaseConfirmed;
    event Action<string>? StoreDisconnected;

    bool IsConnected { get; }

    /// <summary>The products fetched so far.</summary>
    IReadOnlyList<StoreProduct> Products { get; }

    Task Connect();
    void FetchProducts(IReadOnlyList<StoreProductDefinition> definitions);
    /// <summary>Delivers every order not yet confirmed again (as pending), then the owned purchases.</summary>
    void FetchPurchases();
    void Purchase(string productId);
    void ConfirmOrder(StoreOrder order);
    /// <summary>Delivers every owned non-consumable and running subscription again; then calls back with success and a message.</summary>
    void RestoreTransactions(Action<bool, string?> onDone);
}
