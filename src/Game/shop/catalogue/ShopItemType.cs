namespace TuvoGames;

/// <summary>What a shop item gives: gold, the ad-free flag or stock of one power-up.</summary>
public enum ShopItemType
{
    Gem = 0,
    NoAds = 1,
    /// <summary>Hint stock.</summary>
    PU1 = 2,
    /// <summary>Targeted-hint stock.</summary>
    PU2 = 3,
    /// <summary>Wand stock; no product grants it.</summary>
    PU3 = 4,
}
