namespace Solvarra.Platform.Auth;

/// <summary>The provider ids of the sign-in kinds, as the authentication service names them.</summary>
public static class ProviderIds
{
    public const string Google = "google.com";
    public const string Facebook = "facebook.com";
    public const string Apple = "apple.com";
    /// <summary>The provider id an anonymous or own user reports.</summary>
    public const string Service = "solvarra";

    public static bool IsKnown(string? id) => id is Google or Facebook or Apple;
}
