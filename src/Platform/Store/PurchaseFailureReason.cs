namespace Solvarra.Platform.Store;

public enum PurchaseFailureReason
{
    Unknown,
    UserCancelled,
    PaymentDeclined,
    ProductUnavailable,
    /// <summary>The order was delivered already; nothing more to do.</summary>
    DuplicateTransaction,
    StoreNotConnected,
}
