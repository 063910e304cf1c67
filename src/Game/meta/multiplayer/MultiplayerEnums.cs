namespace TuvoGames;

public enum PlayerType
{
    Host = 0,
    Opponent = 1,
}

public enum BanReason
{
    NoBan = 0,
    InappropriateUserName = 1,
    Reason1 = 2,
    Reason2 = 3,
    Reason3 = 4,
    Reason4 = 5,
    Reason5 = 6,
    Reason6 = 7,
    Reason7 = 8,
    Reason8 = 9,
    Reason9 = 10,
}
