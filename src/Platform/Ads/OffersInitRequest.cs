namespace Solvarra.Platform.Ads;

/// <summary>What the ads-offers SDK is initialised with. Holds keys: <see cref="ToString"/> hides them.</summary>
public sealed record OffersInitRequest(string ApiKey, string AppId, string UserId, string MediationSdkKey)
{
    public override string ToString() => $"OffersInitRequest {{ AppId = {AppId}, UserId = {UserId} }}";
}
