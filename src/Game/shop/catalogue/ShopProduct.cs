using Solvarra.Platform.Store;

namespace TuvoGames;

/// <summary>A product as the shop shows it: the store's product and price, and a copy of what it grants.</summary>
public sealed class ShopProduct
{
    public ShopProduct(ProductId id, StoreProduct product)
    {
        Id = id;
        OriginalProductId = id;
        Product = product;
        ShopItems = ShopConfig.ShopItemsByProductId[id].ToArray();
    }

    public ProductId Id { get; }
    public StoreProductMetadata ProductMetadata => Product.Metadata;
    public StoreProduct Product { get; }
    public ShopItem[] ShopItems { get; }
    public int DiscountAmount => 0;
    public ProductId OriginalProductId { get; set; }
}
