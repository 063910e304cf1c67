namespace TuvoGames;

/// <summary>One grant of a product: so much of one kind.</summary>
public sealed record ShopItem(ShopItemType ItemType, int Amount);
