namespace Solvarra.Platform.Store;

/// <summary>
/// What the local store lists, as a store's console would: the price of each product it sells, in US
/// dollars. A product asked for that is not here is not sold.
/// </summary>
public static class StoreCatalogue
{
    public const string Currency = "USD";

    public static readonly IReadOnlyDictionary<string, decimal> Prices = new Dictionary<string, decimal>(StringComparer.Ordinal)
    {
        ["no_ads"] = 3.99m,
        ["bundle_1"] = 4.99m,
        ["bundle_2"] = 9.99m,
        ["bundle_3"] = 19.99m,
        ["bundle_4"] = 39.99m,
        ["gem_1"] = 0.99m,
        ["gem_2"] = 2.99m,
        ["gem_3"] = 4.99m,
        ["gem_4"] = 9.99m,
        ["gem_5"] = 19.99m,
        ["gem_6"] = 39.99m,
        ["hintpack_pu1x20"] = 1.99m,
        ["hintpack_pu1x50"] = 3.99m,
        ["hintpack_pu1x100"] = 6.99m,
        ["hintpack_pu2x20"] = 2.99m,
        ["hintpack_pu2x50"] = 5.99m,
        ["hintpack_pu2x100"] = 9.99m,
        ["starter_pack"] = 1.99m,
        ["membership_1"] = 2.99m,
        ["membership_2"] = 4.99m,
    };
}
