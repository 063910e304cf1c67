namespace TuvoGames;

/// <summary>The main menu screen; only the state other parts of the game touch so far.</summary>
public class MenuView : GameView<MenuView>
{
    /// <summary>While set, the menu's opening does not scale the logo in; closing all popups clears it.</summary>
    public static bool RemoveLogo;
}
