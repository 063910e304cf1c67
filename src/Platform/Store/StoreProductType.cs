namespace Solvarra.Platform.Store;

public enum StoreProductType
{
    Consumable,
    NonConsumable,
    Subscription,
}
