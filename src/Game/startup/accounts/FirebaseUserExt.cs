using Solvarra.Platform.Auth;

namespace TuvoGames;

/// <summary>One-line descriptions for diagnostics; none contains a token or personal data (name, e-mail).</summary>
public static class FirebaseUserExt
{
    public static string InfoString(this AuthUser? user) =>
        user == null ? "User is null" : $"{user.UserId} {user.ProviderId}";

    public static string InfoString(this FacebookLoginResult? result)
    {
        if (result == null) return "Facebook Login Result is null";
        var token = result.IsLoggedIn ? $"access token of user {result.UserId}" : "no access token";
        return $"Facebook Login Result: {token} {result.Error}";
    }
}
