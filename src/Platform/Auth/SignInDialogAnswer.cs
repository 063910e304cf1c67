namespace Solvarra.Platform.Auth;

/// <summary>The account the player chose on a provider's sign-in screen.</summary>
public sealed record SignInDialogAnswer(string Account, string? DisplayName = null);
