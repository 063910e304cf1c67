namespace Solvarra.Platform.Store;

/// <summary>A product the store sells, as fetched.</summary>
public sealed record StoreProduct(StoreProductDefinition Definition, StoreProductMetadata Metadata);
