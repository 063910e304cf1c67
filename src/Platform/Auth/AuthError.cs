namespace Solvarra.Platform.Auth;

public enum AuthError
{
    NoCurrentUser,
    InvalidCredential,
    CredentialAlreadyInUse,
    ProviderAlreadyLinked,
    Failure,
}
