namespace Solvarra.Platform.Ads;

/// <summary>Why an ad did not load or could not be shown.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int NoFill = 204;
    public const int NoScreen = -23;
    public const int NotReady = -24;
}
