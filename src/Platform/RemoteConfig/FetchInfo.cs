namespace Solvarra.Platform.RemoteConfig;

/// <summary>What the last fetch did and when the values in hand were fetched (UTC; MinValue before any).</summary>
public readonly record struct FetchInfo(FetchStatus LastFetchStatus, DateTime FetchTimeUtc);
