namespace TuvoGames;

public enum MultiplayerGameType
{
    COOP = 0,
    OneVOne = 1,
    WFriend = 2,
}
