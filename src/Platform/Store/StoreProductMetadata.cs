namespace Solvarra.Platform.Store;

/// <summary>What the store says of a product: its price in the player's currency, title and description.</summary>
public sealed record StoreProductMetadata(decimal LocalizedPrice, string IsoCurrencyCode, string LocalizedPriceString, string Title, string Description);
