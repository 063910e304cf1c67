namespace Solvarra.Platform.Ads;

/// <summary>The ads-offers SDK's group for this user.</summary>
public sealed record OffersSmartFloor(string UserGroup, bool IsForcedHoldout);
