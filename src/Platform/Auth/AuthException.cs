namespace Solvarra.Platform.Auth;

/// <summary>A refused authentication call.</summary>
public sealed class AuthException(AuthError error, string message) : Exception(message)
{
    public AuthError Error { get; } = error;
}
