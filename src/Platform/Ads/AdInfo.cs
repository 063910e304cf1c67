namespace Solvarra.Platform.Ads;

/// <summary>
/// What an ad network reports with a loaded or shown ad: its unit, the network that filled it and the
/// revenue of one impression in US dollars (absent when the network does not tell).
/// </summary>
public sealed record AdInfo(string AdUnitId, string NetworkName, double? Revenue, string RevenuePrecision = "estimated");
