namespace Solvarra.Platform.Store;

/// <summary>One item of an order: the store id of the product bought.</summary>
public sealed record StoreCartItem(string ProductId);

/// <summary>
/// An order the store took: its transaction id and what it holds. A subscription's order runs until
/// <see cref="ExpiresUtc"/>; other orders have none.
/// </summary>
public sealed record StoreOrder(string TransactionId, IReadOnlyList<StoreCartItem> CartItems, DateTime PurchasedUtc, DateTime? ExpiresUtc = null);

/// <summary>A purchase that did not happen: the products asked for, why, and the store's message.</summary>
public sealed record FailedOrder(IReadOnlyList<StoreCartItem> CartItems, PurchaseFailureReason Reason, string Message);
