namespace Solvarra.Platform.Auth;

/// <summary>What the provider's sign-in screen is asked to show: the provider and the accounts on offer.</summary>
public sealed record SignInDialogRequest(string ProviderId, string ProviderName, IReadOnlyList<string> Accounts);
