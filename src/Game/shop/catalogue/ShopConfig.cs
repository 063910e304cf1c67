namespace TuvoGames;

/// <summary>The fixed catalogue: what each store product grants, in grant order.</summary>
public static class ShopConfig
{
    const string StorePrefix = "kiv_";

    static ShopItem Gem(int n) => new(ShopItemType.Gem, n);
    static ShopItem PU1(int n) => new(ShopItemType.PU1, n);
    static ShopItem PU2(int n) => new(ShopItemType.PU2, n);

    public static readonly IReadOnlyDictionary<ProductId, IReadOnlyList<ShopItem>> ShopItemsByProductId = new Dictionary<ProductId, IReadOnlyList<ShopItem>>
    {
        [ProductId.no_ads] = [new ShopItem(ShopItemType.NoAds, 1)],
        [ProductId.bundle_1] = [Gem(1000), PU1(10), PU2(6)],
        [ProductId.bundle_2] = [Gem(2000), PU1(18), PU2(15)],
        [ProductId.bundle_3] = [Gem(5000), PU1(20), PU2(20)],
        [ProductId.bundle_4] = [Gem(10000), PU1(60), PU2(50)],
        [ProductId.gem_1] = [Gem(500)],
        [ProductId.gem_2] = [Gem(1600)],
        [ProductId.gem_3] = [Gem(2700)],
        [ProductId.gem_4] = [Gem(5500)],
        [ProductId.gem_5] = [Gem(12000)],
        [ProductId.gem_6] = [Gem(25000)],
        [ProductId.hintpack_pu1x20] = [PU1(20)],
        [ProductId.hintpack_pu1x50] = [PU1(50)],
        [ProductId.hintpack_pu1x100] = [PU1(100)],
        [ProductId.hintpack_pu2x20] = [PU2(20)],
        [ProductId.hintpack_pu2x50] = [PU2(50)],
        [ProductId.hintpack_pu2x100] = [PU2(100)],
        [ProductId.starter_pack] = [Gem(1500), PU1(15), PU2(10)],
        // Listed for the shop's amount labels; the membership grant pays its gold daily instead.
        [ProductId.membership_1] = [Gem(100)],
        [ProductId.membership_2] = [Gem(100)],
    };

    public static string ProductIdToString(ProductId id) => id.ToString();

    /// <summary>
    /// The product a store id names: the "kiv_" prefix of the store's ids removed, then the value's exact
    /// name. Null for an id that names no product (a digit string, another case, an unknown name): such an
    /// order is refused, never taken for another product.
    /// </summary>
    public static ProductId? StringToProductId(string? storeId)
    {
        if (string.IsNullOrEmpty(storeId)) return null;
        string name = storeId.StartsWith(StorePrefix, StringComparison.Ordinal) ? storeId.Replace(StorePrefix, "", StringComparison.Ordinal) : storeId;
        foreach (var id in Enum.GetValues<ProductId>())
            if (string.Equals(id.ToString(), name, StringComparison.Ordinal)) return id;
        return null;
    }
}
