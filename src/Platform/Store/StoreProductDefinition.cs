namespace Solvarra.Platform.Store;

/// <summary>A product the game asks the store for: its store id and kind.</summary>
public sealed record StoreProductDefinition(string Id, StoreProductType Type);
