namespace TuvoGames;

/// <summary>How wide a popup is against the screen: its scale is the screen width over 1125 times the class's share.</summary>
public enum PopupSize
{
    None = 0,
    XSmall = 1,
    Small = 2,
    Medium = 3,
    Large = 4,
    XLarge = 5,
}
