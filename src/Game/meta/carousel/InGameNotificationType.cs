namespace TuvoGames;

/// <summary>The kinds of notice the menu's carousel can carry.</summary>
public enum InGameNotificationType
{
    SpinWheel = 0,
    TryMultiplayer = 1,
    BuyStarterPack = 2,
    BuyNoADS = 3,
    Not1 = 4,
    Not2 = 5,
    Progress = 6,
    Leader = 7,
    Connect = 8,
    Language = 9,
    Not3 = 10,
    Not4 = 11,
    Not5 = 12,
}
