namespace Solvarra.Platform.Store;

/// <summary>The player's answer in the store's purchase dialog.</summary>
public enum PurchaseDialogChoice
{
    Buy,
    Cancel,
    /// <summary>The payment fails (a declined card), as a real store can answer.</summary>
    Fail,
}
