namespace Solvarra.Platform.Ads;

/// <summary>The ads-offers SDK's answer to its initialisation; SmartFloor may be absent.</summary>
public sealed record OffersInitResponse(OffersSmartFloor? SmartFloor, string? UserId);
