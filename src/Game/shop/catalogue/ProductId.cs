namespace TuvoGames;

/// <summary>The store products; a product's store id is the value's name. 17 to 19 are not assigned.</summary>
public enum ProductId
{
    no_ads = 0,
    bundle_1 = 1,
    bundle_2 = 2,
    bundle_3 = 3,
    bundle_4 = 4,
    gem_1 = 5,
    gem_2 = 6,
    gem_3 = 7,
    gem_4 = 8,
    gem_5 = 9,
    gem_6 = 10,
    hintpack_pu1x20 = 11,
    hintpack_pu1x50 = 12,
    hintpack_pu1x100 = 13,
    hintpack_pu2x20 = 14,
    hintpack_pu2x50 = 15,
    hintpack_pu2x100 = 16,
    starter_pack = 20,
    membership_1 = 21,
    membership_2 = 22,
}
