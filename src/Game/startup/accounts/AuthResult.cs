namespace TuvoGames;

// Minimal stand-in for the stored sign-in record; the accounts step replaces this file (and stores the
// provider credentials only in encrypted form).
public class AuthResult
{
    public AuthType LoginType { get; set; }
    public string? AccessToken { get; set; }
    public string? SocialId { get; set; }
    public bool IsSuccess { get; set; }
}
