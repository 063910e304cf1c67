namespace TuvoGames;

/// <summary>The sign-in kinds; stored by value.</summary>
public enum AuthType
{
    Anonymous = 0,
    Facebook = 1,
    Google = 2,
    Apple = 3,
    Email = 4,
}
