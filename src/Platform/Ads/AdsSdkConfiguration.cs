namespace Solvarra.Platform.Ads;

/// <summary>What the ads mediation SDK reports when it has initialised.</summary>
public sealed record AdsSdkConfiguration(bool IsSuccessfullyInitialized);
