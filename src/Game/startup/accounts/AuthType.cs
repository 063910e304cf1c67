namespace TuvoGames;

/// <summary>The kinds of sign-in; stored by number in the sign-in record.</summary>
public enum AuthType
{
    Anonymous = 0,
    Facebook = 1,
    Google = 2,
    Apple = 3,
    Email = 4,
}
