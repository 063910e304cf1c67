namespace TuvoGames;

/// <summary>The tokens of a Google sign-in. Secrets (<see cref="ToString"/> hides them).</summary>
public sealed record GoogleTokenResponse(string AccessToken, string IdToken)
{
    public override string ToString() => "GoogleTokenResponse";
}
