namespace TuvoGames;

/// <summary>
/// What the Facebook sign-in reports: the access token and its user id, or an error, or nothing when
/// the player cancelled. The token is a secret (<see cref="ToString"/> hides it).
/// </summary>
public sealed record FacebookLoginResult(string? AccessToken, string? UserId, string? Error, bool Cancelled = false)
{
    public bool IsLoggedIn => !Cancelled && Error == null && !string.IsNullOrEmpty(AccessToken);

    public override string ToString() => $"FacebookLoginResult(loggedIn: {IsLoggedIn})";
}
